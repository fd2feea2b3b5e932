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

    /// <summary>Called once when a host takes the frontend, before the first frame (frame rate and vertical sync live on the world's clock).</summary>
    void Attach(World world) { }

    /// <summary>Waits for the next frame as the frontend paces them and answers the real seconds since the previous one.</summary>
    double WaitNextFrame();

    /// <summary>Reports the devices' state into <paramref name="input"/> (before its BeginFrame).</summary>
    void PollInput(InputState input);

    /// <summary>Draws the world's cameras and overlays for this frame.</summary>
    void Draw(World world);

    /// <summary>Saves the frame just drawn to <paramref name="path"/> (PNG or JPEG by extension); false with a logged reason when it cannot.</summary>
    bool SaveScreenshot(World world, string path)
    {
        world.Log.Error($"Cannot save {path}: screenshots need a window.");
        return false;
    }
}
