using Pellmore.Server.Admin;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>The score counts against a full recount: "how many score above X" from the bucket tree and by reading every row.</summary>
internal static class CountCheck
{
    private static readonly double[] THRESHOLDS = [-1, 0, 0.5, 5, 12.34, 25, 60, 99.99, 150, 1e5];

    /// <summary>Answers the thresholds where the two counts differ (none when the counts hold).</summary>
    public static async Task<List<string>> RunAsync(DatabaseTarget database)
    {
        await using var store = database.Open();
        var cls = (await store.FindClassAsync(RankingClasses.TOTAL_RANKING))!;
        var differences = new List<string>();
        foreach (var threshold in THRESHOLDS)
        {
            var above = new Compare("score", CompareOp.Gt, Operand.FromNumber(threshold));
            var counted = (await store.SearchAsync(cls, new SearchRequest(above, [], 0, 0, true))).Count;
            // An $or the score counts cannot answer: the store reads every matching row instead.
            var recount = (await store.SearchAsync(cls, new SearchRequest(new AnyOf([above, new AllOf([above, above])]), [], 0, 0, true))).Count;
            if (counted != recount)
            {
                differences.Add($"score > {threshold}: counts {counted}, recount {recount}");
            }
        }
        return differences;
    }
}
