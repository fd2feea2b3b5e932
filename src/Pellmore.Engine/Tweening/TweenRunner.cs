using Pellmore.Engine.Logging;
using Pellmore.Engine.Timing;

namespace Pellmore.Engine.Tweening;

/// <summary>Runs the world's tweens and delayed calls once per frame, after routines and before late work.</summary>
/// <remarks>
/// Tweens run on game time unless told otherwise, so they stand still while the time scale is 0. A tween created
/// during a frame's tween phase first moves in the next frame. Main thread only.
/// </remarks>
public sealed partial class TweenRunner
{
    private readonly List<Tween> active = [];
    private readonly List<Tween> added = [];
    private readonly GameTime time;

    internal TweenRunner(GameTime time, EngineLog log)
    {
        this.time = time;
        Log = log;
    }

    internal EngineLog Log { get; }

    /// <summary>Tweens and delayed calls that are running or waiting for their delay.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active) if (t.IsActive) n++;
            foreach (var t in added) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Live tweens whose target is <paramref name="target"/> (a transform and its object count as one).</summary>
    public int CountOf(object target)
    {
        var n = 0;
        foreach (var t in active) if (t.IsActive && t.Matches(target)) n++;
        foreach (var t in added) if (t.IsActive && t.Matches(target)) n++;
        return n;
    }

    /// <summary>Kills the tweens of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first. Answers how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var list in new[] { active, added })
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!t.IsActive || !t.Matches(target)) continue;
                t.Kill(complete);
                n++;
            }
        return n;
    }

    /// <summary>Stops every tween and delayed call without their end calls.</summary>
    public void KillAll()
    {
        foreach (var t in active) t.Kill();
        foreach (var t in added) t.Kill();
    }

    private Tween Add(Tween tween)
    {
        added.Add(tween);
        return tween;
    }

    /// <summary>Advances every tween by this frame's time (the loop calls it once per frame).</summary>
    public void Update()
    {
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive) t.Advance(t.IgnoresTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime);
        }
        active.RemoveAll(t => !t.IsActive);
    }
}
