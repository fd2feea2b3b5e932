using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;

namespace Pellmore.Hosting;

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
