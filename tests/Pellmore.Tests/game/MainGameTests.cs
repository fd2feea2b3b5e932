/*
 * Runs the main game frame by frame through GameFixture and checks the rules of a kick: the time
 * limit, the gauge, the buttons, the creak sounds, pausing and where the shoe lands. A test waits
 * for the swing, feeds E (hold) and the kick key through the simulated input, then advances by
 * seconds or until a condition holds. RunUntil also returns the seconds it took, which the timing
 * checks compare with a range. Sounds are counted by the fixture's recording audio, so nothing has
 * to be heard.
 */
using System.Numerics;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Input;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public sealed class MainGameTests
{
    [Fact]
    public void WithoutATouchTheTimeLimitKicksAtTwentySecondsAndTheShoeDropsUnderTheSwing()
    {
        using var game = new GameFixture();
        game.WaitForSwing();
        var ui = game.Game.gameUI!;
        Assert.True(ui.GetTimeLimitObj()!.ActiveSelf);
        var swung = game.RunUntil(() => game.Chara.CurrentState == CharaController.State.FLYING);
        // Nothing is pressed, so the time until the shoe flies is the whole time limit, 20 s give
        // or take 0.05 s.
        Assert.InRange(swung, 19.95, 20.05);
        Assert.Equal(0f, game.Game.TimeLimit);
        game.Step();   // sound effects start the frame after they are asked for
        // The time-over kick hides the buttons and the gauge as a touch kick does.
        Assert.False(ui.GetTimeLimitObj()!.ActiveSelf);
        Assert.False(ui.GetSwingGaugeObj()!.ActiveSelf);
        Assert.False(game.Chara.swingButton!.ActiveSelf);
        Assert.False(game.Chara.kickButton!.ActiveSelf);
        Assert.Equal(1, game.Audio.Count(SE_INDEX.SHOE_FLY));
        game.RunUntil(() => game.Game.IsResult());
        // The second kick is left to its time limit too. With no pumping the swing has no speed to
        // give, so both shoes must land within 1 of the zero point, on either side.
        Assert.InRange(MathF.Abs(game.Game.Score[0][0]), 0f, 1f);
        Assert.InRange(MathF.Abs(game.Game.Score[0][1]), 0f, 1f);
    }

    [Fact]
    public void TheResultBoardAndThePauseMenuAreHiddenBeforeTheFirstFrameIsDrawn()
    {
        // The first frame is drawn before any behaviour's Start: what only Start hid was on screen for that frame.
        using var game = new GameFixture();
        var result = game.Simulation.Scene.GetComponentInChildren<ResultManager>()!;
        var pause = game.Simulation.Scene.GetComponentInChildren<PauseManager>()!;
        // ActiveInHierarchy also takes the parents into account. The state is checked before any
        // step and again after one, so neither the scene as built nor the first run of Start may
        // leave a board showing.
        Assert.False(result.root!.ActiveInHierarchy);
        Assert.False(pause.pauseObj!.ActiveInHierarchy);
        game.Step();
        Assert.False(result.root.ActiveInHierarchy);
        Assert.False(pause.pauseObj.ActiveInHierarchy);
        Assert.False(result.IsShow());
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void TheGaugeFillsInAboutOnePointFourThreeSecondsAndEmptiesAsFast()
    {
        using var game = new GameFixture();
        game.WaitForSwing();
        game.Input.KeyDown(Key.E);
        // The gauge is timed from empty to full with E held, then from full to empty with E
        // released; the same range for both shows that the two rates match.
        var fill = game.RunUntil(() => game.Chara.SwingValue >= 1f);
        Assert.InRange(fill, 1.40, 1.48);
        Assert.True(game.Chara.kickButton!.ActiveSelf);   // shown from the first held step on
        game.Input.KeyUp(Key.E);
        var empty = game.RunUntil(() => game.Chara.SwingValue <= 0f);
        Assert.InRange(empty, 1.40, 1.48);
        Assert.True(game.Chara.kickButton.ActiveSelf);    // and stays for the rest of the kick
        // The bar is drawn by scaling it along X, so an empty gauge must end at a scale of exactly
        // 0.
        Assert.Equal(0f, game.Game.gameUI!.swingGauge!.Transform.LocalScale.X);
    }

    [Fact]
    public void TheKickButtonIsHiddenUntilTheSwingIsHeldButQKicksAtAnyTime()
    {
        using var game = new GameFixture();
        game.WaitForSwing();
        Assert.False(game.Chara.kickButton!.ActiveSelf);
        // With the button hidden and no key pressed there is no kick request yet, so the flight
        // below can come from the key press alone.
        Assert.False(game.Chara.GetFlyButtonDown(0));
        game.PressKick();
        game.Step();
        Assert.Equal(CharaController.State.FLYING, game.Chara.CurrentState);
    }

    [Fact]
    public void TheFirstCreakIsABackwardOneAndEachCreakIsTwoSounds()
    {
        using var game = new GameFixture(_stage: 0);
        var creaks = new List<bool>();
        // The event passes a bool for the direction. The list keeps the order, so creaks[0] is the
        // first creak, and false there means backward.
        game.Body.Creaked += creaks.Add;
        game.WaitForSwing();
        game.Input.KeyDown(Key.E);
        game.Advance(4);
        game.Input.KeyUp(Key.E);
        game.Advance(4);
        // After the kick no new creak is timed; the ones already timed sound within a second or two.
        game.PressKick();
        game.Advance(3);
        Assert.True(creaks.Count >= 2);
        Assert.False(creaks[0]);
        // The swing sounds are six consecutive SE_INDEX values from SWING_0 on, so their plays are
        // summed. Each creak makes two of them: three creaks must give six plays, whichever of the
        // six were chosen.
        var swings = Enumerable.Range((int)SE_INDEX.SWING_0, 6).Sum(i => game.Audio.Count((SE_INDEX)i));
        Assert.Equal(2 * creaks.Count, swings);
        Assert.Equal(0, game.Audio.Count(SE_INDEX.ROPE_SWING_0) + game.Audio.Count(SE_INDEX.ROPE_SWING_1));
    }

    [Fact]
    public void OnTheRopeStageTheChainsAreRopesAndOnlyRopesCreak()
    {
        using var game = new GameFixture(_stage: 1);
        var creaks = 0;
        game.Body.Creaked += _ => creaks++;
        game.WaitForSwing();
        // Assert.Same compares references, so the chain renderers must share the one rope mesh and
        // not hold equal copies.
        Assert.All(game.Body.chainMeshRenderers, r => Assert.Same(game.Body.ropeMesh, r.Mesh));
        game.Input.KeyDown(Key.E);
        game.Advance(6);
        game.PressKick();
        game.Advance(3);
        Assert.True(creaks > 0);
        // A rope creak makes a single sound, one of two, so the two counts together must equal the
        // number of creaks; the chain sounds must stay at zero.
        Assert.Equal(creaks, game.Audio.Count(SE_INDEX.ROPE_SWING_0) + game.Audio.Count(SE_INDEX.ROPE_SWING_1));
        Assert.Equal(0, Enumerable.Range((int)SE_INDEX.SWING_0, 6).Sum(i => game.Audio.Count((SE_INDEX)i)));
    }

    [Fact]
    public void PausingDuringTheSwingFreezesTheTimeLeft()
    {
        using var game = new GameFixture();
        game.WaitForSwing();
        game.Advance(3);
        // The pause level is set through a static method and does not belong to this game. The
        // finally block therefore clears it even when an assertion fails, or it could reach the
        // tests that run afterwards.
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.GAME);
        try
        {
            var left = game.Game.TimeLimit;
            game.Advance(5);
            // Five seconds of frames pass here, and the comparison has no tolerance: a single
            // frame counted during the pause would fail it.
            Assert.Equal(left, game.Game.TimeLimit);
            StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
            game.Advance(1);
            Assert.InRange(game.Game.TimeLimit, left - 1.05f, left - 0.95f);
        }
        finally { StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE); }
    }

    [Fact]
    public void AKickWhileTheBodyMovesBackwardsLandsBehindTheSwing()
    {
        using var game = new GameFixture();
        game.WaitForSwing();
        // Four pumps in time (hold on the way forward, let go on the way back) build a swing worth kicking.
        for (var pump = 0; pump < 4; pump++)
        {
            // One pump takes 1.3 + 1.33 = 2.63 s, so four take about 10.5 s and end well before
            // the 20 s limit would kick by itself.
            game.Input.KeyDown(Key.E);
            game.Advance(1.3);
            game.Input.KeyUp(Key.E);
            game.Advance(1.33);
        }
        // Swinging back through the bottom: the seat moves towards −z.
        game.RunUntil(() => game.Body.Rigidbody!.Velocity.Z < -2.0f, 10);
        game.PressKick();
        game.RunUntil(() => game.Game.CurrentState == GameManager.State.GAME_END);
        // Distance is signed, and a negative value lies behind the swing.
        Assert.True(game.Game.Score[0][0] < 0f, $"landed at {game.Game.Score[0][0]}");
    }

    [Fact]
    public void DuringTheSecondKickTheFirstShoeStaysFrozenAndTheRightLineShowsItsDistance()
    {
        using var game = new GameFixture();
        game.WaitForSwing();
        game.Input.KeyDown(Key.E);
        game.Advance(2);
        game.PressKick();
        game.Input.KeyUp(Key.E);
        // A count of 1 means that the first kick is over, and SWING that the player is back on the
        // seat for the second. Both are needed before the first shoe's resting place is read.
        game.RunUntil(() => game.Game.GetNowEachPlayerCount() == 1 && game.Chara.CurrentState == CharaController.State.SWING);
        var right = game.Body.rightShoesObj[0];
        var first = game.Game.Score[0][0];
        var restingAt = right.Transform.Position;
        Assert.True(right.IsEnd);
        Assert.Equal(HudNumbers.Score(first).Metres, MetresShown(game.Game.gameUI!.rightShoesScoreInteger!));
        game.Advance(3);
        game.PressKick();
        game.RunUntil(() => game.Game.IsResult());
        // The position and the score are compared exactly, so any drift of the first shoe while
        // the second kick is played fails the test.
        Assert.Equal(restingAt, right.Transform.Position);
        Assert.Equal(first, game.Game.Score[0][0]);
        Assert.Equal(0, GameSaveData.selectStageNo);
    }

    /// <summary>
    /// Reads the number back from the digit sprites. Inactive sprites are unused places and are
    /// skipped, and the array starts with the last digit, so it is reversed: number_2, number_1,
    /// number_minus becomes "-12" and gives -12. With no active sprite the parse throws.
    /// </summary>
    private static int MetresShown(SpriteNumbers _number)
    {
        var digits = _number.GetArraySpriteNumbers().Where(s => s.GameObject.ActiveSelf).Select(s => s.TextureName).ToList();
        var text = string.Concat(Enumerable.Reverse(digits).Select(n => n == "number_minus" ? "-" : n["number_".Length..]));
        return int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
    }
}
