/*
 * Starts the game headless and checks that each way in ends with SceneManager holding the
 * requested scene. Two tests go through Launcher with command-line arguments and look on from the
 * HostCreated and FrameEnded events, because Run returns only when the frames are over. The other
 * two build an EngineHost and step it themselves, so they can change scenes and tap buttons in
 * between. The pause level is static and outlives a host, so tests that depend on it set it to
 * NONE.
 */
using Pellmore.Hosting;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;
using static Pellmore.Framework.SceneManager;

namespace Pellmore.Tests.hosting;

public sealed class GameLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one saves into an empty folder of its own,
    /// which Dispose deletes.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("pellmore-launch-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>A device that can or cannot vibrate, fitted before the game's start-up runs.</summary>
    private sealed class Pad(bool _can) : Pellmore.Engine.Device.IVibrator
    {
        public bool CanVibrate => _can;

        /// <summary>
        /// Does nothing, since the test asks only whether the device can vibrate.
        /// </summary>
        public void Vibrate(long milliseconds) { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtLaunchTheVibrationDefaultFollowsWhatTheDeviceCanDo(bool canVibrate)
    {
        var launcher = new Launcher("pellmore");
        // Subscribed before RegisterScenes, as handlers run in the order they were added and the
        // device has to be there before start-up asks about it.
        launcher.HostCreated += host => host.World.Device.Vibrator = new Pad(canVibrate);
        GameLaunch.RegisterScenes(launcher);
        // Null until a frame has ended, so the false case cannot pass merely because nothing was
        // read.
        bool? vibe = null;
        launcher.HostCreated += host => host.FrameEnded += h => vibe = Data.GameSaveData.IsPlayVibe();
        var code = launcher.Run(["--headless", "--frames", "5", "--data-dir", dataDir], TextWriter.Null, TextWriter.Null, new Dictionary<string, string> { ["HOME"] = dataDir });

        Assert.Equal(0, code);
        Assert.Equal(canVibrate, vibe);
    }

    [Theory]
    [InlineData(null, SceneType.TITLE)]
    [InlineData("MainGame", SceneType.MAIN_GAME)]
    [InlineData("SkinSelect", SceneType.SKIN_SELECT)]
    public void EveryLaunchGoesThroughTheSceneManager(string? scene, SceneType expected)
    {
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        var launcher = new Launcher("pellmore");
        GameLaunch.RegisterScenes(launcher);
        SceneType? now = null;
        var spawnedUnderManager = false;
        var stubGone = false;
        // These values are written anew after each frame, so the asserts below see the state at
        // the last frame in which a manager was found.
        launcher.HostCreated += host => host.FrameEnded += h =>
        {
            if (h.World.FindFirstObjectOfType<SceneManager>() is not { } manager) return;
            now = manager.GetNowScene();
            // The scene must sit in its own slot and hang under the manager, which shows that the
            // manager spawned it and not the launcher directly.
            spawnedUnderManager = manager.mSceneObject[(int)expected]?.Transform.Parent == manager.Transform;
            stubGone = h.World.FindFirstObjectOfType<Scene_Loading>() == null;
        };
        string[] args = scene == null
            ? ["--headless", "--frames", "60", "--data-dir", dataDir]
            : ["--headless", "--frames", "60", "--data-dir", dataDir, "--scene", scene];
        // An environment of its own: the developer's settings and variables are no part of the test.
        var code = launcher.Run(args, TextWriter.Null, TextWriter.Null, new Dictionary<string, string> { ["HOME"] = dataDir });

        Assert.Equal(0, code);
        Assert.Equal(expected, now);
        Assert.True(spawnedUnderManager);
        Assert.True(stubGone);
    }

    [Fact]
    public void RetryFromTheMainGameSpawnsAFreshOneAndLeavingDestroysIt()
    {
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        using var host = new EngineHost(new HeadlessFrontend());
        GameLaunch.RegisterContent(host.World);
        GameLaunch.Start(host, SceneType.MAIN_GAME);
        host.RunFrames(30);
        var scenes = host.World.FindFirstObjectOfType<SceneManager>()!;
        var first = scenes.mSceneObject[(int)SceneType.MAIN_GAME]!;
        Assert.True(first.ActiveInHierarchy);

        // Asking for the scene that is already up must replace it with a new object and not be
        // ignored.
        scenes.NextScene(SceneType.MAIN_GAME);
        // Two seconds leave time for the whole change, so the old scene is destroyed and the new
        // one is in its slot.
        host.AdvanceSeconds(2);
        var second = scenes.mSceneObject[(int)SceneType.MAIN_GAME]!;
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);

        scenes.NextScene(SceneType.TITLE);
        host.AdvanceSeconds(2);
        Assert.True(second.IsDestroyed);
        Assert.Equal(SceneType.TITLE, scenes.GetNowScene());
        // The slot is emptied too, so nobody can reach the destroyed game through the manager.
        Assert.Null(scenes.mSceneObject[(int)SceneType.MAIN_GAME]);
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
    }

    [Fact]
    public void TheTitlesPlayButtonLeadsIntoTheGameAndTheGameGivesWayToTheTitle()
    {
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        using var host = new EngineHost(new HeadlessFrontend());
        GameLaunch.RegisterContent(host.World);
        // Not the very first game: no help before it.
        host.World.Store.SetInt(Pellmore.Screens.Scene_Title.PREF_HELP_OPEN, 1);
        GameLaunch.Start(host, SceneType.TITLE);
        host.AdvanceSeconds(1.5);
        var scenes = host.World.FindFirstObjectOfType<SceneManager>()!;

        // This tap opens the pre-game panel and not the game itself, hence the second tap on the
        // panel's start button.
        Tap(host, scenes.mSceneObject[(int)SceneType.TITLE]!, "Play");
        // The pre-game panel's gauge fills in at most 6 s; then its start button leads into the game.
        host.AdvanceSeconds(Pellmore.Ads.NativeAdManager.LOAD_TIME_MAX + 0.1);
        Tap(host, host.World.FindFirstObjectOfType<Pellmore.Ads.NativeAdManager>()!.GameObject, "StartButton");
        host.AdvanceSeconds(2.5);
        Assert.Equal(SceneType.MAIN_GAME, scenes.GetNowScene());

        // Held from before the change, because the manager's slot no longer leads to this object
        // once the title is back.
        var game = scenes.mSceneObject[(int)SceneType.MAIN_GAME]!;
        Assert.NotNull(game.GetComponentInChildren<Pellmore.Game.GameManager>());
        scenes.NextScene(SceneType.TITLE);
        host.AdvanceSeconds(2);
        Assert.True(game.IsDestroyed);
        Assert.Equal(SceneType.TITLE, scenes.GetNowScene());
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
    }

    /// <summary>
    /// Presses a button the way a player does: finds it by name at any depth under the screen,
    /// turns its position into screen coordinates with the camera of its layer and sends a tap
    /// there. A missing button or camera throws here, before any later assert.
    /// </summary>
    private static void Tap(EngineHost host, Pellmore.Engine.Core.GameObject screen, string button)
    {
        var target = screen.Transform.FindDeep(button)!;
        var camera = Pellmore.Engine.Rendering.Camera.ForLayer(host.World, target.GameObject.Layer)!;
        var p = camera.WorldToScreenPoint(target.Position);
        host.Input.Tap(new System.Numerics.Vector2(p.X, p.Y));
        // The tap is only queued as input, so frames have to run before the button can react to
        // it.
        host.RunFrames(2);
    }
}
