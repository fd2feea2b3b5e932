/*
 * Checks how the time scale and the frame cap affect fixed steps, routines, tweens and the world's
 * clocks. Probe counts its fixed steps and flags the end of one scaled and one real-time wait, and
 * each test advances the world by a known span and compares the results. Fixed steps are 0.02 s of
 * scaled time.
 */
using System.Collections;
using Pellmore.Engine.Core;
using Pellmore.Engine.Routines;

namespace Pellmore.Engine.Tests.Timing;

public sealed class TimeScaleTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private sealed class Probe : Behaviour
    {
        public int FixedSteps;
        public bool ScaledWaitDone;
        public bool RealWaitDone;
        protected internal override void FixedUpdate() => FixedSteps++;

        public IEnumerator Scaled()
        {
            yield return new WaitSeconds(1f);
            ScaledWaitDone = true;
        }

        public IEnumerator Real()
        {
            yield return new WaitRealSeconds(1f);
            RealWaitDone = true;
        }
    }

    [Fact]
    public void TimeScaleZeroFreezesFixedStepsScaledWaitsAndScaledTweensWhileRealTimeWorkGoesOn()
    {
        var probe = new GameObject("probe", world).AddComponent<Probe>();
        probe.StartRoutine(probe.Scaled());
        probe.StartRoutine(probe.Real());
        float scaled = 0, unscaled = 0;
        world.Tweens.Value(0, 1, 1f, v => scaled = v);
        world.Tweens.Value(0, 1, 1f, v => unscaled = v).IgnoringTimeScale();
        var scaledCall = false;
        world.Tweens.DelayedCall(1f, () => scaledCall = true);

        // The waits and tweens are already started but no frame has run, so the whole two seconds
        // pass at scale zero.
        world.Time.TimeScale = 0f;
        Frames.Advance(world, 2);

        Assert.Equal(0, probe.FixedSteps);
        Assert.False(probe.ScaledWaitDone);
        Assert.False(scaledCall);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.0, world.Time.Time);
        Assert.True(probe.RealWaitDone);
        Assert.Equal(1f, unscaled);
        Assert.Equal(2.0, world.Time.UnscaledTime, 3);

        // The frozen work was held, not dropped: at normal speed it still needs its full second,
        // and 0.05 s is added as slack.
        world.Time.TimeScale = 1f;
        Frames.Advance(world, 1.05);
        Assert.True(probe.ScaledWaitDone);
        Assert.True(scaledCall);
        Assert.Equal(1f, scaled);
        // 1.05 / 0.02 = 52.5, so either neighbour is accepted.
        Assert.InRange(probe.FixedSteps, 52, 53);
    }

    [Fact]
    public void ALongStallIsCappedSoFixedStepsDoNotPileUp()
    {
        var probe = new GameObject("probe", world).AddComponent<Probe>();
        world.Step(5.0);
        // One third of a second holds 16.67 steps, where the full five seconds would have run 250.
        Assert.InRange(probe.FixedSteps, 16, 17); // a third of a second of 0.02 s steps
        // The real-time clock counts the whole stall, while the frame's delta is cut to a third of
        // a second.
        Assert.Equal(5.0, world.Time.RealtimeSinceStartup, 6);
        Assert.Equal(1f / 3f, world.Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void HalfSpeedHalvesGameTimeAndFixedSteps()
    {
        var probe = new GameObject("probe", world).AddComponent<Probe>();
        world.Time.TimeScale = 0.5f;
        Frames.Advance(world, 2);
        Assert.Equal(1.0, world.Time.Time, 3);
        // Two seconds at half speed are one second of game time, or 50 steps; 49 allows for
        // rounding at the last one.
        Assert.InRange(probe.FixedSteps, 49, 50);
    }
}
