using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;
using Pellmore.Screens;

namespace Pellmore.Hosting;

/// <summary>Developer launch scenes that show the review prompt as a player meets it.</summary>
public static class AdPreviews
{
    public static void Register(Launcher _launcher) =>
        _launcher.Scenes.Register("ReviewPreview", "developer: the title after two good games, then a third one's review chance", host =>
        {
            // Two chances already offered: the one the preview gives is the third.
            host.World.Store.SetInt(ReviewDialog.CountKey, ReviewDialog.FIRST_INTERVAL - 1);
            GameLaunch.Start(host, SceneManager.SceneType.TITLE);
            new GameObject("ReviewPreview", host.World).AddComponent<ReviewChance>();
        });

    /// <summary>Offers the review prompt its chance once the title is on top.</summary>
    private sealed class ReviewChance : Behaviour
    {
        protected override void Update()
        {
            if (World.FindFirstObjectOfType<SceneManager>() is not { } scenes || scenes.GetFadeFlg()) return;
            if (scenes.mSceneObject[(int)SceneManager.SceneType.TITLE]?.GetComponent<Scene_Title>() is not { } title || !title.IsActive()) return;
            // The launch's login bonus comes first; the chance is offered on the bare title.
            if (World.FindFirstObjectOfType<LoginBonus>() != null || title.isImmediatelyStartup) return;
            ReviewDialog.Show();
            Destroy(GameObject);
        }
    }
}
