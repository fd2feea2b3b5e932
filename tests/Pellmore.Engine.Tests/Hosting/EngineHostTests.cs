/*
 * Exercises the host's frame loop from outside: phase order, the headless clock, simulated input
 * and quitting. For phase order, RecordingFrontend and Recorder write to one shared list, so its
 * sequence shows how the host interleaves frontend calls with component callbacks, routines and
 * tweens. The other tests use HeadlessFrontend and read the host's counters and the world's input.
 */
using System.Collections;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Routines;

namespace Pellmore.Engine.Tests.Hosting;

public sealed class EngineHostTests
{
    private sealed class RecordingFrontend(List<string> log) : IFrontend
    {
        public bool IsHeadless => true;
        public bool ShouldClose => false;
        public Vector2 ScreenSize => new(100, 100);
        /// <summary>
        /// A frame lasts exactly one fixed step (the headless test below counts 50 steps in a
        /// second), so each frame logs "fixed" once.
        /// </summary>
        public double WaitNextFrame() => 0.02;
        public void PollInput(InputState input) => log.Add("poll");
        public void Draw(World world) => log.Add("draw");
        public void Dispose() { }
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        public bool Started;
        protected internal override void FixedUpdate() => Log.Add("fixed");
        protected internal override void Update()
        {
            Log.Add("update");
            // Without this guard each Update would add two more routines and a tween, and the
            // second frame would log their entries more than once.
            if (Started) return;
            Started = true;
            StartRoutine(Frames());
            StartRoutine(EndOfFrame());
            World.Tweens.Value(0, 1, 10, _ => Log.Add("tween"));
        }
        protected internal override void LateUpdate() => Log.Add("late");
        protected internal override void OnDestroy() => Log.Add("destroyed");

        private IEnumerator Frames()
        {
            while (true) { yield return null; Log.Add("routine"); }
        }

        private IEnumerator EndOfFrame()
        {
            while (true) { yield return WaitEndOfFrame.Instance; Log.Add("end of frame"); }
        }
    }

    [Fact]
    public void AFrameRunsItsPhasesInTheLoopsOrder()
    {
        var log = new List<string>();
        using var host = new EngineHost(new RecordingFrontend(log));
        var r = new GameObject("r", host.World).AddComponent<Recorder>();
        r.Log = log;
        host.RunFrame();
        // The first frame starts the routines and the tween, so its entries are dropped and the
        // second frame shows the full order.
        log.Clear();
        host.RunFrame();
        // Destroy does not call OnDestroy at once: "destroyed" is absent from the check below and
        // comes last in the next frame, after the draw.
        Behaviour.Destroy(r.GameObject);
        Assert.Equal(["poll", "fixed", "update", "routine", "tween", "late", "draw", "end of frame"], log);
        log.Clear();
        r.Log = log;
        host.RunFrame();
        Assert.Equal("destroyed", log[^1]);
    }

    [Fact]
    public void HeadlessRunsAdvanceInFixedFramesAndTheSimulatorReachesTheWorld()
    {
        using var host = new EngineHost(new HeadlessFrontend());
        host.AdvanceSeconds(1.0);
        // One second is 60 frames of 1/60 s but 50 fixed steps of 0.02 s, so some frames run no
        // fixed step.
        Assert.Equal(60, host.FramesRun);
        Assert.Equal(50, host.World.Time.FixedStepCount);

        host.Input.TouchDown(new Vector2(10, 20));
        host.Input.KeyDown(Key.Escape);
        host.RunFrame();
        Assert.Equal(TouchPhase.Began, host.World.Input.GetTouch(0).Phase);
        Assert.True(host.World.Input.GetKeyDown(Key.Escape));
        host.Input.TouchUp();
        host.RunFrame();
        Assert.Equal(TouchPhase.Ended, host.World.Input.GetTouch(0).Phase);
    }

    [Fact]
    public void QuitEndsRunAfterTheCurrentFrame()
    {
        using var host = new EngineHost(new HeadlessFrontend());
        // Quit is called while the fifth frame is ending, so Run returns without starting a sixth.
        host.FrameEnded += h => { if (h.FramesRun == 5) h.Quit(); };
        host.Run();
        Assert.Equal(5, host.FramesRun);
    }
}
