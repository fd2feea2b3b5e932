using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;


namespace Pellmore.Hosting;

/// <summary>Developer scenes that show the ranking screen with made-up rows and the name dialog, to look at them.</summary>
public static class RankingPreviews
{
    public static void Register(Launcher _launcher)
    {
        _launcher.Scenes.Register("RankingPreview", "developer: the ranking screen with twelve made-up rows, the player 5th", host =>
            Start(host, RankingPreview.KIND.RANKING));
        _launcher.Scenes.Register("NamePreview", "developer: the name dialog over the title", host =>
            Start(host, RankingPreview.KIND.NAME));
    }

    private static void Start(EngineHost _host, RankingPreview.KIND _kind)
    {
        GameLaunch.Start(_host, SceneManager.SceneType.TITLE);
        new GameObject("RankingPreview", _host.World).AddComponent<RankingPreview>().mKind = _kind;
    }
}
