using System.Numerics;
using Pellmore.Audio;
using Pellmore.Engine.Core;
using Pellmore.Engine.Tweening;
using Pellmore.Framework;
using Pellmore.Screens;

namespace Pellmore.Game;

/// <summary>
/// The pause menu of a game: stops the game's clock and offers continue, options, help, retry and back to the title;
/// retry and title ask first. It is a layer of the scene manager, so the back key closes it.
/// </summary>
/// <remarks>
/// While it is open the game's time stands still: the time limit, the physics, the shoe's flight and every delayed call
/// of the game. The menu itself, and the dialogs over it, move in real time.
/// </remarks>
public sealed class PauseManager : SingletonCustom<PauseManager>
{
    /// <summary>Seconds the panel takes to pop in (real time).</summary>
    public const float OPEN_TIME = 0.25f;

    // Set on the scene object.
    public GameObject? pauseObj;
    /// <summary>The panel that pops in (under <see cref="pauseObj"/>); optional.</summary>
    public GameObject? panel;
    public OptionButton? optionButton;

    private bool isOpen;

    /// <summary>Whether the menu is open.</summary>
    public bool IsOpen => isOpen;

    protected override void Start()
    {
        if (!isOpen) pauseObj?.SetActive(false);
    }

    /// <summary>Opens the menu and stops the game's time; ignored while open, during a scene change or under another layer.</summary>
    public void Show()
    {
        if (isOpen) return;
        var scenes = SceneManager.Instance;
        if (scenes != null && scenes.GetFadeFlg()) return;
        if (DM.Instance is { } dm && dm.IsOpen()) return;
        isOpen = true;
        OpenLayer();
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.GAME);
        pauseObj?.SetActive(true);
        if (panel != null)
        {
            var t = panel.Transform;
            World.Tweens.Kill(t);
            t.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            World.Tweens.ScaleLocal(t, Vector3.One, OPEN_TIME).WithEase(Ease.OutBack).IgnoringTimeScale().WithTarget(t);
        }
    }

    public void OpenLayer() => SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);

    /// <summary>The back key (or a scene change) closes the menu.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType) => ClosePause();

    /// <summary>True while the menu is the frontmost layer.</summary>
    public bool IsActive() => isOpen && (SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false);

    /// <summary>Hides the menu, removes its layer and lets the game's time run again.</summary>
    public void ClosePause()
    {
        if (!isOpen) return;
        isOpen = false;
        pauseObj?.SetActive(false);
        SceneManager.Instance?.CloseComplete();
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
    }

    /// <summary>Continue.</summary>
    public void ClickCloseButton()
    {
        if (!IsActive()) return;
        ClosePause();
        PlayButtonSound();
    }

    /// <summary>The options dialog, over the menu (it plays the button sound itself).</summary>
    public void ClickOptionButton()
    {
        if (!IsActive()) return;
        optionButton?.OpenDialog();
    }

    /// <summary>The paged help, over the menu.</summary>
    public void ClickHelpButton()
    {
        if (!IsActive()) return;
        HelpManager.Instance?.ShowHelp(null, false);
        PlayButtonSound();
    }

    public void ClickTitleButton()
    {
        if (!IsActive()) return;
        PlayButtonSound();
        Confirm(DM.List("現在のゲームを終了して", "タイトルへ戻りますか？"), SceneManager.SceneType.TITLE);
    }

    public void ClickRetryButton()
    {
        if (!IsActive()) return;
        PlayButtonSound();
        Confirm("リトライしますか？", SceneManager.SceneType.MAIN_GAME);
    }

    /// <summary>Asks the question; "はい" closes the menu and changes the scene, "いいえ" leaves the menu open and the game paused.</summary>
    private void Confirm(object _text, SceneManager.SceneType _scene)
    {
        DM.Instance?.OpenDialog(
            DM.PARAM_LIST.DIALOG_TEXT, _text,
            DM.PARAM_LIST.SHOW_BACK_FADE, true,
            DM.PARAM_LIST.DIALOG_SIZE_H, 380f,
            DM.PARAM_LIST.DIALOG_SIZE_W, 630f,
            DM.PARAM_LIST.BUTTON_TEXT, DM.List("はい", "いいえ"),
            DM.PARAM_LIST.CALL_BACK, DM.List(() =>
            {
                ClosePause();
                SceneManager.Instance?.NextScene(_scene, LoadingManager.FADE_TYPE.OUT);
            }, null));
    }

    private static void PlayButtonSound() => AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
}
