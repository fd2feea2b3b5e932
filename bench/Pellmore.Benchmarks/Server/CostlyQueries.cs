/*
 * Seeds a ranking table, starts a server process over it and reports what expensive searches do to
 * that server and to ordinary reads. RunAsync signs up two separate groups through
 * MixedLoad.SetUpAsync, one for the reads and one for the costly searches, then sends the COSTLY
 * entries one by one with no other load. ReadsAsync then runs twice with the same players, first
 * with zero attackers as a baseline. The exit code is 1 when a timed search answers 5xx or a
 * ranking read answers anything but 200.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Pellmore.Protocol;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// What one signed search can cost: each costly search once (its answer and time), then the game's ranking reads from
/// C clients for S seconds alone and again while A more clients send nothing but costly searches.
///   server-load --costly [--rows 1000000] [--clients 48] [--attackers 16] [--seconds 15] [--db …]
/// </summary>
internal static class CostlyQueries
{
    private const string RANKING = DataStorePaths.CLASSES + "/TotalRanking";

    /// <summary>
    /// The where clauses are built as JSON text: the first becomes {"$or":[{"skin":0}, ...
    /// ,{"skin":254}]}. ReadsAsync picks entries by index modulo the length, so an added entry
    /// joins the attack load by itself.
    /// </summary>
    private static readonly (string Name, List<KeyValuePair<string, string>> Query)[] COSTLY =
    [
        ("255-condition $or on skin (not indexed)", [new("where", "{\"$or\":[" + string.Join(",", Enumerable.Range(0, 255).Select(i => $"{{\"skin\":{i}}}")) + "]}")]),
        ("order by userName (not indexed)", [new("order", "userName"), new("limit", "1000")]),
        ("skip 999000", [new("order", "-score"), new("skip", "999000")]),
        ("$in of 1000 values on skin (not indexed)", [new("where", "{\"skin\":{\"$in\":[" + string.Join(",", Enumerable.Range(0, 1000)) + "]}}")]),
        ("count where creatorId $ne (every row)", [new("where", "{\"creatorId\":{\"$ne\":\"x\"}}"), new("count", "1"), new("limit", "0")]),
        ("count, 30 x $or of creatorId $ne (every row, 30 times)", [new("where", "{\"$or\":[" + string.Join(",", Enumerable.Range(0, 30).Select(i => $"{{\"creatorId\":{{\"$ne\":\"x{i}\"}}}}")) + "]}"), new("count", "1"), new("limit", "0")]),
        ("count where score $exists (every row's JSON)", [new("where", "{\"score\":{\"$exists\":true}}"), new("count", "1"), new("limit", "0")]),
    ];

    /// <summary>
    /// Needs at least one attacker, because attackerSessions[0] also sends the single timed
    /// searches.
    /// </summary>
    public static async Task<int> RunAsync(DatabaseTarget database, int rows, int clients, int attackers, int seconds)
    {
        var keys = new BenchKeys("costly-query-application-key", Convert.ToHexString(RandomNumberGenerator.GetBytes(32)));
        await ServerLoad.SeedAsync(database, rows);
        using var server = await BenchServer.StartAsync(database, keys);
        // Readers and attackers have one request open at a time, so this limit gives each a
        // connection and no measured read queues in the client's pool. The infinite lifetime keeps
        // reconnects out of the timings.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients + attackers + 4, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        using var http = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        var players = await MixedLoad.SetUpAsync(http, server.BaseAddress, keys, clients * 20);
        var attackerSessions = await MixedLoad.SetUpAsync(http, server.BaseAddress, keys, attackers);

        Console.WriteLine($"{rows:N0} TotalRanking rows on {database.Kind}; time limit 2000 ms (the default)");
        Console.WriteLine("| costly search | answer | ms |");
        Console.WriteLine("|---|---|---:|");
        var fiveHundreds = 0;
        foreach (var (name, query) in COSTLY)
        {
            var begin = Stopwatch.GetTimestamp();
            var (status, body) = await attackerSessions[0].SendAsync(http, server.BaseAddress, keys, HttpMethod.Get, RANKING, query);
            var ms = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
            // The body is parsed only when it looks like a JSON object; any other error answer
            // shows just its number, with Trim removing the space left behind.
            var code = status == HttpStatusCode.OK ? "200"
                : $"{(int)status} {(body.StartsWith('{') ? ErrorBody.From(System.Text.Json.Nodes.JsonNode.Parse(body)) : null)}".Trim();
            // A 4xx refusal is printed but does not fail the run; only 5xx counts.
            fiveHundreds += (int)status >= 500 ? 1 : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {code} | {ms:F0} |"));
        }

        var alone = await ReadsAsync(http, server.BaseAddress, keys, players, clients, 0, attackerSessions, seconds);
        var attacked = await ReadsAsync(http, server.BaseAddress, keys, players, clients, attackers, attackerSessions, seconds);
        Console.WriteLine();
        Console.WriteLine($"| ranking reads from {clients} clients | reads/s | p50 ms | p99 ms | errors | costly searches sent | their answers |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---|");
        foreach (var (label, r) in new[] { ("alone", alone), ($"with {attackers} clients sending costly searches", attacked) })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {label} | {r.Latencies.Length / (double)seconds:F0} | {ServerLoad.Percentile(r.Latencies, 0.5):F2} | {ServerLoad.Percentile(r.Latencies, 0.99):F2} | {r.Errors} | {r.Costly} | {r.CostlyAnswers} |"));
        }
        return fiveHundreds == 0 && alone.Errors == 0 && attacked.Errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// Latencies are in milliseconds, sorted ascending, and include failed reads. CostlyAnswers
    /// lists status codes with their counts, such as "200×12, 400×3", and is empty without
    /// attackers.
    /// </summary>
    private sealed record Reads(double[] Latencies, int Errors, int Costly, string CostlyAnswers);

    private static async Task<Reads> ReadsAsync(HttpClient http, Uri baseAddress, BenchKeys keys, BenchInstallation[] players, int clients,
        int attackers, BenchInstallation[] attackerSessions, int seconds)
    {
        // The loops look at this running clock only between requests, so a request begun just
        // before the end is still awaited and counted.
        var end = Stopwatch.StartNew();
        var duration = TimeSpan.FromSeconds(seconds);
        var latencies = new List<double>();
        var errors = 0;
        var costly = 0;
        var answers = new SortedDictionary<string, int>();
        var top = new List<KeyValuePair<string, string>>
        {
            new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99}}"), new("order", "-score,updateDate"), new("limit", "100"),
        };
        // Nothing starts here: the query is lazy, and Task.WhenAll below starts the tasks by
        // enumerating it. Enumerating it twice would start a second set of readers.
        var readers = Enumerable.Range(0, clients).Select(async c =>
        {
            var local = new List<double>();
            // Seeding with the reader's number gives both runs the same sequence of thresholds.
            var random = new Random(c);
            for (var i = 0; end.Elapsed < duration; i++)
            {
                // With 48 clients and 960 players, reader 3 takes players 3, 51, 99 and so on, and
                // is back at 3 after 20 requests, so no two readers share an installation.
                var player = players[(c + i * clients) % players.Length];
                // Even turns read the top 100, odd turns count the scores above a random threshold
                // from 0.01 to 59.99. The invariant culture keeps the decimal point valid in JSON.
                var query = i % 2 == 0 ? top :
                [
                    new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99,\"$gt\":" + (random.Next(1, 6000) / 100.0).ToString("R", CultureInfo.InvariantCulture) + "}}"),
                    new("count", "1"), new("limit", "0"),
                ];
                var begin = Stopwatch.GetTimestamp();
                var (status, _) = await player.SendAsync(http, baseAddress, keys, HttpMethod.Get, RANKING, query);
                local.Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
                if (status != HttpStatusCode.OK) Interlocked.Increment(ref errors);
            }
            lock (latencies) latencies.AddRange(local);
        });
        var attacks = Enumerable.Range(0, attackers).Select(async a =>
        {
            // Starting at the attacker's own number spreads the first searches over the list:
            // attacker 3 begins with COSTLY[3], attacker 8 with COSTLY[1].
            for (var i = a; end.Elapsed < duration; i++)
            {
                var (_, query) = COSTLY[i % COSTLY.Length];
                // Each attacker is one installation sending as fast as the server lets it.
                var (status, _) = await attackerSessions[a].SendAsync(http, baseAddress, keys, HttpMethod.Get, RANKING, query);
                Interlocked.Increment(ref costly);
                lock (answers) answers[((int)status).ToString(CultureInfo.InvariantCulture)] = answers.GetValueOrDefault(((int)status).ToString(CultureInfo.InvariantCulture)) + 1;
            }
        });
        await Task.WhenAll(readers.Concat(attacks));
        return new Reads(latencies.Order().ToArray(), errors, costly, string.Join(", ", answers.Select(p => $"{p.Key}×{p.Value}")));
    }
}
