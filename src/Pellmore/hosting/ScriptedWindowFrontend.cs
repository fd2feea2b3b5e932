using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;

namespace Pellmore.Hosting;

/// <summary>A window that only shows: input comes from the script alone, and time runs in fixed 1/60 s frames as headless.</summary>
/// <remarks>So a scripted game looks in the window exactly as it plays headless, frame for frame.</remarks>
public sealed class ScriptedWindowFrontend(IFrontend _window) : IFrontend
{
    public const double FRAME_SECONDS = 1.0 / 60.0;

    public bool IsHeadless => _window.IsHeadless;

    public bool ShouldClose => _window.ShouldClose;

    public System.Numerics.Vector2 ScreenSize => _window.ScreenSize;

    public void Attach(World world) => _window.Attach(world);

    public double WaitNextFrame()
    {
        _window.WaitNextFrame();
        return FRAME_SECONDS;
    }

    /// <summary>The real devices are not read: the scripted player's touches stay as it set them.</summary>
    public void PollInput(InputState input) { }

    public void Draw(World world) => _window.Draw(world);

    public bool SaveScreenshot(World world, string path) => _window.SaveScreenshot(world, path);

    public void Dispose() => _window.Dispose();
}
