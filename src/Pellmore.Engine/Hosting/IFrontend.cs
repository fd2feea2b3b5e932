using Pellmore.Engine.Core;
using Pellmore.Engine.Input;

namespace Pellmore.Engine.Hosting;

/// <summary>What the loop needs from the outside world: a clock, input devices and a place to draw. Window or headless.</summary>
public interface IFrontend : IDisposable
{
    /// <summary>True when there is no window: drawing and sound are silent.</summary>
    bool IsHeadless { get; }

    /// <summary>The player closed the window (or the run asked to stop).</summary>
    bool ShouldClose { get; }

    /// <summary>Screen size in pixels.</summary>
    System.Numerics.Vector2 ScreenSize { get; }

    /// <summary>Waits for the next frame as the frontend paces them and answers the real seconds since the previous one.</summary>
    double WaitNextFrame();

    /// <summary>Reports the devices' state into <paramref name="input"/> (before its BeginFrame).</summary>
    void PollInput(InputState input);

    /// <summary>Draws the world's cameras and overlays for this frame.</summary>
    void Draw(World world);
}
