/*
 * Measures one host frame with 250 looping tweens, launched once in Setup; each measured call
 * steps that same world further, so tweens that ended would shrink the load.
 */
using BenchmarkDotNet.Attributes;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;

namespace Pellmore.Benchmarks.framework;

/// <summary>One frame (headless, 1/60 s) with 200 pulsing buttons (scale tweens looping back and forth) and 50 volume-style value tweens.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HeadlessFrontend());
        host.World.Log.Enabled = false;
        var sink = 0f;
        for (var i = 0; i < 200; i++)
        {
            var button = new GameObject("button" + i, host.World);
            // Durations run from 0.6 s to 0.799 s (i = 199), so the buttons drift out of step
            // rather than all turning back in the same frame.
            cTween.Launch(button, cTween.Hash("type", cTween.TYPE.SCALE, "x", 1.1, "y", 1.1, "time", 0.6 + i * 0.001,
                "easetype", cTween.EASE_TYPE.easeInOutSine, "looptype", cTween.LOOP_TYPE.PING_POING)!);
        }
        for (var i = 0; i < 50; i++)
        {
            var fader = new GameObject("fader" + i, host.World);
            cTween.Launch(fader, cTween.Hash("type", cTween.TYPE.VALUE, "from", 0, "to", 1, "time", 2, "looptype", cTween.LOOP_TYPE.LOOP,
                "onupdate", (Action<float>)(v => sink = v))!);
        }
        // Ten frames are about 0.17 s, so first-frame work is done before measuring, and even the
        // 0.6 s tween is still on its first pass.
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FrameWith250Tweens() => host.RunFrame();
}
