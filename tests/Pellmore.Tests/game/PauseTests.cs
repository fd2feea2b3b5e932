/*
 * Tests the pause menu in the whole game run headless, from the pause button to its continue,
 * retry, title, help and option buttons. A test starts a PlayedGameFixture, waits for the first
 * swing and taps buttons at their place on the screen, so a tap takes the same path as a finger. A
 * pause shows in two places that must agree: the time scale drops to 0 and the game's TimeLimit
 * stands still. Retry and title ask first through the shared dialog, where answer 0 is yes and 1
 * is no.
 */
using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public sealed class PauseTests
{
    private static GameObject Button(PlayedGameFixture _game, string _name) =>
        _game.Pause.pauseObj!.Transform.Find("Panel")!.Find(_name)!.GameObject;

    /// <summary>
    /// Searches the game scene now on screen by object name. A retry replaces that scene, so the
    /// button has to be looked up again afterwards; First throws if there is none.
    /// </summary>
    private static GameObject PauseButton(PlayedGameFixture _game) =>
        _game.GameScene!.GetComponentsInChildren<ButtonController>().First(b => b.GameObject.Name == "PauseButton").GameObject;

    [Fact]
    public void PausingDuringTheSwingStopsTheClockAndContinueLeavesTheTimeLeftUnchanged()
    {
        using var game = new PlayedGameFixture();
        game.WaitForSwing();
        game.Advance(2f);
        game.Tap(PauseButton(game));
        Assert.True(game.Pause.IsActive());
        Assert.Equal(0f, game.World.Time.TimeScale);
        var left = game.Game!.TimeLimit;
        game.Advance(5f);
        Assert.Equal(left, game.Game.TimeLimit);
        game.Tap(Button(game, "ContinueButton"));
        Assert.False(game.Pause.IsOpen);
        Assert.False(game.Pause.pauseObj!.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // A tap runs two frames, 2/60 = 0.033 s, and the clock may already run again in them; the
        // tolerance of 0.04 s leaves room for just that.
        Assert.Equal(left, game.Game.TimeLimit, 0.04f);
        game.Advance(1f);
        Assert.InRange(game.Game.TimeLimit, left - 1.05f, left - 0.95f);
    }

    [Fact]
    public void TheBackKeyClosesTheMenuAndOnTheBareGameScreenDoesNothing()
    {
        using var game = new PlayedGameFixture();
        game.WaitForSwing();
        game.Tap(PauseButton(game));
        game.PressBack();
        Assert.False(game.Pause.IsOpen);
        Assert.Equal(1f, game.World.Time.TimeScale);
        // The menu is closed now, so this second press reaches the bare game screen, where it must
        // neither open the menu again nor leave the game.
        game.PressBack();
        Assert.False(game.Pause.IsOpen);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(SceneManager.SceneType.MAIN_GAME, game.Scenes.GetNowScene());
    }

    [Theory]
    [InlineData("RetryButton", "リトライしますか？")]
    [InlineData("TitleButton", "現在のゲームを終了して\nタイトルへ戻りますか？")]
    public void NoToAConfirmationLeavesTheMenuOpenAndTheGamePaused(string _button, string _question)
    {
        using var game = new PlayedGameFixture();
        game.WaitForSwing();
        game.Tap(PauseButton(game));
        var left = game.Game!.TimeLimit;
        game.Tap(Button(game, _button));
        game.RunUntil(() => game.Dialogs.IsOpen());
        Assert.Equal(_question, game.DialogText);
        // Answer waits for the dialog to open, presses the button and waits until it has closed,
        // so the checks below see the menu after the dialog has gone.
        game.Answer(1);
        Assert.True(game.Pause.IsActive());
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.Advance(1f);
        Assert.Equal(left, game.Game.TimeLimit);
        // A scene change starts with a fade, so no fade means that neither retry nor title was
        // carried out.
        Assert.False(game.Scenes.GetFadeFlg());
    }

    [Fact]
    public void YesToRetryStartsAFreshGameWithItsOwnCountdown()
    {
        using var game = new PlayedGameFixture();
        game.WaitForSwing();
        // GameScene returns whatever scene is current, so the old one is kept here to tell when
        // the retry has replaced it.
        var first = game.GameScene;
        game.Tap(PauseButton(game));
        game.Tap(Button(game, "RetryButton"));
        game.Answer(0);
        // All three conditions count: the fade has ended, a main game exists, and it is not the
        // old one.
        game.RunUntil(() => !game.Scenes.GetFadeFlg() && game.GameScene != null && game.GameScene != first, 10f);
        Assert.True(first!.IsDestroyed);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.Pause.IsOpen);
        Assert.Equal(GameManager.State.START, game.Game!.CurrentState);
        // Reaching the swing again shows that the new game's countdown runs; if it stood still,
        // this wait would time out.
        game.WaitForSwing();
    }

    [Fact]
    public void YesToTitleLeavesTheGameForTheTitle()
    {
        using var game = new PlayedGameFixture();
        game.WaitForSwing();
        game.Tap(PauseButton(game));
        game.Tap(Button(game, "TitleButton"));
        game.Answer(0);
        game.RunUntil(() => !game.Scenes.GetFadeFlg(), 10f);
        Assert.Equal(SceneManager.SceneType.TITLE, game.Scenes.GetNowScene());
        Assert.Null(game.GameScene);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void TheHelpAndTheOptionsOpenOverTheMenuWithTheGameStillPaused()
    {
        using var game = new PlayedGameFixture();
        game.WaitForSwing();
        game.Tap(PauseButton(game));
        game.Tap(Button(game, "HelpButton"));
        var help = game.World.FindFirstObjectOfType<Pellmore.Screens.HelpManager>()!;
        Assert.True(help.IsOpen());
        // While the help lies over the menu the menu is not active, although the game stays
        // paused. It becomes active again once the help has closed.
        Assert.False(game.Pause.IsActive());
        // Frames go on while the time scale is 0, so the help has 0.6 s to finish opening before
        // the back key is pressed, and then a second to close.
        game.Advance(0.6f);
        game.PressBack();
        game.Advance(1f);
        Assert.False(help.IsOpen());
        Assert.True(game.Pause.IsActive());
        game.Tap(Button(game, "OptionButton"));
        Assert.True(game.Pause.optionButton!.IsOpen());
        Assert.False(game.Pause.IsActive());
        Assert.Equal(0f, game.World.Time.TimeScale);
    }
}
