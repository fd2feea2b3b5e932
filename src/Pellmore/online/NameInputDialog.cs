using System.Numerics;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.UI;
using Pellmore.Framework;

namespace Pellmore.Online;

/// <summary>
/// Asks for the name a new best is listed under: opens with the saved name filled in, refuses a name of blanks only,
/// saves the name and tells its caller, after the dialog has closed, whether the player confirmed or cancelled.
/// </summary>
/// <remarks>
/// The dialog owns a layer of the scene manager while it is open, so the back key cancels it and the screen below
/// keeps its hands off. Its animations run on unscaled time (it works over a paused game).
/// </remarks>
public class NameInputDialog : BehaviourExtension
{
    /// <summary>What the dialog calls when it closes.</summary>
    public delegate void CallBackMethod();

    public const string ENGLISH_PROMPT = "Please enter your name want to add to the ranking.";

    /// <summary>Alpha of the dimmer when the dialog is open.</summary>
    public const float BACK_FADE_ALPHA = 0.6862745f;

    public const float OPEN_TIME = 0.5f;
    public const float FADE_TIME = 0.2f;

    /// <summary>The panel (scaled by the open and close animation).</summary>
    public GameObject? dialog;
    /// <summary>The field the player types the name into.</summary>
    public InputFieldCustom? input_field;
    /// <summary>The text the field shows: the name taken on OK.</summary>
    public Text? user_name;
    /// <summary>The prompt.</summary>
    public Text? dialogText;
    /// <summary>Full-screen dimmer behind the panel.</summary>
    public Image? backfade;
    public Color color_temp = Color.Black;
    public Canvas? canvas;
    public CallBackMethod? callbackPositive;
    public CallBackMethod? callbackNegative;
    public bool is_open;
    public bool isCancel;

    protected override void Start()
    {
        if (Define.IsEnglishLanguage() && dialogText != null) dialogText.Value = ENGLISH_PROMPT;
    }

    /// <summary>Asks for the name; <paramref name="_method_positive"/> runs when it is confirmed, <paramref name="_method_negative"/>
    /// when cancelled, each after the dialog has closed. Ignored while the dialog is shown.</summary>
    public void Open(CallBackMethod? _method_positive, CallBackMethod? _method_negative)
    {
        if (IsShow() || dialog == null) return;
        callbackPositive = _method_positive;
        callbackNegative = _method_negative;
        if (input_field != null) input_field.Text = "";
        if (user_name != null) user_name.Value = "";
        if (input_field != null) input_field.Text = GameSaveData.GetPlayerName();
        GameObject.SetActive(true);
        SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

        DialogMotion.PopIn(dialog, OPEN_TIME);
        input_field?.GameObject.SetActive(true);
        if (backfade != null)
        {
            backfade.Color = color_temp with { A = 0f };
            backfade.GameObject.SetActive(true);
            DialogMotion.Fade(backfade.GameObject, color_temp with { A = BACK_FADE_ALPHA }, FADE_TIME, cTween.EASE_TYPE.easeOutExpo);
        }
        is_open = true;
    }

    /// <summary>OK: ignored while the name is blanks only; otherwise saves the name and closes.</summary>
    public void ClickOkButton()
    {
        if (!is_open || !IsActive()) return;
        PlayButtonSound();
        if (IsCheckSpaceOnly()) return;
        GameSaveData.SetPlayerName(GetStageName(), true);
        is_open = false;
        isCancel = false;
        Close();
    }

    /// <summary>Cancel: closes without saving.</summary>
    public void ClickCancelButton()
    {
        if (!is_open || !IsActive()) return;
        PlayButtonSound();
        is_open = false;
        isCancel = true;
        Close();
    }

    /// <summary>True when the name is empty or only spaces (U+0020) and ideographic spaces (U+3000).</summary>
    public bool IsCheckSpaceOnly() => InputFieldCustom.CheckBlankOnly(GetStageName());

    /// <summary>Whether the panel is shown.</summary>
    public bool IsShow() => dialog != null && dialog.ActiveSelf;

    /// <summary>Between <see cref="Open"/> and the press of OK or cancel.</summary>
    public bool IsOpen() => is_open;

    /// <summary>The name as typed.</summary>
    public string GetStageName() => user_name?.Value ?? "";

    /// <summary>Whether the dialog is the top layer (its buttons act only then: not while the keyboard is open).</summary>
    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? true;

    /// <summary>The dialog's layer: the back key cancels it.</summary>
    private void LayerEnd(SceneManager.LayerCloseType _closeType) => ClickCancelButton();

    private void Close()
    {
        if (dialog == null) return;
        DialogMotion.PopOut(dialog, OPEN_TIME, false, "CloseComplete", GameObject);
    }

    /// <summary>The close animation has ended: hides the dialog, pops its layer and answers the caller.</summary>
    public void CloseComplete()
    {
        if (dialog != null)
        {
            dialog.SetActive(false);
            dialog.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        }
        backfade?.GameObject.SetActive(false);
        var scenes = SceneManager.Instance;
        if (scenes != null)
        {
            if (scenes.IsTopLayer(LayerEnd)) scenes.CloseComplete();
            else scenes.mLayerCloseList.Remove(LayerEnd);
        }
        var callback = isCancel ? callbackNegative : callbackPositive;
        callback?.Invoke();
    }

    private static void PlayButtonSound() =>
        World.Current?.FindFirstObjectOfType<AudioManager>()?.SePlay(SE_INDEX.BUTTON_COMMON);
}
