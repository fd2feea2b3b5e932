/*
 * Checks when routines resume and what ends them, by stepping a world with fixed frame times. The
 * iterators append to a shared list, and the tests compare that list before and after chosen
 * frames, so order and timing show up as log entries. Host is an empty behaviour that only gives
 * routines an owner, since they are tied to the object they were started on. No test waits for the
 * wall clock: time passes only through Step or the single frame phases.
 */
using System.Collections;
using Pellmore.Engine.Core;
using Pellmore.Engine.Routines;

namespace Pellmore.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private sealed class Host : Behaviour { }

    private Host Make(string name = "host") => new GameObject(name, world).AddComponent<Host>();

    /// <summary>
    /// Logs "begin" once and "resumed" after each wait, so the entry count is one plus the number
    /// of resumptions. The same wait object is yielded on every turn.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int times = 1)
    {
        log.Add("begin");
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            log.Add("resumed");
        }
    }

    public static TheoryData<string, int> Waits => new()
    {
        // name of the wait, frames of 0.1 s after which the routine has resumed
        { "null", 1 },
        { "next frame", 1 },
        { "seconds 0.5", 5 },
        { "real seconds 0.5", 5 },
        { "until 3 frames", 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesAfterItsTime(string wait, int frames)
    {
        var host = Make();
        var log = new List<string>();
        var counter = 0;
        // The last case counts its own evaluations and turns true on the third. Resuming in frame
        // 3 therefore needs one poll per frame and none at the yield itself.
        object? yielded = wait switch
        {
            "null" => null,
            "next frame" => WaitNextFrame.Instance,
            "seconds 0.5" => new WaitSeconds(0.5f),
            "real seconds 0.5" => new WaitRealSeconds(0.5f),
            _ => new WaitUntil(() => ++counter >= 3),
        };
        host.StartRoutine(Steps(log, yielded));
        Assert.Equal(["begin"], log); // runs to its first yield at once
        // Runs one frame fewer than expected: for the 0.5 second waits, four frames reach 0.4 s
        // and must not resume anything.
        for (var i = 1; i < frames; i++) world.Step(0.1);
        Assert.Equal(["begin"], log);
        // The extra 0.0001 s takes the total to 0.5001 s, so float rounding cannot leave it just
        // short of the wait.
        world.Step(0.1001);
        Assert.Equal(["begin", "resumed"], log);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateWorkInTheSameFrame()
    {
        var host = Make();
        var log = new List<string>();
        host.StartRoutine(Steps(log, WaitEndOfFrame.Instance));
        // The phases are called one by one here because Step would leave no point to look at the
        // log between late update and end of frame.
        world.BeginFrame(0.1);
        world.RunUpdate();
        world.RunLateUpdate();
        Assert.Equal(["begin"], log);
        world.EndFrame();
        Assert.Equal(["begin", "resumed"], log);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("parent hidden")]
    [InlineData("destroyed")]
    public void RoutinesEndWithTheirObject(string how)
    {
        var parent = new GameObject("parent", world);
        var host = Make();
        host.Transform.SetParent(parent.Transform);
        var log = new List<string>();
        host.StartRoutine(Steps(log, null, times: 100));
        world.Step(0.1);
        Assert.Equal(2, log.Count);
        switch (how)
        {
            case "hidden": host.GameObject.SetActive(false); break;
            case "parent hidden": parent.SetActive(false); break;
            // The step lets the destruction take effect before the log length is recorded.
            default: Behaviour.Destroy(host.GameObject); world.Step(0.1); break;
        }
        var before = log.Count;
        for (var i = 0; i < 5; i++) world.Step(0.1);
        // Showing the objects again must not revive the routine: it has ended, not paused. A
        // destroyed host has nothing left to show.
        if (how != "destroyed") { host.GameObject.SetActive(true); parent.SetActive(true); }
        for (var i = 0; i < 5; i++) world.Step(0.1);
        Assert.Equal(before, log.Count);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void StoppingAndNestingRoutines()
    {
        var host = Make();
        var log = new List<string>();
        var outer = host.StartRoutine(Outer(log));
        // Yielding an enumerator makes the outer routine wait until the inner one has finished.
        // Four frames are more than the single inner yield needs.
        for (var i = 0; i < 4; i++) world.Step(0.1);
        Assert.Equal(["outer", "inner", "inner done", "outer done"], log);
        Assert.True(outer.IsDone);

        var stopped = host.StartRoutine(Steps(log, null, 10));
        host.StopRoutine(stopped);
        world.Step(0.1);
        // The iterator had nine or more yields left, so a further entry would be "resumed" if
        // stopping had not taken hold.
        Assert.Equal("begin", log[^1]);
        Assert.True(stopped.IsDone);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        yield return Inner(log);
        log.Add("outer done");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return null;
        log.Add("inner done");
    }

    [Fact]
    public void StartingOnAHiddenObjectIsRefused()
    {
        var host = Make();
        host.GameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Steps([], null)));
    }
}
