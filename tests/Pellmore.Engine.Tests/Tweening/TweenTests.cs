/*
 * Checks the world's tweens by advancing simulated time in fixed steps and reading what they wrote
 * to transforms, variables and counters. Each test starts tweens through world.Tweens, moves time
 * on with Frames.Advance, then compares against values worked out by hand for that moment. xUnit
 * builds a new instance for each test case, so the world, its tweens and its log are not shared
 * between tests. Linear easing is set wherever a value is read midway, which keeps that value
 * proportional to the time passed.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Tweening;

namespace Pellmore.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Seconds per step. Half a second is five frames, which the update count in the colour test
    /// relies on.
    /// </summary>
    private const double Frame = 0.1;

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AMoveStartsFromWhereTheObjectIsWhenItsDelayEndsAndLandsExactly()
    {
        var obj = new GameObject("o", world);
        var done = 0;
        world.Tweens.MoveLocal(obj.Transform, new Vector3(10, 0, 0), 1f).WithEase(Ease.Linear).WithDelay(0.5f).OnComplete(() => done++);
        Frames.Advance(world, 0.3, Frame);
        obj.Transform.LocalPosition = new Vector3(2, 0, 0); // moved during the delay: the tween starts from here
        Frames.Advance(world, 0.2, Frame);
        Frames.Advance(world, 0.5, Frame);
        // The delay ended at 0.5 s, so half of the 1 s move has run: 2 + (10 - 2) × 0.5 = 6. A
        // start taken at creation would give 5.
        Assert.Equal(6f, obj.Transform.LocalPosition.X, 3);
        Frames.Advance(world, 0.6, Frame);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, done);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void PerAxisMovesLeaveTheOtherAxesAlone()
    {
        var obj = new GameObject("o", world);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        world.Tweens.MoveLocalY(obj.Transform, 5f, 0.5f);
        world.Tweens.MoveLocalZ(obj.Transform, -3f, 0.5f);
        Frames.Advance(world, 0.6, Frame);
        Assert.Equal(new Vector3(1, 5, -3), obj.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25, 2.5f)]  // a quarter into the second pass
    [InlineData(LoopType.PingPong, 3, 1.25, 7.5f)]  // a quarter of the way back
    [InlineData(LoopType.PingPong, 2, 2.5, 0f)]  // there and back: ends at the start
    [InlineData(LoopType.Restart, 2, 2.5, 10f)]
    public void LoopsRestartOrRunBackAndForth(LoopType type, int loops, double seconds, float expected)
    {
        // NaN fails the comparison if the setter is never called; a start of 0 would hide that in
        // the case that ends at 0.
        var value = float.NaN;
        world.Tweens.Value(0f, 10f, 1f, v => value = v).WithEase(Ease.Linear).WithLoops(loops, type);
        Frames.Advance(world, seconds, 0.05);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void AForeverLoopKeepsGoingUntilKilledByTarget()
    {
        var obj = new GameObject("o", world);
        var loops = 0;
        world.Tweens.ScaleLocal(obj.Transform, 2f, 0.2f).WithLoops(-1, LoopType.PingPong).OnLoop(() => loops++);
        world.Tweens.DelayedCall(100f, () => { }, target: "someone else");
        Frames.Advance(world, 10, Frame);
        // 10 s in passes of 0.2 s makes 50 loops; the range leaves room for rounding where passes
        // end.
        Assert.InRange(loops, 48, 50);
        // The tween was started on the transform, yet it is also found under the GameObject that
        // owns it.
        Assert.Equal(1, world.Tweens.CountOf(obj));
        Assert.Equal(1, world.Tweens.CountOf(obj.Transform));
        Assert.Equal(1, world.Tweens.Kill(obj));
        Assert.Equal(0, world.Tweens.CountOf(obj));
        Assert.Equal(1, world.Tweens.Count);
        world.Tweens.KillAll();
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void ColourAndValueTweensCallUpdateEveryFrameAndKillingWithCompleteJumpsToTheEnd()
    {
        var colour = Color.Black;
        var updates = 0;
        var ended = false;
        var tween = world.Tweens.Color(() => colour, c => colour = c, new Color(1, 0.5f, 0, 0), 1f, target: this)
            .WithEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => ended = true);
        Frames.Advance(world, 0.5, Frame);
        Assert.Equal(5, updates);
        // Half of the 1 s has run: red is halfway from 0 to 1, alpha halfway from 1 to 0.
        Assert.Equal(0.5f, colour.R, 3);
        Assert.Equal(0.5f, colour.A, 3);
        world.Tweens.Kill(this, complete: true);
        Assert.True(ended);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Color(1, 0.5f, 0, 0), colour);
    }

    [Fact]
    public void ATweenOfADestroyedObjectStopsAndAThrowingCallbackOnlyStopsItself()
    {
        var obj = new GameObject("o", world);
        world.Tweens.MoveLocal(obj.Transform, Vector3.One, 1f);
        world.Tweens.DelayedCall(0.1f, () => throw new InvalidOperationException("broken"));
        var other = 0f;
        world.Tweens.Value(0, 1, 1f, v => other = v).WithEase(Ease.Linear);
        world.Log.Enabled = false;
        Frames.Advance(world, 0.2, Frame);
        Behaviour.Destroy(obj);
        Frames.Advance(world, 0.3, Frame);
        // At 0.5 s the move would still be running had its object lived, and the delayed call went
        // when it threw, so the value tween is the one left.
        Assert.Equal(1, world.Tweens.Count);
        Assert.Equal(0.5f, other, 3);
        Assert.True(world.Log.Contains(Logging.LogLevel.Error, "broken"));
    }
}
