using Pellmore.Engine.Timing;

namespace Pellmore.Engine.Tweening;

/// <summary>Runs the world's tweens and delayed calls once per frame, after routines and before late work.</summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class TweenRunner
{
    private readonly List<Tween> active = [];
    private readonly List<Tween> added = [];
    private readonly GameTime time;

    internal TweenRunner(GameTime time) => this.time = time;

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

    /// <summary>Stops every tween without calling their end calls.</summary>
    public void KillAll()
    {
        foreach (var t in active) t.Kill();
        foreach (var t in added) t.Kill();
    }

    internal void Add(Tween tween) => added.Add(tween);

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
