using System.Numerics;
using Pellmore.Engine.Capture;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Gl;
using Raylib_cs;

namespace Pellmore.Engine.Hosting;

/// <summary>The game in a real window: raylib's OpenGL window, 60 frames per second, the mouse, touch and keyboard, F11 for full screen.</summary>
/// <remarks>
/// raylib keeps one window per process, so only one window frontend may be open at a time; it must be used from the
/// thread that created it. Works with software OpenGL (Mesa) under Xvfb.
/// </remarks>
public sealed class WindowFrontend : IFrontend
{
    private static int open;
    private readonly RaylibInputDevice devices = new();
    private readonly FrameBuilder builder = new();
    private readonly GlRenderer renderer;
    private readonly double? fixedFrame;
    private World? lastWorld;
    private bool disposed;
    // Why clicks shorter than a frame cannot be caught on this system; null when they can.
    private readonly string? latchMissing;
    // The engine's own CPU time per frame, for the --log line: from the input poll to the draw (the frame's update),
    // the draw lists built, and their submission: batched and handed to OpenGL (the GPU's, or software rasteriser's,
    // finishing is not counted). Of the submission, the time inside OpenGL's calls is shown apart: with software OpenGL
    // it is the rasteriser's vertex and triangle work, done on this thread.
    private long polledAt;
    private long updateTicks, listTicks, submitTicks, glTicks;
    // Bytes the game's thread allocated in the same three parts: garbage made every frame is what grows the managed
    // heap's young generation between collections, so a steady frame should make next to none.
    private long polledAllocated;
    private long updateBytes, listBytes, submitBytes;
    private long totalAllocatedAt;
    private readonly HeapTrimSchedule trims = new();
    private int measuredFrames;

    /// <summary>Opens the window.</summary>
    /// <exception cref="InvalidOperationException">A window is already open, or no window can be opened (no display, or
    /// an OpenGL older than 3.3); the message says which.</exception>
    public WindowFrontend(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        fixedFrame = options.FixedFrameSeconds is > 0 and var f ? f : null;
        if (Interlocked.Exchange(ref open, 1) == 1) throw new InvalidOperationException("a game window is already open");
        try
        {
            // The window library crashes where it cannot open a display or an OpenGL 3.3 context: ask first.
            using (var probe = DisplayProbe.Run())
            {
                if (probe.Problem is { } problem) throw new InvalidOperationException(problem);
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(options.Width, options.Height, options.Title);
            }
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3?)");
            // Escape is the game's back key, never a way out of the program.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(150, 200);
            Raylib.SetTargetFPS(options.TargetFps);
            if (options.Fullscreen) ToggleFullScreen();
            latchMissing = MouseButtonLatch.Install();
            renderer = new GlRenderer();
        }
        catch
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            Volatile.Write(ref open, 0);
            throw;
        }
    }

    public bool IsHeadless => false;

    public bool ShouldClose => Raylib.WindowShouldClose();

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>The draw list of the last frame.</summary>
    public DrawList LastDrawList => builder.DrawList;

    /// <summary>Tells the world it is drawn in a window (captures wait for the frame instead of failing).</summary>
    public void Attach(World world)
    {
        lastWorld = world;
        Display.Of(world).Size = ScreenSize;
        Display.Of(world).HasWindow = true;
        if (latchMissing != null) world.Log.Warning($"Mouse clicks shorter than a frame may be missed: {latchMissing}.");
    }

    public double WaitNextFrame()
    {
        if (fixedFrame is { } f) return f;
        // The time since the last frame began, by our own clock: raylib's frame time counts only what happens between
        // its begin and end of drawing, so on a slow machine (software OpenGL) the draw lists built before it went
        // uncounted and the game ran in slow motion. At most 1/4 s after a stall.
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var dt = frameStartedAt == 0 ? 1.0 / 60.0 : System.Diagnostics.Stopwatch.GetElapsedTime(frameStartedAt, now).TotalSeconds;
        frameStartedAt = now;
        return dt > 0 ? Math.Min(dt, 0.25) : 1.0 / 60.0;
    }

    private long frameStartedAt;

    public void PollInput(InputState input)
    {
        devices.Poll(input, Raylib.GetScreenHeight());
        if (devices.WasPressed(KeyboardKey.F11)) ToggleFullScreen();
        polledAt = System.Diagnostics.Stopwatch.GetTimestamp();
        polledAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Full screen on and off (F11, or the setting "fullscreen" at start).</summary>
    /// <remarks>
    /// Borderless: the window takes the whole monitor at the monitor's own resolution, and the game sees the new
    /// screen size and fits its views to it. (raylib's exclusive full screen keeps the window's size as the video
    /// mode; where the monitor cannot switch to it, the picture stayed 450 × 800 in a corner of the black screen.)
    /// </remarks>
    private static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    public void Draw(World world)
    {
        lastWorld = world;
        var size = ScreenSize;
        Display.Of(world).Size = size;
        Display.Of(world).HasWindow = true;
        // The first frame's update (the first scene's Awake and Start: what its screens build) apart from its drawing
        // (the first upload of every texture and mesh it shows).
        if (FramesDrawn == 0) StartupPhases.Mark("first frame's update");
        var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var drawStartAllocated = GC.GetAllocatedBytesForCurrentThread();
        var list = builder.Build(world, size);
        var listEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        var listEndAllocated = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        renderer.Execute(list, RenderSettings.Of(world), size);
        var drawEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        submitBytes += GC.GetAllocatedBytesForCurrentThread() - listEndAllocated;
        listBytes += listEndAllocated - drawStartAllocated;
        if (polledAt != 0) updateBytes += drawStartAllocated - polledAllocated;
        var capture = ScreenCapture.Of(world);
        if (capture.HasPending) capture.Complete(ReadBack);
        Raylib.EndDrawing();
        FramesDrawn++;
        TrimWhenSettled(world);
        if (polledAt != 0) updateTicks += drawStart - polledAt;
        listTicks += listEnd - drawStart;
        submitTicks += drawEnd - listEnd;
        glTicks += renderer.LastFrameGlTicks;
        measuredFrames++;
        if (FramesDrawn == 1) LogFirstFrame(world);
        // Every five seconds or so, with --log: what the frames cost to draw.
        if (FramesDrawn % 300 == 1) LogFrameCost(world);
    }

    /// <summary>Gives the C heap's freed pages back while a screen loads and once uploads have stopped for a while
    /// (<see cref="HeapTrimSchedule"/>).</summary>
    private void TrimWhenSettled(World world)
    {
        if (!trims.Due(FramesDrawn, renderer.TextureChanges)) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (NativeHeap.Trim() && trims.Settled(FramesDrawn))
            world.Log.Debug(FormattableString.Invariant($"native heap trimmed in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms"));
    }

    private static void LogFirstFrame(World world)
    {
        StartupPhases.Mark("first frame's drawing");
        world.Log.Debug(FormattableString.Invariant($"first frame drawn {StartupPhases.SinceProcessStart:F0} ms after the process started"));
        world.Log.Debug($"start-up: {StartupPhases.Describe()}");
    }

    private void LogFrameCost(World world)
    {
        var ms = 1000.0 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, measuredFrames);
        world.Log.Debug(FormattableString.Invariant(
            $"frame {FramesDrawn}: {renderer.LastFrame}; engine CPU {(updateTicks + listTicks + submitTicks) * ms:F2} ms a frame (update {updateTicks * ms:F2}, draw lists {listTicks * ms:F2}, submission {submitTicks * ms:F2}, of it inside OpenGL {glTicks * ms:F2}) over {measuredFrames} frames"));
        var frames = Math.Max(1, measuredFrames);
        var allAllocated = GC.GetTotalAllocatedBytes();
        world.Log.Debug(FormattableString.Invariant(
            $"allocated: {(allAllocated - totalAllocatedAt) / frames:N0} B a frame in all threads; on the game's thread update {updateBytes / frames:N0}, draw lists {listBytes / frames:N0}, submission {submitBytes / frames:N0}"));
        totalAllocatedAt = allAllocated;
        updateTicks = listTicks = submitTicks = glTicks = 0;
        updateBytes = listBytes = submitBytes = 0;
        measuredFrames = 0;
        world.Log.Debug(MemoryLine());
    }

    /// <summary>Where the process's memory is: resident in all, the managed heap and what the runtime has taken for it.</summary>
    private static string MemoryLine()
    {
        const double MiB = 1024 * 1024;
        var gc = GC.GetGCMemoryInfo();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return FormattableString.Invariant(
            $"memory: resident {self.WorkingSet64 / MiB:F0} MiB (peak {self.PeakWorkingSet64 / MiB:F0}); managed heap {gc.HeapSizeBytes / MiB:F0} MiB, committed {gc.TotalCommittedBytes / MiB:F0} MiB, {GC.CollectionCount(2)} full collections");
    }

    /// <summary>Draw calls and triangles of the last frame drawn.</summary>
    public FrameStats LastFrameStats => renderer.LastFrame;

    /// <summary>Draws the last frame again and saves it (PNG or JPEG by the extension); false with a logged reason on failure.</summary>
    public bool SaveScreenshot(World world, string path)
    {
        try
        {
            var image = RedrawAndRead(world, null);
            if (image == null) { world.Log.Error($"Cannot save {path}: nothing was drawn."); return false; }
            image.Save(path);
            world.Log.Info($"screenshot saved to {path} ({image.Width}×{image.Height})");
            world.Log.Debug($"screenshot frame: {renderer.LastFrame}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            world.Log.Error($"Cannot save {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Draws the world's current frame and reads <paramref name="area"/> back (null: the whole window).</summary>
    public CapturedImage? RedrawAndRead(World world, Rect? area)
    {
        var size = ScreenSize;
        var list = lastWorld == world && FramesDrawn > 0 ? builder.DrawList : builder.Build(world, size);
        Raylib.BeginDrawing();
        renderer.Execute(list, RenderSettings.Of(world), size);
        var image = ReadBack(area);
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>The pixels of the frame being drawn (before it is shown), origin of <paramref name="area"/> bottom left.</summary>
    private unsafe CapturedImage? ReadBack(Rect? area)
    {
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return null;
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int x = 0, y = 0, w = img.Width, h = img.Height;
            if (area is { } a)
            {
                // The image's rows run from the top; the area's y from the bottom.
                x = Math.Clamp((int)MathF.Round(a.X), 0, img.Width);
                w = Math.Clamp((int)MathF.Round(a.Width), 0, img.Width - x);
                var top = img.Height - (int)MathF.Round(a.Y + a.Height);
                y = Math.Clamp(top, 0, img.Height);
                h = Math.Clamp((int)MathF.Round(a.Height), 0, img.Height - y);
                if (w == 0 || h == 0) return null;
            }
            var src = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
            var rgba = new byte[w * h * 4];
            for (var row = 0; row < h; row++)
                src.Slice(((y + row) * img.Width + x) * 4, w * 4).CopyTo(rgba.AsSpan(row * w * 4));
            // The default framebuffer has no meaningful alpha: captures are opaque.
            for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
            return new CapturedImage(w, h, rgba);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (disposed) return;
        if (lastWorld != null) Display.Of(lastWorld).HasWindow = false;
        disposed = true;
        renderer.Dispose();
        MouseButtonLatch.Uninstall();
        Raylib.CloseWindow();
        Volatile.Write(ref open, 0);
    }
}
