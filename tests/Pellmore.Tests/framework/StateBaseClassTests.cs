/*
 * Checks how a StateBaseClass behaviour moves between states and how pause levels act on its
 * clock. A test attaches a recording Machine to a fresh World, queues a state as an init callback,
 * a method and a wait, then advances with world.Step and compares the recorded call order. Pause
 * flags are set through static methods and can outlive a test, so they are cleared before and
 * after each one.
 */
using Pellmore.Engine.Core;
using Pellmore.Framework;
using static Pellmore.Framework.StateBaseClass;

namespace Pellmore.Tests.framework;

public sealed class StateBaseClassTests : IDisposable
{
    private readonly World world = new();

    public StateBaseClassTests() => SetPauseFlg(PAUSE_LEVEL.NONE);

    public void Dispose()
    {
        // Cleared while the world still exists, because setting the flags also changes the world's
        // TimeScale.
        SetPauseFlg(PAUSE_LEVEL.NONE);
        world.Dispose();
    }

    private sealed class Machine : StateBaseClass
    {
        public readonly List<string> Calls = [];
        public void InitA() => Calls.Add("initA");
        public void A() => Calls.Add("A");
        public void InitB() => Calls.Add("initB");
        public void B() => Calls.Add("B");
    }

    private Machine Make(PAUSE_LEVEL level = PAUSE_LEVEL.NONE)
    {
        var m = new GameObject("machine", world).AddComponent<Machine>();
        m.mPauseLevel = level;
        return m;
    }

    [Fact]
    public void ZeroWaitRunsInitInsideTheCallAndAWaitDelaysInitThenTheMethodOneFrameLater()
    {
        var m = Make();
        m.SetState(m.InitA, m.A, 0f);
        Assert.Equal(["initA"], m.Calls);
        world.Step(0.1);
        Assert.Equal(["initA", "A"], m.Calls);

        m.Calls.Clear();
        m.SetState(m.InitB, m.B, 0.3f);
        Assert.Equal(m.A, m.GetState()); // still waiting: the previous state is reported
        var initFrame = -1;
        for (var frame = 0; frame < 6 && initFrame < 0; frame++)
        {
            // Read before the step, since the step itself lowers the wait. A frame that begins
            // with wait left must make no call; the first one that begins at or below 0 runs
            // initB, and B follows a frame later.
            var waitLeftAtStart = m.mIntervalTime;
            world.Step(0.1);
            if (waitLeftAtStart > 0f) Assert.Empty(m.Calls);
            else { Assert.Equal(["initB"], m.Calls); initFrame = frame; }
        }
        Assert.InRange(initFrame, 3, 4); // 0.3 − 3 × 0.1 in floats lands a hair either side of 0
        Assert.Equal(m.B, m.GetState());
        m.Calls.Clear();
        world.Step(0.1);
        Assert.Equal(["B"], m.Calls);
        Assert.True(m.IsState(m.B));
    }

    [Fact]
    public void AnInitThatStartsAWaitingStateSkipsThatStatesInit()
    {
        var m = Make();
        // This init queues B while it is itself being run, so B replaces A before A is ever
        // called. Six steps give 0.6 s, more than the 0.1 s and 0.15 s waits together.
        m.SetState(() => { m.Calls.Add("init"); m.SetState(m.InitB, m.B, 0.15f); }, m.A, 0.1f);
        for (var i = 0; i < 6; i++) world.Step(0.1);
        Assert.Equal("init", m.Calls[0]);
        Assert.DoesNotContain("initB", m.Calls);
        Assert.Contains("B", m.Calls);
        Assert.DoesNotContain("A", m.Calls);
    }

    [Fact]
    public void PauseAllStopsTimeButNotTheCalls()
    {
        var m = Make();
        m.SetState(m.InitA, m.A, 0f);
        world.Step(0.1);
        var wait = Make();
        wait.SetState(wait.InitB, wait.B, 0.5f);
        SetPauseFlg(PAUSE_LEVEL.ALL);
        m.Calls.Clear();
        // Ten steps of 0.1 s would outlast the 0.5 s wait twice over if time ran, so an unchanged
        // mIntervalTime shows that it stood still.
        for (var i = 0; i < 10; i++) world.Step(0.1);
        Assert.Equal(10, m.Calls.Count);
        Assert.Equal(0f, m.DELTA_TIME);
        Assert.Empty(wait.Calls);
        Assert.Equal(0.5f, wait.mIntervalTime);
        Assert.Equal(0f, world.Time.TimeScale);
    }

    [Fact]
    public void PauseBitsOnlyAddUpAndNoneClearsThem()
    {
        SetPauseFlg(PAUSE_LEVEL.GAME);
        SetPauseFlg(PAUSE_LEVEL.EFFECT);
        Assert.True(CheckPauseFlg(PAUSE_LEVEL.GAME));
        Assert.True(CheckPauseFlg(PAUSE_LEVEL.EFFECT));
        Assert.Equal(0f, world.Time.TimeScale);
        SetPauseFlg(PAUSE_LEVEL.NONE);
        Assert.False(CheckPauseFlg(PAUSE_LEVEL.GAME | PAUSE_LEVEL.EFFECT));
        Assert.Equal(1f, world.Time.TimeScale);
    }

    [Theory]
    [InlineData(PAUSE_LEVEL.EFFECT, false)]
    [InlineData(PAUSE_LEVEL.CHARACTER, true)]
    public void OnlyTheBehavioursOwnLevelFreezesIt(PAUSE_LEVEL set, bool frozen)
    {
        var m = Make();
        m.mPauseLevel = PAUSE_LEVEL.CHARACTER;
        SetPauseFlg(set);
        world.Step(0.1);
        // TimeScale stays 1 in both cases, so a zero DELTA_TIME comes from the match with
        // mPauseLevel and not from a stopped world.
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(frozen ? 0f : 0.1f, m.DELTA_TIME, 5);
    }

    [Fact]
    public void ANewRunStartsUnpaused()
    {
        SetPauseFlg(PAUSE_LEVEL.GAME);
        using var next = new World();
        Assert.False(CheckPauseFlg(PAUSE_LEVEL.GAME));
        // Makes this test's world current again, so that the flag reset in Dispose acts on it and
        // not on next, which is disposed when the method ends.
        world.MakeCurrent();
    }

    [Fact]
    public void UnscaledBehavioursIgnoreEveryPause()
    {
        var m = Make();
        m.mIsUnscaledDeltaTime = true;
        SetPauseFlg(PAUSE_LEVEL.GAME);
        world.Step(0.1);
        Assert.Equal(0.1f, m.DELTA_TIME, 5);
        Assert.Equal(0.1f, m.mTotalTime, 5);
    }
}
