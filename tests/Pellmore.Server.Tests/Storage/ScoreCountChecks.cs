/*
 * Turns known scores into range conditions with the counts a plain scan of them gives, then
 * compares a store's own counts with these, either asserting at once or answering true or false
 * for polling until a store catches up.
 */
using System.Globalization;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Storage;

/// <summary>Own-rank counts of a store checked against the scores it was given, over thresholds on both sides of each.</summary>
internal static class ScoreCountChecks
{
    private static readonly double[] THRESHOLDS = [-1, 0, 3.5, 10, 50, 99.5, 1000];

    public static async Task AssertCountsAsync(IDocumentStore store, ClassInfo cls, IEnumerable<double> scores, string who)
    {
        foreach (var (where, expected) in Ranges(scores))
        {
            Assert.True(expected == await CountAsync(store, cls, where), $"{who}: {where} should count {expected}");
        }
    }

    public static async Task<bool> CountsMatchAsync(IDocumentStore store, ClassInfo cls, IEnumerable<double> scores)
    {
        foreach (var (where, expected) in Ranges(scores))
        {
            if (await CountAsync(store, cls, where) != expected) return false;
        }
        return true;
    }

    private static IEnumerable<(string Where, long Expected)> Ranges(IEnumerable<double> scores)
    {
        var all = scores.ToList();
        foreach (var t in THRESHOLDS)
        {
            // Invariant culture keeps the decimal point, so 3.5 gives {"score":{"$gt":3.5}} under
            // any locale.
            var n = t.ToString("R", CultureInfo.InvariantCulture);
            yield return ($$$"""{"score":{"$gt":{{{n}}}}}""", all.Count(s => s > t));
            // At 1000 the lower bound passes 999.99, so 0 is expected; at -1 and 0 only the $ne
            // keeps zero scores out.
            yield return ($$$"""{"score":{"$ne":0,"$lte":999.99,"$gte":{{{n}}}}}""", all.Count(s => s != 0 && s <= 999.99 && s >= t));
        }
    }

    /// <summary>
    /// A null count equals no expected number, so both callers take it as a mismatch.
    /// </summary>
    private static async Task<long?> CountAsync(IDocumentStore store, ClassInfo cls, string where) =>
        (await store.SearchAsync(cls, new SearchRequest(WhereParser.Parse(where), [], 0, 0, Count: true))).Count;

    /// <summary>Waits (up to ten seconds) for the condition to hold.</summary>
    public static async Task EventuallyAsync(Func<Task<bool>> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        // The condition runs at least once, and the deadline is checked only after it answers
        // false, so a slow call is not cut short.
        while (!await condition())
        {
            Assert.True(DateTime.UtcNow < until, "the condition did not hold within ten seconds");
            await Task.Delay(20);
        }
    }
}
