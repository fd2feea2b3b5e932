using System.Diagnostics;
using System.Globalization;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// Where a phase's slow answers came from: the latency percentiles up to the slowest, and whether the slow answers
/// came together (many clients held at once: a pause of the whole server or of the generator) or one by one (queueing
/// and hand-offs), and the longest moments in which no client received any answer at all.
/// </summary>
internal static class TailReport
{
    /// <summary>An answer slower than this counts as slow (the own-rank goal's p99).</summary>
    public const double SLOW_MS = 3.0;

    /// <summary>A millisecond in which at least this many slow answers end counts as a burst.</summary>
    public const int BURST = 16;

    /// <summary>No answer to any client for longer than this counts as a stall.</summary>
    public const double STALL_MS = 1.0;

    /// <param name="answers">Each answer's latency in ms and the <see cref="Stopwatch"/> timestamp at which it ended.</param>
    public static string Describe((double Ms, long End)[] answers)
    {
        if (answers.Length == 0) return "no answers";
        var sorted = answers.Select(a => a.Ms).Order().ToArray();
        var slow = answers.Where(a => a.Ms > SLOW_MS).ToArray();
        var msTicks = Stopwatch.Frequency / 1000;
        var slowPerMs = slow.GroupBy(a => a.End / msTicks).ToDictionary(g => g.Key, g => g.Count());
        var inBursts = slow.Count(a => slowPerMs[a.End / msTicks] >= BURST);
        var ends = answers.Select(a => a.End).Order().ToArray();
        var (longest, stalls, stalled) = (0.0, 0, 0.0);
        for (var i = 1; i < ends.Length; i++)
        {
            var gap = (ends[i] - ends[i - 1]) * 1000.0 / Stopwatch.Frequency;
            longest = Math.Max(longest, gap);
            if (gap > STALL_MS)
            {
                stalls++;
                stalled += gap;
            }
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"latency p50 {ServerLoad.Percentile(sorted, 0.5):F2}, p90 {ServerLoad.Percentile(sorted, 0.9):F2}, p99 {ServerLoad.Percentile(sorted, 0.99):F2},"
            + $" p99.9 {ServerLoad.Percentile(sorted, 0.999):F2}, max {sorted[^1]:F2} ms; {slow.Length * 100.0 / answers.Length:F2} % over {SLOW_MS:F0} ms,"
            + $" {(slow.Length == 0 ? 0 : inBursts * 100.0 / slow.Length):F0} % of those in a ms with ≥ {BURST} slow answers;"
            + $" no answer at all for > {STALL_MS:F0} ms {stalls} times ({stalled:F0} ms in all), longest {longest:F2} ms");
    }
}
