using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;

namespace Pellmore.Content;

/// <summary>
/// Developer scenes that hold the interface in one state for a look or a screenshot: a question over the game, a
/// message, the cover half-way through a scene change.
/// </summary>
public static class UiPreviews
{
    public static void Register(Launcher _launcher)
    {
        _launcher.Scenes.Register("DialogPreview", "developer: a yes / no question over a game", host =>
            Start(host, SceneManager.SceneType.MAIN_GAME, UiPreview.KIND.QUESTION));
        _launcher.Scenes.Register("MessagePreview", "developer: a message without buttons", host =>
            Start(host, SceneManager.SceneType.TITLE, UiPreview.KIND.MESSAGE));
        _launcher.Scenes.Register("LoadingPreview", "developer: the loading display while the screen is covered", host =>
            Start(host, SceneManager.SceneType.TITLE, UiPreview.KIND.LOADING));
        _launcher.Scenes.Register("FadePreview", "developer: the cover half-way through a scene change", host =>
            Start(host, SceneManager.SceneType.MAIN_GAME, UiPreview.KIND.FADE));
    }

    private static void Start(EngineHost _host, SceneManager.SceneType _scene, UiPreview.KIND _kind)
    {
        GameLaunch.Start(_host, _scene);
        var driver = new GameObject("UiPreview", _host.World);
        driver.AddComponent<UiPreview>().mKind = _kind;
    }
}

/// <summary>Drives one preview: waits for the launch, opens what it shows, and holds it.</summary>
public sealed class UiPreview : Behaviour
{
    public enum KIND
    {
        QUESTION = 0,
        MESSAGE = 1,
        FADE = 2,
        LOADING = 3,
    }

    public KIND mKind;
    private bool mStarted;

    protected override void Update()
    {
        var scenes = SceneManager.Instance;
        if (scenes == null) return;
        if (!mStarted)
        {
            if (scenes.GetFadeFlg() || World.Time.FrameCount < 5) return;
            mStarted = true;
            switch (mKind)
            {
                case KIND.QUESTION:
                    DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, DM.List("タイトルに戻りますか？", "ここまでの記録は残りません"),
                        DM.PARAM_LIST.CALL_BACK, DM.List(() => { }, () => { }), DM.PARAM_LIST.SHOW_BACK_FADE, true);
                    break;
                case KIND.MESSAGE:
                    DM.Instance?.OpenDialog(DM.PARAM_LIST.DIALOG_TEXT, "通信に失敗しました", DM.PARAM_LIST.CALL_BACK, (Action)(() => { }),
                        DM.PARAM_LIST.SHOW_BACK_FADE, true);
                    break;
                case KIND.FADE:
                    scenes.NextScene(SceneManager.SceneType.TITLE);
                    break;
                case KIND.LOADING:
                    scenes.NextScene(SceneManager.SceneType.MAIN_GAME);
                    break;
            }
            return;
        }
        // The cover is held where it is half drawn, so a capture of any later frame shows it.
        if (mKind == KIND.FADE && scenes.mLoadingManager is { } loading && loading.mFadeType == LoadingManager.FADE_TYPE.OUT && loading.CoverAlpha >= 0.5f)
            loading.Enabled = false;
        if (mKind == KIND.LOADING && scenes.mLoadingManager is { } covered && covered.mLoading is { ActiveSelf: true })
            covered.Enabled = false;
    }
}
