using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Pellmore.Engine.Hosting;

/// <summary>Where a launch spends its time before the first frame is drawn: each phase's end, in milliseconds after the
/// process started, for the window's <c>--log</c>.</summary>
/// <remarks>Marks are made by the launcher and the window on the main thread; a process keeps the first mark of each
/// name, so a later window (tests open many) does not move them.</remarks>
public static class StartupPhases
{
    private static readonly DateTime processStart = ProcessStart();
    private static readonly List<(string Phase, double Ms)> marks = [];

    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public static double SinceProcessStart => (DateTime.Now - processStart).TotalMilliseconds;

    /// <summary>Notes that <paramref name="phase"/> ends now (a name already noted is kept as it was).</summary>
    public static void Mark(string phase)
    {
        var now = SinceProcessStart;
        lock (marks)
        {
            foreach (var (p, _) in marks)
                if (p == phase) return;
            marks.Add((phase, now));
        }
    }

    /// <summary>The phases noted so far, each with its own length: "runtime 150 ms, settings and data 20 ms, …".</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        lock (marks)
        {
            var before = 0.0;
            foreach (var (phase, ms) in marks)
            {
                if (text.Length > 0) text.Append(", ");
                text.Append(CultureInfo.InvariantCulture, $"{phase} {ms - before:F0} ms");
                before = ms;
            }
        }
        return text.ToString();
    }

    private static DateTime ProcessStart()
    {
        try { return Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now;
        }
    }
}
