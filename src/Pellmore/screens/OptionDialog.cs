using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Framework;

namespace Pellmore.Screens;

/// <summary>
/// The options dialog: three switches for music, sound effects and vibration, each stored the moment it changes and
/// heard at once (music starts or stops, effects stop).
/// </summary>
/// <remarks>Created when opened and destroyed when closed (<see cref="OptionButton"/>); it animates on real time, so it
/// works over a paused game.</remarks>
public sealed class OptionDialog : SimpleDialogBase
{
    /// <summary>What a switch sets; no switch uses <see cref="VOICE"/>.</summary>
    public enum ButtonType
    {
        BGM = 0,
        SE = 1,
        VOICE = 2,
        VIBE = 3,
    }

    public const string PAD_ON = "pad_on";
    public const string PAD_OFF = "pad_off";
    /// <summary>Volume of the music a switch turns on.</summary>
    public const float BGM_VOLUME = 0.85f;

    public ButtonController? bgmButton;
    public ButtonController? seButton;
    public ButtonController? vibeButton;
    public bool isBgmPlay;
    public bool isSePlay;
    public bool isVibe;

    private bool mWired;

    protected override void Awake() => WireButtons();

    /// <summary>Binds the three switches to their settings (once).</summary>
    public void WireButtons()
    {
        if (mWired) return;
        mWired = true;
        bgmButton?.AddClickEvent(() => ClickToggleButton(ButtonType.BGM));
        seButton?.AddClickEvent(() => ClickToggleButton(ButtonType.SE));
        vibeButton?.AddClickEvent(() => ClickToggleButton(ButtonType.VIBE));
    }

    /// <summary>Reads the flags, then opens.</summary>
    public void OpenDialog()
    {
        LoadParams();
        Open();
    }

    /// <summary>Reads the three flags into the switches.</summary>
    public void LoadParams()
    {
        var audio = AudioManager.Instance;
        isBgmPlay = audio?.IsBgmFlg() ?? true;
        isSePlay = audio?.IsSeFlg() ?? true;
        isVibe = GameSaveData.IsPlayVibe();
        ShowPad(bgmButton, isBgmPlay);
        ShowPad(seButton, isSePlay);
        ShowPad(vibeButton, isVibe);
    }

    /// <summary>Flips one setting, stores it and makes it heard; ignored unless the dialog takes input.</summary>
    public void ClickToggleButton(ButtonType _btnType)
    {
        if (!IsBtnActive()) return;
        var audio = AudioManager.Instance;
        switch (_btnType)
        {
            case ButtonType.BGM:
                isBgmPlay = !isBgmPlay;
                ShowPad(bgmButton, isBgmPlay);
                audio?.SetBgmFlg(isBgmPlay);
                if (isBgmPlay) PlaySceneBgm();
                else audio?.BgmStop(BGM_INDEX.MAX_NUM, true);
                break;
            case ButtonType.SE:
                isSePlay = !isSePlay;
                ShowPad(seButton, isSePlay);
                audio?.SetSeFlg(isSePlay);
                if (!isSePlay) audio?.SeStop(SE_INDEX.MAX_NUM);
                break;
            case ButtonType.VIBE:
                if (World.Device.CanVibrate)
                {
                    isVibe = !isVibe;
                    ShowPad(vibeButton, isVibe);
                    GameSaveData.SetVibe(isVibe ? 1 : 0, true);
                }
                else ShowNoVibration();
                break;
        }
        audio?.SePlay(SE_INDEX.BUTTON_COMMON);
    }

    /// <summary>The × button.</summary>
    public void ClickCloseBtn() => CloseByButton();

    /// <summary>The OK button.</summary>
    public void ClickDesideBtn() => CloseByButton();

    /// <summary>Starts the music of the screen shown: the menu tune on the title, the game's tune elsewhere.</summary>
    public static void PlaySceneBgm()
    {
        var bgm = SceneManager.Instance?.CheckNowScene(SceneManager.SceneType.TITLE) ?? true ? BGM_INDEX.MENU : BGM_INDEX.MAIN_GAME;
        AudioManager.Instance?.BgmPlay(bgm, true, 0f, BGM_VOLUME, 1f, 0f);
    }

    private void CloseByButton()
    {
        if (!IsBtnActive()) return;
        Close();
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
    }

    private static void ShowPad(ButtonController? _button, bool _on)
    {
        if (_button != null) _button.TextureName = _on ? PAD_ON : PAD_OFF;
    }

    private static void ShowNoVibration()
    {
        var text = Define.IsEnglishLanguage()
            ? DM.List("Your device", "does not support", "this feature")
            : DM.List("お使いの端末は", "この機能に", "対応していません");
        DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, text, DM.PARAM_LIST.CALL_BACK, (Action)(() => { }), DM.PARAM_LIST.SHOW_BACK_FADE, true);
    }
}
