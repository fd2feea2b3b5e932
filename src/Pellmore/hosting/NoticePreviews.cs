using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;
using Pellmore.Screens;

namespace Pellmore.Hosting;

/// <summary>
/// Developer launch scenes for the two notice panels. No screen of the game places them yet, so these scenes are how
/// they are seen: each opens over the bare title.
/// </summary>
public static class NoticePreviews
{
    public static void Register(Launcher _launcher)
    {
        _launcher.Scenes.Register("ApologyPreview", "developer: the apology notice over the title", host => Start(host, NoticeContent.AddApology));
        _launcher.Scenes.Register("DovrikCollaboPreview", "developer: the collaboration notice over the title", host => Start(host, NoticeContent.AddDovrikCollabo));
    }

    private static void Start(EngineHost _host, Func<GameObject, NoticeDialog> _build)
    {
        // Today's login bonus counts as paid, so the notice is what the title shows first.
        // The game's day is the ranking server's, which counts in Japan time (UTC+9).
        var today = DateTime.UtcNow.AddHours(9);
        _host.World.Store.SetInt(LoginBonus.DEFINE_LOGIN_COUNT, 1);
        _host.World.Store.SetInt(LoginBonus.DEFINE_LOGIN_BONUS_DAY, today.Day);
        _host.World.Store.SetInt(LoginBonus.DEFINE_LOGIN_BONUS_MONTH, today.Month);
        _host.World.Store.SetInt(LoginBonus.DEFINE_LOGIN_BONUS_YEAR, today.Year);
        GameLaunch.Start(_host, SceneManager.SceneType.TITLE);
        new GameObject("NoticePreview", _host.World).AddComponent<NoticeOnTitle>().build = _build;
    }

    /// <summary>Builds the notice into the overlay once the title is on top (after the launch's login bonus).</summary>
    private sealed class NoticeOnTitle : Behaviour
    {
        public Func<GameObject, NoticeDialog>? build;

        protected override void Update()
        {
            if (World.FindFirstObjectOfType<SceneManager>() is not { } scenes || scenes.GetFadeFlg()) return;
            if (scenes.mSceneObject[(int)SceneManager.SceneType.TITLE]?.GetComponent<Scene_Title>() is not { } title || !title.IsActive()) return;
            if (World.FindFirstObjectOfType<LoginBonus>() != null || title.isImmediatelyStartup) return;
            if (World.FindFirstObjectOfType<Scene_Tovarin>()?.Transform.Parent?.GameObject is { } overlay) build?.Invoke(overlay);
            Destroy(GameObject);
        }
    }
}
