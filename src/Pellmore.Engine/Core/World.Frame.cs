namespace Pellmore.Engine.Core;

public sealed partial class World
{
    /// <summary>Runs one frame of <paramref name="realSeconds"/> without polling devices or drawing (those are the host's).</summary>
    /// <remarks>
    /// Order: input (what devices or the simulator reported) → fixed steps (behaviours, then systems) → per-frame →
    /// routines → tweens → systems' frame work → late → end of frame → destroys.
    /// </remarks>
    public void Step(double realSeconds)
    {
        BeginFrame(realSeconds);
        RunUpdate();
        RunLateUpdate();
        EndFrame();
    }

    /// <summary>Starts the frame and runs the fixed steps it owes.</summary>
    public void BeginFrame(double realSeconds)
    {
        current = this;
        Input.BeginFrame();
        var steps = Time.BeginFrame(realSeconds);
        if (steps == 0) return;
        Input.InFixedStep = true;
        try
        {
            for (var i = 0; i < steps; i++) RunFixedStep();
        }
        finally { Input.InFixedStep = false; }
        Input.FixedStepsTaken();
    }

    private void RunFixedStep()
    {
        RunPendingStarts();
        Time.EnterFixedStep();
        try
        {
            var count = behaviours.Count;
            for (var i = 0; i < count && i < behaviours.Count; i++)
            {
                var b = behaviours[i];
                if (b.started && b.IsActiveAndEnabled) CallPhase(b, Phase.Fixed);
            }
            // By index: a behaviour's or system's work may add a system on first use.
            for (var i = 0; i < systems.Count; i++) systems[i].FixedStep(this);
        }
        finally { Time.ExitFixedStep(); }
    }

    /// <summary>Per-frame work, then routines, finished loads, tweens, then the systems' frame work.</summary>
    public void RunUpdate()
    {
        RunPendingStarts();
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.started && b.IsActiveAndEnabled) CallPhase(b, Phase.Update);
        }
        Routines.Tick();
        Resources.Tick();
        Tweens.Update();
        for (var i = 0; i < systems.Count; i++) systems[i].Frame(this);
    }

    public void RunLateUpdate()
    {
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.started && b.IsActiveAndEnabled) CallPhase(b, Phase.Late);
        }
    }

    /// <summary>After drawing: end-of-frame waits, then the destroys asked for this frame.</summary>
    public void EndFrame()
    {
        Routines.TickEndOfFrame();
        FlushDestroys();
    }

    private enum Phase { Fixed, Update, Late }

    // The per-phase calls go through a switch rather than Call(b.Update, b): a method group makes a new delegate on
    // every call, which for a thousand behaviours is thousands of allocations a frame.
    private static void CallPhase(Behaviour b, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Fixed: b.FixedUpdate(); break;
                case Phase.Update: b.Update(); break;
                default: b.LateUpdate(); break;
            }
        }
        catch (Exception e) when (ExceptionFilter(e, b)) { }
    }

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may enable further behaviours; those start in this same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.started || !b.IsActiveAndEnabled) continue;
            b.started = true;
            Call(b.Start, b);
        }
        pendingStart.RemoveAll(b => b.started || b.destroyed);
    }
}
