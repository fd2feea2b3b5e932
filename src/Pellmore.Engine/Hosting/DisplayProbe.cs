using System.Runtime.InteropServices;

namespace Pellmore.Engine.Hosting;

/// <summary>Checks, before the window library is asked, that the X display opens and gives an OpenGL 3.3 core context.</summary>
/// <remarks>
/// The probe's display connection stays open until it is disposed, which the window does once it has its own: an X
/// server resets when its last client leaves, and a window opened during that reset finds no display.
/// </remarks>
/// <remarks>
/// The window library reports either failure with a warning and then crashes on a null window (a segmentation fault,
/// no message). This asks the same libraries the same questions on a display connection of its own, with an X error
/// handler in place so that a refused context is an answer instead of the end of the process.
/// </remarks>
public sealed unsafe partial class DisplayProbe : IDisposable
{
    private nint display;

    private DisplayProbe(string? problem, nint display)
    {
        Problem = problem;
        this.display = display;
    }

    /// <summary>Why no game window can be opened on this machine now, or null when it can (or this is not an X11 system).</summary>
    public string? Problem { get; }

    /// <summary>Closes the probe's display connection.</summary>
    public void Dispose()
    {
        if (display != 0) XCloseDisplay(display);
        display = 0;
    }

    /// <summary>The OpenGL version the renderer needs (core profile).</summary>
    public static readonly Version Required = new(3, 3);

    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    private const int GLX_RGBA_BIT = 0x1, GLX_PBUFFER_BIT = 0x4, GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_RGBA_TYPE = 0x8014;
    private const int GLX_PBUFFER_HEIGHT = 0x8040, GLX_PBUFFER_WIDTH = 0x8041;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;
    private const uint GL_VERSION = 0x1F02, GL_RENDERER = 0x1F01;

    [ThreadStatic] private static int xErrors;

    private static Task<DisplayProbe>? ahead;

    /// <summary>Starts asking the display on a worker thread, so the answer is ready by the time the window opens (asking
    /// sets up the software GL for a connection of its own: a tenth of a second that the launch's other work can hide).</summary>
    /// <remarks>The next <see cref="Run"/> takes this answer. Nothing else may use Xlib until it has.</remarks>
    public static void RunAhead() => Interlocked.CompareExchange(ref ahead, Task.Run(Ask), null);

    /// <summary>Asks the display (or takes the answer <see cref="RunAhead"/> started); keep it until the window is open,
    /// then dispose it.</summary>
    public static DisplayProbe Run() => Interlocked.Exchange(ref ahead, null) is { } started ? started.GetAwaiter().GetResult() : Ask();

    private static DisplayProbe Ask()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(null, 0);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new DisplayProbe(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set; run under xvfb-run, or use --headless)"
                : null, 0);
        try
        {
            return Probe();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe($"the X11/OpenGL libraries cannot be loaded ({e.Message}); install libgl1 and libx11-6", 0);
        }
    }

    private static DisplayProbe Probe()
    {
        // The name Xlib itself goes by (the C environment's DISPLAY), so the message names the display that failed.
        var name = Marshal.PtrToStringUTF8(XDisplayName(null)) ?? "?";
        var display = XOpenDisplay(null);
        // An X server refuses connections for a moment while it resets after its last client left.
        for (var attempt = 0; display == 0 && attempt < 20; attempt++)
        {
            Thread.Sleep(50);
            display = XOpenDisplay(null);
        }
        if (display == 0) return new DisplayProbe($"the display {name} cannot be opened (no X server answers there; check DISPLAY, or use --headless)", 0);
        var previous = XSetErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnXError);
        try
        {
            return new DisplayProbe(CheckContext(display, name), display);
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    private static string? CheckContext(nint display, string name)
    {
        int major = 0, minor = 0;
        if (glXQueryVersion(display, &major, &minor) == 0 || major * 10 + minor < 13)
            return $"the display {name} has no usable OpenGL (GLX {major}.{minor})";
        var fbAttribs = stackalloc int[] { GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0 };
        var count = 0;
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), fbAttribs, &count);
        if (configs == null || count == 0) return $"the display {name} offers no OpenGL framebuffer configuration";
        try
        {
            var config = configs[0];
            var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create != null)
            {
                var attribs = stackalloc int[]
                {
                    GLX_CONTEXT_MAJOR_VERSION_ARB, Required.Major, GLX_CONTEXT_MINOR_VERSION_ARB, Required.Minor,
                    GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
                };
                xErrors = 0;
                var context = create(display, config, 0, 1, attribs);
                XSync(display, 0);
                if (context != 0) glXDestroyContext(display, context);
                if (context != 0 && xErrors == 0) return null;
            }
            return $"OpenGL {Required} is needed, but the display {name} gives {VersionOf(display, config)}";
        }
        finally { XFree((nint)configs); }
    }

    /// <summary>The version a plain context reports ("2.1 Mesa 22.3.6 (llvmpipe)"), for the message.</summary>
    private static string VersionOf(nint display, nint config)
    {
        xErrors = 0;
        var context = glXCreateNewContext(display, config, GLX_RGBA_TYPE, 0, 1);
        var size = stackalloc int[] { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
        var surface = context != 0 ? glXCreatePbuffer(display, config, size) : 0;
        XSync(display, 0);
        try
        {
            if (context == 0 || surface == 0 || xErrors != 0 || glXMakeContextCurrent(display, surface, surface, context) == 0) return "an older version";
            var version = Marshal.PtrToStringUTF8(glGetString(GL_VERSION)) ?? "?";
            var renderer = Marshal.PtrToStringUTF8(glGetString(GL_RENDERER));
            glXMakeContextCurrent(display, 0, 0, 0);
            return $"OpenGL {version}" + (renderer != null ? $" ({renderer})" : "");
        }
        finally
        {
            if (surface != 0) glXDestroyPbuffer(display, surface);
            if (context != 0) glXDestroyContext(display, context);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        xErrors++;
        return 0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string? name);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XDisplayName(string? name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial int XFree(nint data);
    [LibraryImport(X11)] private static partial nint XSetErrorHandler(nint handler);
    [LibraryImport(Gl)] private static partial int glXQueryVersion(nint display, int* major, int* minor);
    [LibraryImport(Gl)] private static partial nint* glXChooseFBConfig(nint display, int screen, int* attribs, int* count);
    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)] private static partial nint glXGetProcAddressARB(string name);
    [LibraryImport(Gl)] private static partial nint glXCreateNewContext(nint display, nint config, int renderType, nint share, int direct);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(nint display, nint context);
    [LibraryImport(Gl)] private static partial nint glXCreatePbuffer(nint display, nint config, int* attribs);
    [LibraryImport(Gl)] private static partial void glXDestroyPbuffer(nint display, nint surface);
    [LibraryImport(Gl)] private static partial int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);
    [LibraryImport(Gl)] private static partial nint glGetString(uint name);
}
