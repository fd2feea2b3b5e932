using Pellmore.Engine.Input;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

/// <summary>The kick key under 50 Hz physics and 60 Hz frames: a tap of Q in a frame that runs no physics step still kicks.</summary>
public sealed class KickKeyTests
{
    [Fact]
    public void ATapOfQInAFrameWithoutAPhysicsStepKicksInTheNextStep()
    {
        using var game = new GameFixture();
        game.WaitForSwing();
        game.Input.KeyDown(Key.E);
        game.Advance(1);
        game.Input.KeyUp(Key.E);
        var time = game.World.Time;
        // On until the next frame is one that runs no physics step (one in six).
        game.RunUntil(() => time.FixedTime + time.FixedDeltaTime > time.Time + GameFixture.Frame + 1e-6, 1);

        game.Input.KeyPress(Key.Q);
        var steps = time.FixedStepCount;
        game.Step();
        Assert.Equal(steps, time.FixedStepCount);
        Assert.Equal(CharaController.State.SWING, game.Chara.CurrentState);
        game.Step();
        Assert.Equal(CharaController.State.FLYING, game.Chara.CurrentState);
    }
}
