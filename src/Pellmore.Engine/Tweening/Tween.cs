using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tweening;

/// <summary>One running tween or delayed call; configure it by chaining right after creating it.</summary>
/// <remarks>
/// Start values are taken when the tween starts (after its delay), so a tween created now animates from wherever the
/// object is then. A tween whose target object is destroyed stops silently. Main thread only.
/// </remarks>
public sealed class Tween
{
    private readonly TweenRunner runner;
    private readonly Action? capture;
    private readonly Action<float>? apply;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onLoop;
    private float delayLeft;
    private float elapsed;
    private bool started;

    internal Tween(TweenRunner runner, object? target, float duration, Action? capture, Action<float>? apply)
    {
        this.runner = runner;
        Target = target;
        Duration = Math.Max(0f, duration);
        this.capture = capture;
        this.apply = apply;
    }

    /// <summary>What the tween animates, for <see cref="TweenRunner.Kill(object, bool)"/> and <see cref="TweenRunner.CountOf(object)"/>.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }

    /// <summary>Seconds waited before the first pass. Default value: 0.</summary>
    public float Delay { get; private set; }

    /// <summary>The curve of each pass. Default value: <see cref="Ease.OutQuad"/>.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of passes; -1 runs forever. Default value: 1.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Runs on unscaled time, so it goes on while game time is stopped. Default value: false.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>True until it has finished or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once it finished on its own (not killed).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops { get; private set; }

    public Tween WithEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tween WithDelay(float seconds) { Delay = delayLeft = Math.Max(0f, seconds); return this; }

    /// <summary>Runs <paramref name="count"/> passes (-1: forever) of the given kind.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="count"/> is 0 or below -1.</exception>
    public Tween WithLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are 1 or more, or -1 for forever.");
        Loops = count;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on unscaled time (true) or game time (false).</summary>
    public Tween IgnoringTimeScale(bool ignore = true) { IgnoresTimeScale = ignore; return this; }

    /// <summary>Sets what kills and counts by target match.</summary>
    public Tween WithTarget(object? target) { Target = target; return this; }

    /// <summary>Called after every step, once the new value is applied.</summary>
    public Tween OnUpdate(Action callback) { onUpdate += callback; return this; }

    /// <summary>Called once when the last pass has finished (not when killed).</summary>
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    /// <summary>Called at the end of every pass but the last.</summary>
    public Tween OnLoop(Action callback) { onLoop += callback; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and makes its end call.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        IsActive = false;
    }

    /// <summary>Jumps to the end value of the last pass and makes the end call (a forever loop ends at the end of its current pass).</summary>
    public void Complete()
    {
        if (!IsActive) return;
        Start();
        var lastPass = Loops < 0 ? CompletedLoops : Loops - 1;
        Apply(EndFraction(lastPass));
        Finish();
    }

    internal bool TargetIsGone => Target switch
    {
        Transform t => t.GameObject.IsDestroyed,
        GameObject o => o.IsDestroyed,
        Component c => c.IsDetachedOrDestroyed,
        _ => false,
    };

    internal bool Matches(object target)
    {
        if (Target == null) return false;
        if (ReferenceEquals(Target, target)) return true;
        // A transform's tweens belong to its object too, and the other way round.
        return (Target, target) switch
        {
            (Transform t, GameObject o) => ReferenceEquals(t.GameObject, o),
            (GameObject o, Transform t) => ReferenceEquals(t.GameObject, o),
            _ => false,
        };
    }

    internal void Advance(float seconds)
    {
        if (!IsActive) return;
        if (TargetIsGone) { IsActive = false; return; }
        if (delayLeft > 0f)
        {
            delayLeft -= seconds;
            if (delayLeft > 0f) return;
            seconds = -delayLeft;
            delayLeft = 0f;
        }
        Start();
        if (Duration <= 0f)
        {
            // A pass of no length finishes at once; a forever loop of them would never yield, so it ends here too.
            Apply(EndFraction(Loops < 0 ? 0 : Loops - 1));
            Finish();
            return;
        }
        elapsed += seconds;
        while (elapsed >= Duration)
        {
            if (Loops > 0 && CompletedLoops + 1 >= Loops)
            {
                Apply(EndFraction(CompletedLoops));
                Finish();
                return;
            }
            elapsed -= Duration;
            CompletedLoops++;
            Call(onLoop);
            if (!IsActive) return;
        }
        var t = elapsed / Duration;
        Apply(Easing.Evaluate(Ease, IsBackward(CompletedLoops) ? 1f - t : t));
    }

    private bool IsBackward(int pass) => LoopType == LoopType.PingPong && pass % 2 == 1;

    private float EndFraction(int pass) => IsBackward(pass) ? 0f : 1f;

    private void Start()
    {
        if (started) return;
        started = true;
        Call(capture);
    }

    private void Apply(float eased)
    {
        if (apply != null)
        {
            try { apply(eased); }
            catch (Exception e) { Fail(e); return; }
        }
        Call(onUpdate);
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        Call(onComplete);
    }

    private void Call(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        // One broken callback stops its own tween, never the loop.
        IsActive = false;
        runner.Log.Exception("A tween callback threw", e);
    }
}
