using System.Globalization;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// The serving process's running figures as it prints them on SIGUSR1 ("pellmore-server: runtime gen0=… …"), counted
/// since it started; the difference of two says what one phase cost.
/// </summary>
internal sealed record ServerRuntime(long Gen0, long Gen1, long Gen2, long PauseMicroseconds, long Allocated, long WorkItems, long Contentions, long Threads,
    long Jitted, long JitMicroseconds)
{
    public const string PREFIX = "pellmore-server: runtime ";

    public static ServerRuntime? Parse(string line)
    {
        var values = line[PREFIX.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2)).Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => long.TryParse(pair[1], CultureInfo.InvariantCulture, out var v) ? v : 0);
        long Get(string name) => values.GetValueOrDefault(name);
        return new ServerRuntime(Get("gen0"), Get("gen1"), Get("gen2"), Get("pause-us"), Get("allocated"), Get("work-items"),
            Get("contentions"), Get("threads"), Get("jitted"), Get("jit-us"));
    }

    /// <summary>
    /// One phase's figures per request: collections and their pauses, bytes allocated, thread-pool work items (hand-offs
    /// between threads) and lock contentions; then the methods the process compiled meanwhile (a warm process compiles
    /// next to none: many say its hot paths were still running unoptimised code).
    /// </summary>
    public static string Describe(ServerRuntime from, ServerRuntime to, long requests)
    {
        // Every collection counts as one of generation 0; the older generations' counts say how many reached them.
        var collections = to.Gen0 - from.Gen0;
        var pauseMs = (to.PauseMicroseconds - from.PauseMicroseconds) / 1000.0;
        var per = Math.Max(1, requests);
        return string.Create(CultureInfo.InvariantCulture,
            $"server GC {collections} collections ({to.Gen1 - from.Gen1} of gen1, {to.Gen2 - from.Gen2} of gen2), paused {pauseMs:F1} ms"
            + $" ({(collections == 0 ? 0 : pauseMs / collections):F2} ms each), {(to.Allocated - from.Allocated) / (double)per:F0} B allocated,"
            + $" {(to.WorkItems - from.WorkItems) / (double)per:F2} thread-pool work items and {(to.Contentions - from.Contentions) / (double)per:F3}"
            + $" lock contentions per request, {to.Threads} pool threads; {to.Jitted - from.Jitted} methods compiled"
            + $" ({(to.JitMicroseconds - from.JitMicroseconds) / 1000.0:F1} ms)");
    }
}
