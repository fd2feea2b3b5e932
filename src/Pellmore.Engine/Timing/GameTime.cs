namespace Pellmore.Engine.Timing;

/// <summary>The clocks of one world: scaled game time, unscaled frame time, the fixed step and real time.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>The fixed step in seconds. Default value: 0.02.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most game time one frame may advance, so a long stall does not run hundreds of fixed steps. Default value: 1/3 s.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// When set, every frame advances game time by exactly this many seconds (times the time scale), whatever the host
    /// clock says; unscaled time still follows the host clock. Default value: null (game time follows the host clock).
    /// </summary>
    /// <remarks>
    /// A game whose frames all have one length plays frame for frame the same in a window and headless, so a recorded
    /// game plays again to the bit. A machine too slow for the frame rate then runs the game a little slower instead.
    /// </remarks>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive finite number.</exception>
    public float? LockedFrameSeconds
    {
        get => lockedFrame;
        set
        {
            if (value is { } v && (!(v > 0f) || float.IsInfinity(v))) throw new ArgumentOutOfRangeException(nameof(value), value, "A locked frame must last a positive finite time.");
            lockedFrame = value;
        }
    }

    private float? lockedFrame;

    /// <summary>Forgets the part of a fixed step that game time owes so far: the next fixed step comes one whole step from now.</summary>
    /// <remarks>Where frames fall between fixed steps then depends only on what happens from now on, not on the run before.</remarks>
    public void RestartFixedSteps() => FixedTime = Time;

    /// <summary>Multiplies game time; 0 stops fixed steps, scaled waits and scaled tweens. Default value: 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not a number.</exception>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, whatever the phase.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (capped like game time), untouched by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (advances in fixed steps while inside one).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds simulated by fixed steps so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Seconds of the host clock since the world started, uncapped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>Frames per second the window loop aims at; 0 or less: as fast as it can. Default value: 60.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Wait for the display's refresh before showing a frame. Default value: false.</summary>
    public bool VSync { get; set; }

    /// <summary>Starts a frame of <paramref name="realSeconds"/> on the host clock; answers how many fixed steps it owes.</summary>
    internal int BeginFrame(double realSeconds)
    {
        // A frontend's clock that jumps back or breaks must not run time backwards.
        if (!(realSeconds >= 0) || double.IsInfinity(realSeconds)) realSeconds = 0;
        RealtimeSinceStartup += realSeconds;
        var capped = (float)Math.Min(realSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = capped;
        FrameDeltaTime = (lockedFrame ?? capped) * timeScale;
        UnscaledTime += capped;
        Time += FrameDeltaTime;
        FrameCount++;
        if (FixedDeltaTime <= 0f || timeScale == 0f) return 0;
        var steps = 0;
        while (FixedTime + FixedDeltaTime <= Time + 1e-9) { FixedTime += FixedDeltaTime; steps++; }
        return steps;
    }

    internal void EnterFixedStep() { InFixedStep = true; FixedStepCount++; }

    internal void ExitFixedStep() => InFixedStep = false;
}
