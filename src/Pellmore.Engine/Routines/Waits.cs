using Pellmore.Engine.Timing;

namespace Pellmore.Engine.Routines;

/// <summary>Something a routine yields to pause until it is over.</summary>
public interface IWait
{
    /// <summary>Called once per frame after the per-frame phase; true when the routine may go on.</summary>
    bool Tick(GameTime time);
}

/// <summary>Waits seconds of scaled game time (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : IWait
{
    private float left = seconds;
    private bool first = true;

    public bool Tick(GameTime time)
    {
        // The frame that yielded does not count: the wait starts with the next frame's time.
        if (first) { first = false; return left <= 0f; }
        left -= time.FrameDeltaTime;
        return left <= 0f;
    }
}

/// <summary>Waits seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(float seconds) : IWait
{
    private float left = seconds;
    private bool first = true;

    public bool Tick(GameTime time)
    {
        if (first) { first = false; return left <= 0f; }
        left -= time.UnscaledDeltaTime;
        return left <= 0f;
    }
}

/// <summary>Waits until <paramref name="condition"/> answers true (asked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool Tick(GameTime time) => condition();
}

/// <summary>Resumes in the next frame's routine phase.</summary>
public sealed class WaitNextFrame : IWait
{
    public static readonly WaitNextFrame Instance = new();
    private WaitNextFrame() { }
    public bool Tick(GameTime time) => true;
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitEndOfFrame : IWait
{
    public static readonly WaitEndOfFrame Instance = new();
    private WaitEndOfFrame() { }
    public bool Tick(GameTime time) => true;
}
