using Pellmore.Engine.Core;

namespace Pellmore.Engine.Capture;

/// <summary>Asks for the picture of a frame once it is drawn: the window reads the rectangle back before showing the frame.</summary>
/// <remarks>Without a window (headless) nothing is drawn, and each request is answered with null at once.</remarks>
public sealed class ScreenCapture : IWorldSystem
{    private readonly List<(Rect? Area, Action<CapturedImage?> Done)> pending = [];
    private readonly World world;

    private ScreenCapture(World world) => this.world = world;

    /// <summary>The capture service of <paramref name="world"/>.</summary>
    public static ScreenCapture Of(World world) => world.GetSystem<ScreenCapture>() ?? world.AddSystem(new ScreenCapture(world));

    /// <summary>Requests the pixels of <paramref name="area"/> (screen pixels, origin bottom left; null: the whole screen)
    /// after the current frame is drawn; <paramref name="done"/> gets them, or null when nothing could be read.</summary>
    public void Request(Rect? area, Action<CapturedImage?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!Rendering.Display.Of(world).HasWindow) { done(null); return; }
        pending.Add((area, done));
    }

    /// <summary>Whether any capture waits for this frame.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>Hands every waiting request to <paramref name="read"/> (the frontend's read-back, or null headless).</summary>
    public void Complete(Func<Rect?, CapturedImage?>? read)
    {
        if (pending.Count == 0) return;
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (area, done) in batch)
        {
            CapturedImage? img = null;
            try { img = read?.Invoke(area); }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException) { img = null; }
            done(img);
        }
    }
}
