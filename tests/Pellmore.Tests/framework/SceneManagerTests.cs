/*
 * Drives scene changes through UiFixture and checks them frame by frame. NextScene stops game time
 * and starts the loading cover; once covered, the old scene is hidden or destroyed, the new one is
 * shown, and the cover fades away. Alongside this runs a stack of layer callbacks,
 * mLayerCloseList, whose top entry receives the back key and which CloseComplete pops. Tests call
 * RunUntilIdle before asking for a change, because a request made while another is running is
 * dropped.
 */
using Pellmore.Framework;
using static Pellmore.Framework.SceneManager;

namespace Pellmore.Tests.framework;

public sealed class SceneManagerTests
{
    [Fact]
    public void LaunchShowsTheStartSceneWithoutAVisibleFade()
    {
        // The launch is left unstepped so that the loop below sees its frames from the first one.
        using var ui = new UiFixture(stepLaunch: false);
        var maxAlpha = 0f;
        for (var i = 0; i < 60; i++)
        {
            ui.Step();
            // Keeping the highest alpha catches a cover that shows for even a single frame and is
            // gone again by the end.
            maxAlpha = MathF.Max(maxAlpha, ui.Loading.CoverAlpha);
        }
        Assert.Equal(0f, maxAlpha);
        Assert.False(ui.Loading.mFadeFlg);
        var title = ui.SceneObject(SceneType.TITLE);
        Assert.NotNull(title);
        Assert.True(title!.ActiveInHierarchy);
        Assert.Same(ui.Scenes.Transform, title.Transform.Parent);
        Assert.Equal(SceneType.TITLE, ui.Scenes.GetNowScene());
        Assert.Equal(1f, ui.World.Time.TimeScale);
        Assert.True(ui.Screen(SceneType.TITLE)!.IsActive()); // the scene's layer is the only one
        Assert.Single(ui.Scenes.mLayerCloseList);
        Assert.False(ui.World.Log.Enabled);
        Assert.Equal(60, ui.World.Time.TargetFrameRate);
    }

    [Fact]
    public void FirstEntryIntoTheMainGameCoversWaitsSwapsAndUncovers()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        var title = ui.SceneObject(SceneType.TITLE)!;

        ui.Scenes.NextScene(SceneType.MAIN_GAME);
        Assert.Equal(0f, ui.World.Time.TimeScale); // game time stops for the change
        Assert.True(ui.Loading.IsActive());

        // Covering: alpha climbs to 1 over the fade time, on real time.
        ui.Advance(0.15f);
        Assert.InRange(ui.Loading.CoverAlpha, 0.4f, 0.6f);
        ui.Advance(0.2f);
        Assert.Equal(1f, ui.Loading.CoverAlpha);
        Assert.True(ui.Loading.mLoading!.ActiveSelf); // the loading display for the half second wait
        Assert.False(title.ActiveSelf);
        Assert.Null(ui.SceneObject(SceneType.MAIN_GAME));

        // This brings the time since NextScene to 0.8 s, at which the new scene must not exist
        // yet; the next 0.1 s must be enough to create it.
        ui.Advance(0.45f);
        Assert.Null(ui.SceneObject(SceneType.MAIN_GAME));
        ui.Advance(0.1f);
        var main = ui.SceneObject(SceneType.MAIN_GAME);
        Assert.NotNull(main);
        Assert.False(ui.Loading.mLoading!.ActiveSelf);
        Assert.Equal(1f, ui.World.Time.TimeScale); // game time runs again once swapped
        Assert.Equal(1f, ui.Loading.CoverAlpha); // still covered for 0.1 s
        ui.Advance(0.15f);
        Assert.True(ui.Loading.CoverAlpha < 1f);

        ui.RunUntilIdle();
        Assert.Equal(0f, ui.Loading.CoverAlpha);
        Assert.False(ui.Loading.mFade!.ActiveSelf);
        Assert.Equal(SceneType.MAIN_GAME, ui.Scenes.GetNowScene());
        Assert.Equal(SceneType.TITLE, ui.Scenes.GetPrevScene());
        Assert.Same(ui.Scenes.Transform, title.Transform.Parent); // kept, hidden
        Assert.False(title.ActiveSelf);
        Assert.True(ui.Screen(SceneType.MAIN_GAME)!.IsActive());
        // The title's layer and the loading layer have both been popped, which leaves the main
        // game's own. A leftover entry would catch the back key in its place.
        Assert.Single(ui.Scenes.mLayerCloseList);
    }

    [Fact]
    public void RetrySpawnsAFreshMainGameAndLeavingDestroysIt()
    {
        using var ui = new UiFixture(SceneType.MAIN_GAME);
        ui.RunUntilIdle();
        var first = ui.SceneObject(SceneType.MAIN_GAME)!;

        ui.Scenes.NextScene(SceneType.MAIN_GAME);
        // The loading time is settled inside NextScene, so it can be read before a frame has run.
        // The old main game still exists at that moment, although it is about to be replaced.
        Assert.Equal(0f, ui.Loading.LOADING_TIME); // the scene object exists when asked: no loading wait
        ui.RunUntilIdle();
        var second = ui.SceneObject(SceneType.MAIN_GAME)!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.True(second.ActiveInHierarchy);

        ui.Scenes.NextScene(SceneType.TITLE);
        ui.RunUntilIdle();
        Assert.True(second.IsDestroyed);
        // Leaving destroys the main game, unlike the title, which is only hidden and reused.
        Assert.Null(ui.SceneObject(SceneType.MAIN_GAME));
        Assert.Equal(SceneType.TITLE, ui.Scenes.GetNowScene());
        Assert.Equal(SceneType.MAIN_GAME, ui.Scenes.GetPrevScene());
        // A retry counts as a change of its own: the history reads main game, main game, title, so
        // both earlier entries are the main game.
        Assert.Equal(SceneType.MAIN_GAME, ui.Scenes.GetBeforePrevScene());

        ui.Scenes.NextScene(SceneType.MAIN_GAME);
        ui.RunUntilIdle();
        Assert.False(ui.SceneObject(SceneType.MAIN_GAME)!.IsDestroyed);
    }

    [Fact]
    public void ReturningToTheTitleShowsTheSameObjectWithoutLoadingWait()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        var title = ui.SceneObject(SceneType.TITLE)!;
        ui.Scenes.NextScene(SceneType.SKIN_SELECT);
        ui.RunUntilIdle();
        ui.Scenes.NextScene(SceneType.TITLE);
        // The title object was kept while hidden, so there is nothing to load and the wait is
        // zero.
        Assert.Equal(0f, ui.Loading.LOADING_TIME);
        ui.RunUntilIdle();
        Assert.Same(title, ui.SceneObject(SceneType.TITLE));
        Assert.True(title.ActiveInHierarchy);
        // One enable comes from the launch and one from the return, which shows that the same
        // screen was switched on again.
        Assert.Equal(2, ui.Screen(SceneType.TITLE)!.Enables);
        Assert.False(ui.SceneObject(SceneType.SKIN_SELECT)!.ActiveSelf);
    }

    [Fact]
    public void SecondNextSceneInTheSameFrameIsDropped()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        ui.Scenes.NextScene(SceneType.MAIN_GAME);
        ui.Scenes.NextScene(SceneType.SKIN_SELECT);
        // The second request neither replaces the first nor waits behind it: after the change has
        // finished, the skin screen has still not been created.
        Assert.Equal(SceneType.MAIN_GAME, ui.Scenes.GetNextScene());
        ui.RunUntilIdle();
        Assert.Equal(SceneType.MAIN_GAME, ui.Scenes.GetNowScene());
        Assert.Null(ui.SceneObject(SceneType.SKIN_SELECT));
    }

    [Fact]
    public void BackKeyReachesTheTopLayerOnly()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        var title = ui.Screen(SceneType.TITLE)!;
        var upper = 0;
        LayerClose top = t => { if (t == LayerCloseType.BACK_KEY) upper++; };
        // Pushes a second layer above the title's, so the key must reach this callback and not the
        // title.
        ui.Scenes.AddNowLayerCloseCallBack(top);

        ui.PressBack();
        Assert.Equal((1, 0), (upper, title.BackKeys));
        Assert.Equal(2, ui.Scenes.mLayerCloseList.Count); // the layer pops itself once closed, not the back key

        // Pops the upper layer, after which the title is on top again and gets the next key.
        ui.Scenes.CloseComplete();
        ui.PressBack();
        Assert.Equal((1, 1), (upper, title.BackKeys));

        // During a change the loading layer is on top and swallows the key.
        ui.Scenes.NextScene(SceneType.SKIN_SELECT);
        ui.PressBack();
        Assert.Equal(1, title.BackKeys);
    }

    [Fact]
    public void EmptyStackBackKeyOnlyClicksAndCloseCompleteDoesNothing()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        var audio = ui.World.FindFirstObjectOfType<Pellmore.Audio.AudioManager>()!;
        // Leaves no layer to receive the key. CloseComplete must cope with the empty stack and
        // make no sound, while the back key still plays the button sound.
        ui.Scenes.mLayerCloseList.Clear();
        ui.Scenes.CloseComplete();
        Assert.False(audio.IsSePlaying(Pellmore.Audio.SE_INDEX.BUTTON_COMMON));
        ui.PressBack();
        ui.Step(); // effects start in the frame after they are asked for
        Assert.True(audio.IsSePlaying(Pellmore.Audio.SE_INDEX.BUTTON_COMMON));
        Assert.Null(ui.Scenes.GetNowLayerCloseCallBack());
    }

    [Fact]
    public void LayerCallbacksAreEqualWhenTheyCallTheSameMethodOnTheSameObject()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        var screen = ui.Screen(SceneType.TITLE)!;
        // Naming the method here makes a new delegate object, so the layer can only be recognised
        // by comparing target and method, not by reference.
        Assert.True(ui.Scenes.IsTopLayer(screen.LayerEnd));
        Assert.False(ui.Scenes.IsTopLayer(ui.Loading.LayerEnd));
    }

    [Fact]
    public void FadeWithoutSwapPopsItsOwnLayer()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        // The false asks for a fade without a scene swap. The fade still pushes its layer at once,
        // and has to pop it itself because no new scene takes over.
        ui.Loading.STATE_FADE(LoadingManager.FADE_TYPE.OUT, false, 0f, 0f);
        Assert.Equal(2, ui.Scenes.mLayerCloseList.Count);
        ui.RunUntilIdle();
        Assert.Single(ui.Scenes.mLayerCloseList);
        Assert.True(ui.Screen(SceneType.TITLE)!.IsActive());
    }

    [Fact]
    public void HiddenLoadingTextStaysHiddenForTheNextWaitOnly()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        // The request is used up by one change: the first wait hides the display, and the second,
        // also to a scene that does not exist yet, shows it again.
        ui.Scenes.HideLoadingText();
        ui.Scenes.NextScene(SceneType.MAIN_GAME);
        var shown = false;
        // The flag is already set when NextScene returns, so the loop runs until the change ends
        // and looks at the display after each frame.
        while (ui.Loading.mFadeFlg) { ui.Step(); shown |= ui.Loading.mLoading!.ActiveSelf; }
        Assert.False(shown);

        ui.Scenes.NextScene(SceneType.SKIN_SELECT);
        shown = false;
        while (ui.Loading.mFadeFlg) { ui.Step(); shown |= ui.Loading.mLoading!.ActiveSelf; }
        Assert.True(shown);
    }

    [Fact]
    public void GameTimeStandsStillWhileTheSceneChanges()
    {
        using var ui = new UiFixture();
        ui.RunUntilIdle();
        ui.Scenes.NextScene(SceneType.MAIN_GAME);
        // Read after NextScene has stopped the clock, so the value must stay exactly equal for the
        // whole wait.
        var before = ui.World.Time.Time;
        ui.Advance(0.6f); // covered and waiting
        Assert.Equal(before, ui.World.Time.Time);
        Assert.True(StateBaseClass.CheckPauseFlg(StateBaseClass.PAUSE_LEVEL.GAME));
        ui.RunUntilIdle();
        Assert.False(StateBaseClass.CheckPauseFlg(StateBaseClass.PAUSE_LEVEL.GAME));
        Assert.True(ui.World.Time.Time > before);
    }
}
