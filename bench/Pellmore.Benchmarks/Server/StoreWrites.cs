using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Pellmore.Server.Admin;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// The store's write path alone, in this process, without HTTP, signature, session or rules: C workers each raise
/// the score of records of their own (the same update a new best makes) back to back for a bounded time. Beside the
/// server's "new best written" it shows how much of a write's time is the database's.
///   server-load --store-writes [--rows 100000] [--clients 64] [--seconds 10] [--db …]
/// </summary>
internal static class StoreWrites
{
    private const int RECORDS_PER_WORKER = 50;

    public static async Task<int> RunAsync(DatabaseTarget database, int rows, int clients, int seconds)
    {
        await ServerLoad.SeedAsync(database, rows);
        await using var store = database.Open();
        await store.InitialiseAsync();
        var cls = (await store.FindClassAsync(RankingClasses.TOTAL_RANKING))!;
        var records = new (string Id, double Score)[clients * RECORDS_PER_WORKER];
        for (var i = 0; i < records.Length; i++)
        {
            var fields = new JsonObject { ["creatorId"] = $"storewrites{i:D8}", ["userName"] = "ベンチ", ["skin"] = 1, ["score"] = 1.0 };
            records[i] = ((await store.CreateAsync(cls, fields, DateTimeOffset.UtcNow, owner: $"store-writes-{i}")).ObjectId, 1.0);
        }
        var clock = Stopwatch.StartNew();
        var warmup = TimeSpan.FromSeconds(2);
        var end = warmup + TimeSpan.FromSeconds(seconds);
        var latencies = await Task.WhenAll(Enumerable.Range(0, clients).Select(async worker =>
        {
            await Task.Yield();
            var mine = new List<double>();
            for (var i = 0; clock.Elapsed < end; i++)
            {
                var k = worker + (i % RECORDS_PER_WORKER) * clients;
                var score = records[k].Score = Math.Round(records[k].Score + 0.01, 2);
                var begin = Stopwatch.GetTimestamp();
                await store.UpdateAsync(cls, records[k].Id, new JsonObject { ["score"] = score }, DateTimeOffset.UtcNow);
                if (clock.Elapsed >= warmup) mine.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
            }
            return mine;
        }));
        var sorted = latencies.SelectMany(l => l).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"store writes alone on {database.Kind}, {clients} workers, {seconds} s: {sorted.Length / (double)seconds:F0}/s, "
            + $"p50 {ServerLoad.Percentile(sorted, 0.5):F2} ms, p99 {ServerLoad.Percentile(sorted, 0.99):F2} ms; load average {AnchorLoad.LoadAverage()}"));
        return 0;
    }
}
