using Pellmore.Engine.Timing;

namespace Pellmore.Engine.Routines;

/// <summary>Something a routine yields to pause until it is over.</summary>
public interface IWait
{
    /// <summary>Called once per frame after the per-frame phase; true when the routine may go on.</summary>
    bool Tick(GameTime time);
}

/// <summary>Waits seconds of scaled game time (stands still while the time scale is 0).</summary>
/// <remarks>
/// The wait is asked first in the frame after the yield, and that frame's time counts: yielded at game time t, the
/// routine resumes in the first frame whose game time reaches t + seconds.
/// </remarks>
public sealed class WaitSeconds(float seconds) : IWait
{
    private float left = seconds;

    public bool Tick(GameTime time)
    {
        left -= time.FrameDeltaTime;
        return left <= 1e-6f;
    }
}

/// <summary>Waits seconds of real (unscaled) time.</summary>
/// <remarks>Counted like <see cref="WaitSeconds"/>, on the unscaled frame time.</remarks>
public sealed class WaitRealSeconds(float seconds) : IWait
{
    private float left = seconds;

    public bool Tick(GameTime time)
    {
        left -= time.UnscaledDeltaTime;
        return left <= 1e-6f;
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
