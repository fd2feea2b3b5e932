using System.Globalization;
using System.Runtime.InteropServices;

namespace Pellmore.Server.Hosting;

/// <summary>
/// The serving process's own running figures, one line on standard output each time the process receives SIGUSR1
/// (`kill -USR1 PID`): collections by generation, the time the collector held every thread, bytes allocated,
/// thread-pool work items run and lock contentions, methods compiled and the time spent compiling them, each counted since
/// the process started. A load run reads the line before and after a phase and takes the difference, so it can tell a
/// collector's pause from queueing, and a process still compiling its hot paths from one that is warm.
/// </summary>
internal static class RuntimeFigures
{
    /// <summary>SIGUSR1 on Linux; .NET names only the signals it handles itself, so it is given by number.</summary>
    private const int SIGUSR1 = 10;

    public const string PREFIX = "pellmore-server: runtime ";

    /// <summary>Prints <see cref="Line"/> to <paramref name="output"/> on every SIGUSR1, while the answer is kept.</summary>
    public static IDisposable? PrintOnSignal(TextWriter output)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        return PosixSignalRegistration.Create((PosixSignal)SIGUSR1, signal =>
        {
            signal.Cancel = true;
            output.WriteLine(Line());
            output.Flush();
        });
    }

    /// <summary>"pellmore-server: runtime gen0=… gen1=… gen2=… pause-us=… allocated=… work-items=… contentions=… threads=…
    /// jitted=… jit-us=…".</summary>
    public static string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{PREFIX}gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)} "
        + $"pause-us={(long)GC.GetTotalPauseDuration().TotalMicroseconds} allocated={GC.GetTotalAllocatedBytes()} "
        + $"work-items={ThreadPool.CompletedWorkItemCount} contentions={Monitor.LockContentionCount} threads={ThreadPool.ThreadCount} "
        + $"jitted={System.Runtime.JitInfo.GetCompiledMethodCount()} jit-us={(long)System.Runtime.JitInfo.GetCompilationTime().TotalMicroseconds}");
}
