/*
 * Checks that copying an object in mid-tween gives the copy a tween of its own, counted and
 * stopped through the copy. The original is launched, run part of the way and spawned; stopping
 * the copy must leave the original running.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using static Pellmore.Framework.cTween;

namespace Pellmore.Tests.framework;

/// <summary>Tweens that come along when a running object is copied.</summary>
public sealed class TweenSpawnTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ACopiedRunningTweenIsCountedAndStoppedThroughItsNewObject()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var original = new GameObject("pulse", world);
        // A pulsing button: runs until stopped.
        Launch(original, Hash(PARAM_LIST.TYPE, TYPE.SCALE, PARAM_LIST.MODE, MODE.TO, PARAM_LIST.X, 1.2f, PARAM_LIST.Y, 1.2f,
            PARAM_LIST.TIME, 0.5f, PARAM_LIST.LOOP_TYPE, LOOP_TYPE.PING_POING, PARAM_LIST.EASE_TYPE, EASE_TYPE.easeInOutSine)!);
        // Ten frames are a sixth of a second, so the copy is taken inside the first 0.5 s pass.
        host.RunFrames(10);

        var copy = world.Spawn(original);
        // Gives the copied component a frame to run before it is counted.
        host.RunFrame();
        Assert.Equal(1, Count(copy));
        Assert.Equal(1, Count(original));

        Stop(copy);
        host.RunFrame();
        // Sampled after the stop has had a frame to settle, so any later change would mean a tween
        // still runs.
        var held = copy.Transform.LocalScale;
        host.RunFrames(10);
        Assert.Equal(0, Count(copy));
        Assert.Null(copy.GetComponent<Pellmore.Framework.cTween>());
        Assert.Equal(held, copy.Transform.LocalScale);
        Assert.Equal(1, Count(original)); // the original pulses on
    }
}
