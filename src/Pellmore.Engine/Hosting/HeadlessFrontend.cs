using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;

namespace Pellmore.Engine.Hosting;

/// <summary>The frontend without a window: a fixed frame time, no devices (the input simulator reports instead), silent drawing.</summary>
public sealed class HeadlessFrontend : IFrontend
{
    /// <summary>Creates a headless frontend of <paramref name="frameSeconds"/> per frame (default 1/60 s) and the given screen size (default: the world's design size).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The frame time is not a positive number.</exception>
    public HeadlessFrontend(double frameSeconds = 1.0 / 60.0, Vector2? screenSize = null)
    {
        FrameSeconds = frameSeconds;
        screen = screenSize;
    }

    /// <summary>Real seconds every frame lasts. Default value: 1/60.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive number.</exception>
    public double FrameSeconds
    {
        get;
        set => field = value > 0 && double.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Frame time must be a positive number of seconds.");
    }

    public bool IsHeadless => true;

    public bool ShouldClose { get; private set; }

    private Vector2? screen;
    private World? attached;

    /// <summary>The screen size in pixels. Default value: the design size of the world it is attached to.</summary>
    public Vector2 ScreenSize
    {
        get => screen ?? (attached != null ? Rendering.Display.Of(attached).DesignSize : Rendering.Display.DefaultSize);
        set => screen = value;
    }

    public void Attach(World world) => attached = world;

    /// <summary>Frames drawn (silently) so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Makes <see cref="ShouldClose"/> true, so <see cref="EngineHost.Run"/> ends after this frame.</summary>
    public void RequestClose() => ShouldClose = true;

    public double WaitNextFrame() => FrameSeconds;

    public void PollInput(InputState input) { }

    public void Draw(World world) => FramesDrawn++;

    public void Dispose() { }
}
