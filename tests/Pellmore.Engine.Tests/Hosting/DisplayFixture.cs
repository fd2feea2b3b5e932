using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pellmore.Engine.Tests.Hosting;

/// <summary>Gives window tests a display: the one in DISPLAY, or a private Xvfb started on a free display number and
/// stopped when the tests are done.</summary>
/// <remarks>
/// An X server resets when its last client leaves, and between two window tests there is none: it then refuses new
/// connections for a moment (a few in a hundred quick connections to a bare Xvfb failed), just as the next test opens
/// its window. So the display never resets under the tests: our own server runs with -noreset, and the fixture stays
/// connected to whichever display it gives for the whole run.
/// </remarks>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? xvfb;
    private readonly int? serverPid;
    private nint keepAlive;

    private const string WatchScript = """
        Xvfb ":$2" -screen 0 1024x1400x24 -nolisten tcp -noreset & x=$!
        trap 'kill $x 2>/dev/null; exit 0' TERM INT
        while kill -0 "$1" 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done
        kill $x 2>/dev/null
        """;
    private readonly string? previousDisplay;

    public DisplayFixture()
    {
        previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux()) return;
        if (!string.IsNullOrEmpty(previousDisplay)) { keepAlive = Connect(); return; }
        for (var n = 90; n < 190 && xvfb == null; n++)
        {
            if (InUse(n)) continue;
            // A small shell runs the server and stops it as soon as this test process is gone, however it ends.
            var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-c", WatchScript, "xvfb-watch", Environment.ProcessId.ToString(), n.ToString() }) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception e) { Error = "cannot start Xvfb: " + e.Message; return; }
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // The server is ready once its socket exists; give up on this number if it exits first.
            var ready = SpinWait.SpinUntil(() => p.HasExited || (File.Exists($"/tmp/.X11-unix/X{n}") && InUse(n)), TimeSpan.FromSeconds(15));
            if (ready && !p.HasExited)
            {
                xvfb = p;
                serverPid = LockPid(n);
                Display = $":{n}";
                // Should the test run end without disposing fixtures, the server still goes with it.
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(p);
                SetDisplay(Display);
                keepAlive = Connect();
            }
            else if (!p.HasExited) p.Kill();
        }
        if (xvfb == null) Error ??= "no free display number for Xvfb";
    }

    /// <summary>The display the tests draw on, or null when none could be had (see <see cref="Error"/>).</summary>
    public string? Display { get; } = Environment.GetEnvironmentVariable("DISPLAY");

    public string? Error { get; }

    /// <summary>A display number is taken while its lock file names a live process (a stale socket alone is reused).</summary>
    private static bool InUse(int n)
    {
        if (!File.Exists($"/tmp/.X{n}-lock")) return false;
        var pid = LockPid(n);
        return pid == null || Directory.Exists($"/proc/{pid}");
    }

    /// <summary>The server process named in a display's lock file; null when it cannot be read.</summary>
    private static int? LockPid(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out var pid) ? pid : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    // The window library reads DISPLAY from the C environment, which Environment.SetEnvironmentVariable does not change.
    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) unsetenv("DISPLAY");
        else setenv("DISPLAY", value, 1);
    }

    /// <summary>A connection to the display in DISPLAY, held so that the server keeps its state between windows; 0 when none opens.</summary>
    private static nint Connect()
    {
        try { return XOpenDisplay(null); }
        catch (DllNotFoundException) { return 0; }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int unsetenv(string name);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Asks the server to quit (SIGTERM lets it remove its socket and lock), then makes sure it has.</summary>
    private static void Stop(Process p)
    {
        try
        {
            if (p.HasExited) return;
            SendSignal(p.Id, 15);
            if (!p.WaitForExit(5000)) p.Kill();
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        if (keepAlive != 0) XCloseDisplay(keepAlive);
        keepAlive = 0;
        if (xvfb == null) return;
        SetDisplay(previousDisplay);
        Stop(xvfb);
        // Should the watcher have been killed outright, the server it started is asked to quit too.
        if (serverPid is { } pid && File.Exists($"/proc/{pid}/cmdline") && File.ReadAllText($"/proc/{pid}/cmdline").StartsWith("Xvfb", StringComparison.Ordinal))
            SendSignal(pid, 15);
        xvfb.Dispose();
    }
}
