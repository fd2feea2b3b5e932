using Pellmore.Engine.Core;
using Pellmore.Engine.Input;

namespace Pellmore.Engine.Hosting;

/// <summary>Owns a world and a frontend and runs the frame loop, windowed or headless; the same loop either way.</summary>
/// <remarks>
/// A frame: poll input → fixed steps (behaviours, physics, collision callbacks) → per-frame work → routines → finished
/// loads → tweens → systems' frame work → late work → draw → end-of-frame waits → deferred destroys. Must be run from
/// one thread, the world's.
/// </remarks>
public sealed class EngineHost : IDisposable
{
    // Set from a signal handler's thread too (Ctrl-C), read by the loop.
    private volatile bool quitRequested;

    /// <summary>Takes <paramref name="frontend"/> and <paramref name="world"/> (default: a new world); the host disposes both.</summary>
    public EngineHost(IFrontend frontend, World? world = null)
    {
        Frontend = frontend ?? throw new ArgumentNullException(nameof(frontend));
        World = world ?? new World();
        Input = new InputSimulator(World.Input);
        Frontend.Attach(World);
    }

    public World World { get; }

    public IFrontend Frontend { get; }

    /// <summary>Reports touches and keys into the world as a player would (tests and tools drive it).</summary>
    public InputSimulator Input { get; }

    /// <summary>Frames this host has run.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Raised after every frame, once destroys are done.</summary>
    public event Action<EngineHost>? FrameEnded;

    /// <summary>Ends <see cref="Run"/> after the current frame (the game's "quit"); safe to call from any thread.</summary>
    public void Quit() => quitRequested = true;

    /// <summary>True once <see cref="Quit"/> was asked or the frontend wants to close.</summary>
    public bool IsStopping => quitRequested || Frontend.ShouldClose || World.Device.QuitRequested;

    /// <summary>Runs one frame of the loop.</summary>
    public void RunFrame()
    {
        var world = World;
        world.MakeCurrent();
        var realSeconds = Frontend.WaitNextFrame();
        Frontend.PollInput(world.Input);
        world.BeginFrame(realSeconds);
        world.RunUpdate();
        world.RunLateUpdate();
        Frontend.Draw(world);
        world.EndFrame();
        FramesRun++;
        FrameEnded?.Invoke(this);
    }

    /// <summary>Runs <paramref name="frames"/> frames (fewer if the run is stopping).</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !IsStopping; i++) RunFrame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real frame time have gone by.</summary>
    public void AdvanceSeconds(double seconds)
    {
        var target = World.Time.RealtimeSinceStartup + seconds - 1e-9;
        while (World.Time.RealtimeSinceStartup < target && !IsStopping) RunFrame();
    }

    /// <summary>Runs frames until the frontend closes, <see cref="Quit"/> is called or <paramref name="maxFrames"/> have run.</summary>
    public void Run(long? maxFrames = null)
    {
        for (long i = 0; (maxFrames == null || i < maxFrames) && !IsStopping; i++) RunFrame();
    }

    /// <summary>Saves the store (as a clean exit does), then disposes world and frontend.</summary>
    public void Dispose()
    {
        World.Store.Save();
        World.Dispose();
        Frontend.Dispose();
    }
}
