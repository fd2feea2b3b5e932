using System.Collections;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Routines;

/// <summary>A running routine: an iterator that yields waits and resumes when each is over.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    internal IEnumerator Body { get; }

    internal IWait? Waiting { get; set; }

    /// <summary>The frame it last ran in, so a routine resumes at most once per frame.</summary>
    internal long LastStepFrame { get; set; } = -1;

    /// <summary>True once the routine finished or was stopped.</summary>
    public bool IsDone { get; internal set; }
}
