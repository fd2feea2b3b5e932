using System.Collections;
using Pellmore.Engine.Core;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Timing;

namespace Pellmore.Engine.Routines;

/// <summary>Runs the routines of one world: after the per-frame phase, and once more after drawing for end-of-frame waits.</summary>
/// <remarks>A routine runs to its first yield inside <see cref="Start"/>; it resumes at the earliest in the next frame.</remarks>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = [];
    private readonly GameTime time;
    private readonly EngineLog? log;

    internal RoutineScheduler(GameTime time, EngineLog? log = null)
    {
        this.time = time;
        this.log = log;
    }

    public int Count => running.Count;

    /// <summary>Starts <paramref name="body"/> for <paramref name="owner"/>, running it up to its first yield now.</summary>
    /// <exception cref="InvalidOperationException">The owner's object is hidden or destroyed.</exception>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.IsActiveAndEnabled && !(owner.attached && owner.GameObject.ActiveInHierarchy))
            throw new InvalidOperationException($"Cannot start a routine on {owner.Name}: its object is hidden or destroyed.");
        var routine = new Routine(owner, body);
        running.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.IsDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Ends every routine owned by a behaviour of <paramref name="obj"/> (it was hidden or destroyed).</summary>
    internal void StopAllOn(GameObject obj)
    {
        foreach (var r in running)
            if (r.Owner.GameObject == obj) r.IsDone = true;
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void Tick() => Resume(endOfFrame: false);

    /// <summary>After drawing: resumes routines that wait for the end of the frame.</summary>
    internal void TickEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        // Index loop: routines started while resuming are appended and wait for the next frame.
        var count = running.Count;
        if (count == 0) return;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone) { anyDone = true; continue; }
            if (r.Owner.destroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.IsDone = true; anyDone = true; continue; }
            var atEnd = r.Waiting is WaitEndOfFrame;
            if (atEnd != endOfFrame) continue;
            if (!atEnd && r.LastStepFrame == time.FrameCount) continue;
            if (r.Waiting is { } wait && !wait.Tick(time)) continue;
            Step(r);
            anyDone |= r.IsDone;
        }
        if (anyDone) running.RemoveAll(static r => r.IsDone);
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = time.FrameCount;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            // A routine that throws ends there, like a behaviour's method: logged, and the frame goes on.
            r.IsDone = true;
            log?.Exception($"A routine of {r.Owner.GetType().Name} on {(r.Owner.IsDetachedOrDestroyed ? "?" : r.Owner.Name)} threw", e);
            return;
        }
        if (!more) { r.IsDone = true; return; }
        r.Waiting = r.Body.Current switch
        {
            null => WaitNextFrame.Instance,
            IWait w => w,
            Routine inner => new WaitUntil(() => inner.IsDone),
            IEnumerator nested => StartNested(r.Owner, nested),
            _ => WaitNextFrame.Instance,
        };
    }

    private IWait StartNested(Behaviour owner, IEnumerator nested)
    {
        var inner = Start(owner, nested);
        return new WaitUntil(() => inner.IsDone);
    }
}
