/*
 * Measures how long a score written through one server stays invisible to readers of another on
 * the same PostgreSQL database. RunAsync seeds the database, starts both servers with the same
 * keys, signs one player in and gives it a record, then raises that record's score round after
 * round. In each round it reads through the second server first, writes through the first, and
 * polls the second until the new score leads the page. The exit code tells whether the slowest
 * round stayed within the limit.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Pellmore.Protocol;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// Two server processes on one PostgreSQL database: a new best written through one, then the top 100 read through the
/// other every 10 ms until it shows. Each server's search cache keeps an answer at most 1 s, so the delay must stay
/// under that (plus one poll).
///   server-load --two-nodes --db postgres:CONN [--writes 20]
/// </summary>
internal static class TwoNodes
{
    private const string RANKING = DataStorePaths.CLASSES + "/TotalRanking";

    public static async Task<int> RunAsync(DatabaseTarget database, int writes)
    {
        // Refused before anything is seeded or started; exit code 2 sets this apart from a
        // measured failure, which gives 1.
        if (database.Kind != DatabaseKind.Postgres)
        {
            Console.Error.WriteLine("--two-nodes needs --db postgres:CONN (two servers on one database)");
            return 2;
        }
        // One key set for both servers, because the same player sends its signed requests to
        // either of them.
        var keys = new BenchKeys("two-nodes-application-key", Convert.ToHexString(RandomNumberGenerator.GetBytes(32)));
        await ServerLoad.SeedAsync(database, 1000);
        // Rate 0 turns the per-client limit off, as one player polling every 10 ms could otherwise
        // run into it.
        using var writer = await BenchServer.StartAsync(database, keys, 0, "--client-rate", "0");
        using var reader = await BenchServer.StartAsync(database, keys, 0, "--client-rate", "0");
        using var http = new HttpClient { BaseAddress = writer.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        using var other = new HttpClient { BaseAddress = reader.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var player = BenchInstallation.New();
        // The order matters: the record is created for the signed-in player, and the writes below
        // address it by player.RecordId.
        await player.SignInAsync(http, writer.BaseAddress, keys);
        await MixedLoad.CreateRecordAsync(http, writer.BaseAddress, keys, player);
        List<KeyValuePair<string, string>> top = [new("where", "{\"score\":{\"$ne\":0,\"$lte\":1000000000}}"), new("order", "-score,updateDate"), new("limit", "100")];
        // A database used before may hold higher bests of earlier runs' players: every write goes above them all.
        var start = Math.Max(90_000, Math.Floor(await TopScoreAsync(other, reader.BaseAddress, keys, player, top)) + 1);
        var delays = new List<double>();
        for (var i = 0; i < writes; i++)
        {
            // The other server's cache holds the page from before the write.
            await player.SendAsync(other, reader.BaseAddress, keys, HttpMethod.Get, RANKING, top);
            // Each round is one higher, so the player stays first and each write differs from the
            // one before. Twenty writes from 90,000 end at 90,019, and a second run on that
            // database then starts at 90,020.
            var score = start + i;
            var (status, body) = await player.SendAsync(http, writer.BaseAddress, keys, HttpMethod.Put, RANKING + "/" + player.RecordId, [],
                "{\"creatorId\":\"" + player.CreatorId + "\",\"userName\":\"ベンチ\",\"skin\":1,\"score\":" + score.ToString(CultureInfo.InvariantCulture) + "}");
            if (status != HttpStatusCode.OK) throw new InvalidOperationException($"write: {(int)status} {body}");
            // Started after the write's answer arrived, so the delay leaves out the time the write
            // itself took.
            var acknowledged = Stopwatch.StartNew();
            while (true)
            {
                var (_, page) = await player.SendAsync(other, reader.BaseAddress, keys, HttpMethod.Get, RANKING, top);
                var first = JsonNode.Parse(page)!["results"]![0]!;
                // The creator alone is not enough: after the first round this player already leads
                // the old page, and only the new score tells the fresh page from it. Exact
                // comparison works because the scores are whole numbers.
                if (first["creatorId"]!.GetValue<string>() == player.CreatorId && first["score"]!.GetValue<double>() == score) break;
                // Bounds the polling, so a write that never appears ends the run with an error
                // instead of looping forever.
                if (acknowledged.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the write never showed on the other server");
                await Task.Delay(10);
            }
            delays.Add(acknowledged.Elapsed.TotalMilliseconds);
        }
        var sorted = delays.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"two servers (pids {writer.Process.Id}, {reader.Process.Id}) on one PostgreSQL, {writes} new bests written through the first: "
            + $"seen through the second after p50 {ServerLoad.Percentile(sorted, 0.5):F0} ms, max {sorted[^1]:F0} ms (cache lifetime 1000 ms); load average {AnchorLoad.LoadAverage()}"));
        // The limit of 1100 ms is the 1000 ms cache lifetime plus room for a 10 ms poll and the
        // requests themselves. It applies to the slowest round, not to the median.
        return sorted[^1] <= 1100 ? 0 : 1;
    }

    /// <summary>
    /// Returns the score of the first result, which is the highest because the query sorts by
    /// descending score, or 0 when the page is empty. A failed read throws, since a wrong starting
    /// score could leave the new writes below older ones.
    /// </summary>
    private static async Task<double> TopScoreAsync(HttpClient http, Uri baseAddress, BenchKeys keys, BenchInstallation player,
        List<KeyValuePair<string, string>> top)
    {
        var (status, page) = await player.SendAsync(http, baseAddress, keys, HttpMethod.Get, RANKING, top);
        if (status != HttpStatusCode.OK) throw new InvalidOperationException($"top 100: {(int)status} {page}");
        var results = JsonNode.Parse(page)!["results"]!.AsArray();
        return results.Count == 0 ? 0 : results[0]!["score"]!.GetValue<double>();
    }
}
