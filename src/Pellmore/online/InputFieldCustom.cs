using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Engine.UI;
using Pellmore.Framework;

namespace Pellmore.Online;

/// <summary>
/// The game's own text field: a tap opens the keyboard (the window's text input, Japanese included where the system's
/// input method gives it). Typing stops at the weighted length limit; what the player confirms is cleaned of undrawable
/// characters, cut to that limit and cleared of the words on the removal list.
/// </summary>
/// <remarks>
/// The field's rectangle is the UI element on its object. While the keyboard is open the field owns a layer of the
/// scene manager, so the back key cancels the typing. Enter or a tap elsewhere confirms it.
/// </remarks>
public partial class InputFieldCustom : BehaviourExtension
{
    /// <summary>The keyboard kind of the number pad.</summary>
    public const int KEYBOARD_NUMBER_PAD = 4;

    /// <summary>What stands in for an unknown character until it is dropped or kept.</summary>
    public const string CAN_NOT_USE_MARK = "斷";

    public const string PLACEHOLDER_NUMBER = "数字を入力してください";
    public const string PLACEHOLDER_NAME = "名前を入力してください";

    /// <summary>Shows the field's text.</summary>
    public Text? inputText;
    /// <summary>The window's text input that the player types into while the keyboard is open.</summary>
    public InputField? keyboard;
    /// <summary>Shown over the empty field: the keyboard kind's prompt.</summary>
    public Text? placeholder;
    public int keyboardType;
    public bool isPassword;
    public bool isAlert;
    /// <summary>Weighted length limit; 0: none. Default value: 0.</summary>
    public int characterLimit;
    /// <summary>Weighted length of the last measured text.</summary>
    public float characterNum;
    /// <summary>Drop characters the font cannot draw. Default value: true.</summary>
    public bool isCanNotUseCharacterAutoDelete = true;
    /// <summary>The last confirmed text held a character the font cannot draw.</summary>
    public bool isCanNotUseCharcterIncude;
    public string prevText = "";
    public string nowText = "";
    public string decisionText = "";
    /// <summary>This field refuses to open.</summary>
    public bool disableFlg;
    /// <summary>The field's box, drawn with <see cref="frameFocus"/> while the keyboard is open; null: none.</summary>
    public Image? fieldFrame;
    public Engine.Sprites.SpriteDefinition? frameNormal;
    public Engine.Sprites.SpriteDefinition? frameFocus;
    /// <summary>The removal list, in the order it is applied.</summary>
    public string[] delWord = [];

    // Shared by the fields of one world, in its InputFieldSwitches.
    private static InputFieldSwitches? CurrentSwitches => World.Current?.GetOrAddSystem<InputFieldSwitches>();

    private InputFieldSwitches Switches => World.GetOrAddSystem<InputFieldSwitches>();

    private bool isOpen;
    private bool cancelled;
    private bool touchStartedOnField;

    /// <summary>Every field refuses to open.</summary>
    public static bool allDisableFlg
    {
        get => CurrentSwitches?.AllDisabled ?? false;
        set
        {
            if (CurrentSwitches is { } switches) switches.AllDisabled = value;
        }
    }

    /// <summary>Some field has its keyboard open.</summary>
    public static bool isOpenAnyKeyboard => CurrentSwitches?.AnyOpen ?? false;

    public event Action? OnInputStart;
    public event Action? OnInputOpenCancel;
    /// <summary>The typed text changed; carries the text from when the keyboard opened.</summary>
    public event Action<string>? OnChangeText;
    public event Action<string>? OnInputCancel;
    public event Action<string>? OnInputDone;
    public event Action<string>? OnInputComplete;

    public bool DisableFlg { get => disableFlg; set => disableFlg = value; }

    public bool AllDisableFlg { get => Switches.AllDisabled; set => Switches.AllDisabled = value; }

    public bool IsCanNotUseCharcterIncude => isCanNotUseCharcterIncude;

    /// <summary>Whether this field's keyboard is open.</summary>
    public bool IsOpen => isOpen;

    /// <summary>The confirmed text; setting it cuts it to the length limit and shows it.</summary>
    public string Text
    {
        get => decisionText;
        set
        {
            decisionText = CheckCharacterLimit(value ?? "") ?? "";
            ShowText(decisionText);
        }
    }

    protected override void Start()
    {
        if (keyboard != null)
        {
            keyboard.FocusOnTap = false;
            keyboard.Fits = IsWithinCharacterLimit;
        }
        ShowText(decisionText);
    }

    protected override void OnDisable()
    {
        if (isOpen) CancelKeyboard();
    }

    protected override void OnDestroy()
    {
        if (isOpen) Switches.AnyOpen = false;
    }

    protected override void Update()
    {
        if (fieldFrame != null) fieldFrame.Sprite = isOpen ? frameFocus ?? frameNormal : frameNormal;
        if (isOpen)
        {
            var typed = GetInputText();
            if (typed != decisionText)
            {
                decisionText = typed;
                OnChangeText?.Invoke(nowText);
            }
            if (CheckCloseKeyboard()) CloseKeyboard();
            return;
        }
        if (TappedField()) OpenKeyboard();
    }

    /// <summary>A touch of finger 0 that went down on the field and came up on it.</summary>
    private bool TappedField()
    {
        var area = GetComponent<UIElement>();
        if (area == null) return false;
        foreach (var t in World.Input.Touches)
        {
            if (t.FingerId != 0) continue;
            if (t.Phase == TouchPhase.Began) touchStartedOnField = area.ContainsScreenPoint(t.Position);
            else if (t.Phase == TouchPhase.Ended)
            {
                var tapped = touchStartedOnField && area.ContainsScreenPoint(t.Position);
                touchStartedOnField = false;
                if (tapped) return true;
            }
        }
        return false;
    }

    /// <summary>Opens the keyboard with the shown text (refused while any field has it, or when this field or all are switched off).</summary>
    public void OpenKeyboard()
    {
        if (Switches.AnyOpen) return;
        if (disableFlg || Switches.AllDisabled)
        {
            OnInputOpenCancel?.Invoke();
            return;
        }
        isCanNotUseCharcterIncude = false;
        var shown = inputText?.Value ?? decisionText;
        nowText = decisionText = prevText = shown;
        cancelled = false;
        if (placeholder != null) placeholder.Value = keyboardType == KEYBOARD_NUMBER_PAD ? PLACEHOLDER_NUMBER : PLACEHOLDER_NAME;
        if (keyboard != null)
        {
            keyboard.TextComponent = inputText;
            keyboard.Placeholder = placeholder;
            keyboard.Fits ??= IsWithinCharacterLimit;
            keyboard.Text = shown;
            keyboard.ActivateInputField();
        }
        isOpen = true;
        Switches.AnyOpen = true;
        SceneManager.Instance?.AddNowLayerCloseCallBack(KeyboardLayer);
        OnInputStart?.Invoke();
    }

    /// <summary>Closes the keyboard: a cancel restores the text from before, a confirmation cleans what was typed.</summary>
    public void CloseKeyboard()
    {
        if (!isOpen) return;
        isOpen = false;
        Switches.AnyOpen = false;
        if (keyboard != null && keyboard.IsFocused) keyboard.DeactivateInputField();
        PopKeyboardLayer();
        if (CheckInputCancel())
        {
            decisionText = prevText;
            OnInputCancel?.Invoke(prevText);
        }
        else
        {
            decisionText = CleanInput(GetInputText());
            OnInputDone?.Invoke(decisionText);
        }
        ShowText(decisionText);
        OnInputComplete?.Invoke(decisionText);
    }

    /// <summary>Cancels the typing (the back key): the text from before the keyboard opened comes back.</summary>
    public void CancelKeyboard()
    {
        if (!isOpen) return;
        cancelled = true;
        CloseKeyboard();
    }

    /// <summary>The keyboard's text: what the player has typed so far.</summary>
    public string GetInputText() => keyboard?.Text ?? decisionText;

    /// <summary>Whether the typing was cancelled.</summary>
    public bool CheckInputCancel() => cancelled;

    /// <summary>Whether the typing was confirmed (the keyboard closed without a cancel).</summary>
    public bool CheckInputDone() => !cancelled && CheckCloseKeyboard();

    /// <summary>Whether the keyboard is no longer active.</summary>
    public bool CheckCloseKeyboard() => keyboard == null || !keyboard.IsFocused;

    /// <summary>The keyboard's layer: the back key cancels the typing.</summary>
    private void KeyboardLayer(SceneManager.LayerCloseType _closeType) => CancelKeyboard();

    private void PopKeyboardLayer()
    {
        var scenes = SceneManager.Instance;
        if (scenes == null) return;
        if (scenes.IsTopLayer(KeyboardLayer)) scenes.CloseComplete();
        else scenes.mLayerCloseList.Remove(KeyboardLayer);
    }

    private void ShowText(string _text)
    {
        if (inputText != null) inputText.Value = _text;
        if (placeholder != null) placeholder.GameObject.SetActive(_text.Length == 0 && !isOpen);
    }
}
