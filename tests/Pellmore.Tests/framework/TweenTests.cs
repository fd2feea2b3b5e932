/*
 * Exercises cTween from its argument table to its end, and TweenColor's pause behaviour. A test
 * makes a headless host with a fixed frame length, launches a tween from a Hash table, advances by
 * seconds and then inspects the transform, the colour or the end calls. Count reads how many
 * tweens are registered for an object, and that number can reach zero a frame before the component
 * is gone. Expected values are worked out from elapsed time over duration, with tolerances of
 * about a frame where a tween is caught midway.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;
using static Pellmore.Framework.cTween;

namespace Pellmore.Tests.framework;

public sealed class TweenTests
{
    /// <summary>
    /// Given to both the host and Frames.Advance, so that seconds turn into the same number of
    /// frames the host really runs.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Gives an object a drawn colour that the colour tweens can read and write.
    /// </summary>
    private sealed class Tint : Behaviour, IDrawnColor
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Target for end calls given by method name: one method takes no argument, and the other
    /// records the parameter it was passed.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public int Completes;
        public object? LastParam;
        public void OpenComplete() => Completes++;
        public void WithParam(object? p) { Completes++; LastParam = p; }
    }

    [Fact]
    public void KeysAreCaseInsensitiveAndNumbersBecomeFloats()
    {
        var raw = Hash("Type", TYPE.SCALE, "X", 2, "TIME", 0.5, "EaseType", EASE_TYPE.linear)!;
        var clean = CleanArgs(raw);
        Assert.Equal(2f, Assert.IsType<float>(clean["x"]));
        Assert.Equal(0.5f, Assert.IsType<float>(clean["time"]));
        // CleanArgs writes the converted floats back under the original key spelling, so the table
        // passed in is changed as well. It is launched below after that conversion.
        Assert.IsType<float>(raw["X"]); // the source table keeps its converted values
        // Three arguments cannot form key and value pairs, so Hash returns null instead of a
        // partial table.
        Assert.Null(Hash("odd", 1, "count"));

        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var obj = new GameObject("o", world);
        Launch(obj, raw);
        Frames.Advance(host, 0.25f, Frame);
        Assert.Equal(1.5f, obj.Transform.LocalScale.X, 0.02f); // linear, half-way from 1 to 2
        Frames.Advance(host, 0.3f, Frame);
        // Only x was given, so y and z keep their starting value of 1.
        Assert.Equal(new Vector3(2f, 1f, 1f), obj.Transform.LocalScale);
        Assert.Equal(0, Count(obj));
        host.RunFrame();
        Assert.Null(obj.GetComponent<cTween>()); // the component goes with its registry entry
    }

    [Fact]
    public void TableWithoutValidTypeNeverRuns()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var obj = new GameObject("o", world);
        // Without a type key the tween is created but never starts, so nothing moves and
        // IsFinished stays false although 0.5 s is five times its duration.
        var tween = Launch(obj, Hash("x", 5f, "time", 0.1f, "oncomplete", (Action)(() => throw new InvalidOperationException()))!);
        Frames.Advance(host, 0.5f, Frame);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
        Assert.False(tween.IsFinished);
        // Matches part of the logged text, so rewording that warning in cTween breaks this test.
        Assert.True(world.Log.Contains(Pellmore.Engine.Logging.LogLevel.Warning, "無効なタイプ"));
    }

    [Fact]
    public void PingPongCallsItsEndAfterEveryPassUntilStopped()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var obj = new GameObject("button", world);
        var ends = 0;
        Launch(obj, Hash("type", TYPE.SCALE, "mode", MODE.TO, "x", 1.2, "y", 1.2, "time", 0.5f,
            "easetype", EASE_TYPE.easeInOutSine, "looptype", LOOP_TYPE.PING_POING, "oncomplete", (Action)(() => ends++))!);
        // One pass takes 0.5 s and each direction counts as a pass. The first ends at 1.2, the
        // second back at 1, and two more seconds add four passes, which makes six.
        Frames.Advance(host, 0.5f, Frame);
        Assert.Equal(1, ends);
        Assert.Equal(1.2f, obj.Transform.LocalScale.X, 1e-5f);
        Frames.Advance(host, 0.5f, Frame);
        Assert.Equal(2, ends);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 1e-5f);
        Frames.Advance(host, 2f, Frame);
        Assert.Equal(6, ends);
        Assert.Equal(1, Count(obj));

        Stop(obj);
        var scale = obj.Transform.LocalScale;
        Frames.Advance(host, 1f, Frame);
        // Stopping makes no end call, so the count stays at six while the scale stays where it
        // was.
        Assert.Equal(6, ends);
        Assert.Equal(scale, obj.Transform.LocalScale);
        Assert.Equal(0, Count(obj));
    }

    [Fact]
    public void LoopWaitsItsDelayBeforeEveryPassAndCallsByName()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var obj = new GameObject("title button", world);
        var receiver = obj.AddComponent<Receiver>();
        // One cycle is a 1 s delay plus a 0.5 s shake. The first end call is due at 1.5 s and the
        // second at 3 s, because the delay is applied again before the next pass.
        Launch(obj, Hash("type", TYPE.ROTATE, "mode", MODE.SHAKE, "z", 10f, "islocal", true, "time", 0.5f, "delay", 1f,
            "looptype", LOOP_TYPE.LOOP, "oncomplete", "OpenComplete")!);
        Frames.Advance(host, 1f, Frame);
        Assert.Equal(0f, obj.Transform.LocalEulerAngles.Z, 0.001f);
        Frames.Advance(host, 0.25f, Frame);
        var wobble = obj.Transform.LocalEulerAngles.Z;
        // Euler angles are read as 0 to 360, so a small negative tilt shows up just below 360. The
        // test accepts either side and rejects only angles that are practically zero.
        Assert.True(wobble is > 0.01f and < 359.99f, $"no wobble: {wobble}");
        // The extra frame covers float rounding in the summed frame times, which could leave the
        // pass just short of its end.
        Frames.Advance(host, 0.25f + Frame, Frame);
        Assert.Equal(1, receiver.Completes);
        Assert.Equal(0f, obj.Transform.LocalEulerAngles.Z, 0.001f); // straight again after each shake
        Frames.Advance(host, 1.5f + Frame, Frame);
        Assert.Equal(2, receiver.Completes);
    }

    [Fact]
    public void StopWithChildrenEndsTweensBelowWithoutEndCalls()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var root = new GameObject("dialog", world);
        var child = new GameObject("panel", world);
        child.Transform.SetParent(root.Transform);
        var other = new GameObject("other", world);
        var ends = 0;
        var end = (Action)(() => ends++);
        Launch(root, Hash("type", TYPE.POS, "x", 10f, "time", 1f, "oncomplete", end)!);
        Launch(child, Hash("type", TYPE.SCALE, "x", 3f, "time", 1f, "oncomplete", end)!);
        Launch(child, Hash("type", TYPE.POS, "y", 3f, "time", 1f, "oncomplete", end)!);
        Launch(other, Hash("type", TYPE.POS, "y", 3f, "time", 1f, "oncomplete", end)!);
        Frames.Advance(host, 0.1f, Frame);
        Assert.Equal(2, Count(child));

        // With false, only the object's own tween ends and the child's two stay. The second call
        // passes true and reaches the child, although the root has no tween left by then.
        Stop(root, false);
        Assert.Equal(0, Count(root));
        Assert.Equal(2, Count(child));
        Stop(root, true);
        Assert.Equal(0, Count(child));
        Frames.Advance(host, 1.5f, Frame);
        // Four tweens share one end action and three were stopped, so a single call proves that
        // stopping is silent.
        Assert.Equal(1, ends); // only the untouched tween finished
        Assert.Equal(3f, other.Transform.Position.Y, 1e-5f);
    }

    [Fact]
    public void PausedTweenHoldsItsPlaceAndResumes()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var obj = new GameObject("o", world);
        Launch(obj, Hash("type", TYPE.POS, "x", 1f, "time", 1f, "easetype", EASE_TYPE.linear)!);
        Frames.Advance(host, 0.5f, Frame);
        Pause(obj);
        var held = obj.Transform.Position.X;
        Frames.Advance(host, 2f, Frame);
        Assert.Equal(held, obj.Transform.Position.X);
        Resume(obj);
        Frames.Advance(host, 0.25f, Frame);
        // Half a second before the pause and a quarter after it give 0.75; the two paused seconds
        // do not count.
        Assert.Equal(0.75f, obj.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void IgnoreTimeScaleRunsWhileGameTimeIsStopped()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var scaled = new GameObject("scaled", world);
        var unscaled = new GameObject("unscaled", world);
        Launch(scaled, Hash("type", TYPE.POS, "x", 1f, "time", 0.5f)!);
        Launch(unscaled, Hash("type", TYPE.POS, "x", 1f, "time", 0.5f, "ignoretimescale", true)!);
        world.Time.TimeScale = 0f;
        Frames.Advance(host, 1f, Frame);
        Assert.Equal(0f, scaled.Transform.Position.X);
        // The tween that ignores TimeScale has had 1 s for its 0.5 s run and sits exactly on its
        // target, while the scaled one has not moved.
        Assert.Equal(1f, unscaled.Transform.Position.X);
    }

    [Fact]
    public void ValueTweenFeedsOnUpdateAndEndsOnTheTarget()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var obj = new GameObject("audio", world);
        var seen = new List<float>();
        Launch(obj, Hash("type", TYPE.VALUE, "from", 0.85, "to", 0, "time", 1, "easetype", EASE_TYPE.linear,
            "onupdate", (Action<float>)seen.Add)!);
        Frames.Advance(host, 1f + Frame, Frame);
        Assert.Equal(0f, seen[^1]);
        // The first update comes after one frame, not at the start value: 0.85 less a sixtieth of
        // it is about 0.836.
        Assert.Equal(0.85f - 0.85f / 60f, seen[0], 0.001f);
        // Pairs each value with the one after it, so a single rise anywhere in the run fails the
        // test.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First));
    }

    [Fact]
    public void ColorToFadesTheDrawnColourAndFromStartsAtTheGivenValue()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var back = new GameObject("back", world);
        var tint = back.AddComponent<Tint>();
        var target = new GameObject("receiver", world);
        var receiver = target.AddComponent<Receiver>();
        // The end method is looked up on the oncompletetarget object. The tweened object has no
        // Receiver, so the call can arrive only if that key is used.
        Launch(back, Hash("type", TYPE.COLOR, "color", new Color(1, 1, 1, 0), "time", 0.5f, "easetype", EASE_TYPE.linear,
            "oncomplete", "WithParam", "oncompleteparams", "closed", "oncompletetarget", target)!);
        Frames.Advance(host, 0.25f, Frame);
        Assert.Equal(0.5f, tint.Color.A, 0.04f);
        Frames.Advance(host, 0.3f, Frame);
        Assert.Equal(new Color(1, 1, 1, 0), tint.Color);
        Assert.Equal("closed", receiver.LastParam);

        var panel = new GameObject("panel", world);
        // FROM runs from the given values to the scale the object had at launch. The z axis is not
        // given and stays at 1, and 0.8 s covers the 0.2 s delay plus the 0.5 s run.
        Launch(panel, Hash("type", TYPE.SCALE, "mode", MODE.FROM, "x", 0, "y", 0, "time", 0.5f, "delay", 0.2f)!);
        Assert.Equal(new Vector3(0, 0, 1), panel.Transform.LocalScale); // shown at its start value during the delay
        Frames.Advance(host, 0.8f, Frame);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void DestroyingTheObjectDropsItsTweens()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var obj = new GameObject("o", world);
        // A looping tween does not end by itself, so an empty count afterwards must come from
        // destroying the object.
        Launch(obj, Hash("type", TYPE.POS, "x", 1f, "looptype", LOOP_TYPE.LOOP)!);
        world.Destroy(obj);
        host.RunFrame();
        Assert.Equal(0, Count(obj));
        // Also searches the shared tween list directly, so that no entry is left pointing at the
        // destroyed object.
        Assert.DoesNotContain(mTweensList, t => t.obj == obj);
    }

    [Fact]
    public void TweenColorPausedAtTheMiddleFinishesAtOnceWhenResumedLate()
    {
        using var host = new EngineHost(new HeadlessFrontend(Frame));
        var world = host.World;
        var sprite = new GameObject("sprite", world);
        var tint = sprite.AddComponent<Tint>();
        var fader = sprite.AddComponent<TweenColor>();
        fader.Play(new Color(0, 0, 0, 0), new Color(1, 1, 1, 1), 2f, 0f);
        Frames.Advance(host, 1f, Frame);
        Assert.Equal(0.5f, tint.Color.A, 0.02f);
        fader.Pause();
        // The pause lasts until 2.2 s after Play, past the 2 s duration. TweenColor lets that time
        // count, unlike cTween, so one frame after Resume the colour is at its target and the
        // state is Stop.
        Frames.Advance(host, 1.2f, Frame);
        Assert.Equal(0.5f, tint.Color.A, 0.02f);
        fader.Resume();
        host.RunFrame();
        Assert.Equal(1f, tint.Color.A);
        Assert.Equal(TweenColor.State.Stop, fader.m_PlayState);
    }
}
