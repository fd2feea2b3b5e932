using System.Numerics;
using Pellmore.Audio;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Screens;

/// <summary>
/// The paged help: a dimmed background and a panel that pops in showing one page at a time; a tap shows the next
/// page and closes the panel after the last one.
/// </summary>
/// <remarks>
/// It lives for the whole run in the overlay that draws over every screen, so the title and the pause menu both open
/// it. Its animations ignore the game's time scale. Taps and close requests during an animation are ignored.
/// </remarks>
public sealed class HelpManager : SingletonCustom<HelpManager>
{
    /// <summary>The pages in reading order.</summary>
    public List<GameObject> helpList = [];
    /// <summary>The full-screen dimmer; while it is shown the help is open.</summary>
    public SpriteController? backGround;
    /// <summary>The panel holding the pages.</summary>
    public GameObject? dialog;
    /// <summary>Open and close animation time, seconds. Default value: 0.5.</summary>
    public float OPEN_TIME = 0.5f;
    /// <summary>Dimmer alpha while open. Default value: 0.5.</summary>
    public float FADE_ALPHA = 0.5f;
    public bool isDialogAnimation;
    public int nowPageNo;
    public Action? closeCallBack;

    protected override void Awake()
    {
        backGround?.GameObject.SetActive(false);
        dialog?.SetActive(false);
    }

    private SceneManager? mScenes;

    // A scene change closes the help at once (the screen is covered by then).
    protected override void Start()
    {
        mScenes = SceneManager.Instance;
        if (mScenes != null) mScenes.SceneSwapping += OnSceneSwapping;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (mScenes != null) mScenes.SceneSwapping -= OnSceneSwapping;
    }

    /// <summary>Opens the panel at page 0; ignored while open.</summary>
    /// <param name="_closeCallBack">Runs once the panel has closed, however it was closed; may be null.</param>
    /// <param name="_firstPlay">Whether this is the help before the very first game; it shows the same pages.</param>
    public void ShowHelp(Action? _closeCallBack, bool _firstPlay)
    {
        if (IsOpen() || backGround == null || dialog == null) return;
        SceneManager.Instance?.AddNowLayerCloseCallBack(LayerEnd);
        closeCallBack = _closeCallBack;
        ShowPage(0);
        isDialogAnimation = true;

        var dim = backGround.Color;
        backGround.ColorA = 0f;
        backGround.GameObject.SetActive(true);
        DialogMotion.Fade(backGround.GameObject, dim with { A = FADE_ALPHA }, OPEN_TIME * 0.5f);
        DialogMotion.PopIn(dialog, OPEN_TIME, (Action)OpenComplete);
    }

    /// <summary>The tap: the next page, or closing after the last.</summary>
    public void ClickHelp()
    {
        if (!IsOpen() || isDialogAnimation) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        if (nowPageNo + 1 >= helpList.Count) CloseHelp();
        else ShowPage(nowPageNo + 1);
    }

    /// <summary>Closes the panel with its shrink; ignored unless open and still.</summary>
    public void CloseHelp()
    {
        if (!IsOpen() || isDialogAnimation || backGround == null || dialog == null) return;
        isDialogAnimation = true;
        DialogMotion.Fade(backGround.GameObject, backGround.Color with { A = 0f }, OPEN_TIME);
        DialogMotion.PopOut(dialog, OPEN_TIME, true, (Action)CloseComplete);
    }

    /// <summary>True while the dimmer is shown.</summary>
    public bool IsOpen() => backGround != null && backGround.GameObject.ActiveSelf;

    /// <summary>True when the help is the top layer.</summary>
    public bool IsActive() => SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false;

    /// <summary>The back key while the help is on top closes it.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType) => CloseHelp();

    /// <summary>The end of the close (or a scene change): hides everything, runs the close callback, then pops the layer.</summary>
    public void CloseComplete()
    {
        backGround?.GameObject.SetActive(false);
        dialog?.SetActive(false);
        isDialogAnimation = false;
        var callBack = closeCallBack;
        closeCallBack = null;
        callBack?.Invoke();
        SceneManager.Instance?.CloseComplete();
    }

    /// <summary>The end of the open animation.</summary>
    public void OpenComplete() => isDialogAnimation = false;

    private void ShowPage(int _no)
    {
        nowPageNo = _no;
        for (var i = 0; i < helpList.Count; i++) helpList[i].SetActive(i == _no);
    }

    private void OnSceneSwapping()
    {
        if (!IsOpen()) return;
        if (backGround != null) cTween.Stop(backGround.GameObject);
        if (dialog != null) cTween.Stop(dialog);
        CloseComplete();
    }
}
