/*
 * Drives a mixed read and write load against a server process, then checks the stored score counts
 * once that process is gone. RunAsync seeds the database, sets up the installations, lets the
 * workers run until the time or the request cap is reached, merges their figures and returns 1 on
 * any failed request or count difference. An installation must sign in and then pass through
 * CreateRecordAsync before its score can be updated, since that call fills in RecordId and the
 * starting scores. SetUpAsync does both steps, and other benchmarks here use it too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Pellmore.Protocol;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// The game's whole traffic at once over loopback: C clients, each playing many installations in turn (so that every
/// installation stays under the server's per-installation limit), for a bounded time. Each request is one of the
/// game's: the top 100, the own-rank count, the ServerData read and its clock save, and the player's own ranking
/// record sent with a better score. Any answer but the expected 2xx is an error. Afterwards the score counts are
/// checked against a full recount.
///   server-load --mixed [--rows 1000000] [--clients 64] [--seconds 60] [--installations 3200] [--db …]
/// </summary>
internal static class MixedLoad
{
    private const string RANKING = DataStorePaths.CLASSES + "/TotalRanking";
    private const string SERVER_DATA = DataStorePaths.CLASSES + "/ServerData";

    /// <summary>
    /// Needs at least as many installations as clients: a worker with none would divide by zero
    /// when it picks a player. maxRequests is one cap shared by all workers, not a cap for each.
    /// </summary>
    public static async Task<int> RunAsync(DatabaseTarget database, int rows, int clients, int seconds, int installations, int maxRequests)
    {
        var keys = new BenchKeys("mixed-load-application-key", Convert.ToHexString(RandomNumberGenerator.GetBytes(32)));
        await ServerLoad.SeedAsync(database, rows);
        using var server = await BenchServer.StartAsync(database, keys);
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients + 8, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        using var http = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var players = await SetUpAsync(http, server.BaseAddress, keys, installations);
        // Clock saves address the record by id in their path, so the id is looked up once before
        // the timed part.
        var serverData = await ServerDataIdAsync(http, server.BaseAddress, keys, players[0]);
        Console.WriteLine($"pellmore-server (pid {server.Process.Id}), {rows:N0} rows on {database.Kind}, {installations} installations, "
            + $"{clients} clients, {seconds} s");

        var kinds = new[] { "top 100", "own-rank count", "ServerData read", "clock save", "own score update" };
        var latencies = kinds.ToDictionary(k => k, _ => new List<double>());
        // This dictionary is also the lock object for firstErrors.
        var errors = kinds.ToDictionary(k => k, _ => 0);
        var firstErrors = new List<string>();
        var issued = 0;
        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(seconds);
        var top = new List<KeyValuePair<string, string>>
        {
            new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99}}"), new("order", "-score,updateDate"), new("limit", "100"),
        };
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async worker =>
        {
            var random = new Random(worker);
            // Each installation belongs to one worker, which is why its scores can be read and
            // changed without a lock. With 64 clients and 3200 installations, worker 3 owns
            // numbers 3, 67, 131 and so on, 50 in all.
            var mine = players.Where((_, i) => i % clients == worker).ToArray();
            var local = kinds.ToDictionary(k => k, _ => new List<double>());
            // Time is tested first, so a worker that stops on the clock takes no number from the
            // shared cap. With a cap of 1000, the worker that draws 1001 stops without sending.
            for (var i = 0; clock.Elapsed < end && Interlocked.Increment(ref issued) <= maxRequests; i++)
            {
                var player = mine[i % mine.Length];
                var roll = random.Next(100);
                // The shares are 40% top 100, 30% own-rank count and 10% for each of the other
                // three; a roll of 75 is a ServerData read.
                var kind = roll < 40 ? kinds[0] : roll < 70 ? kinds[1] : roll < 80 ? kinds[2] : roll < 90 ? kinds[3] : kinds[4];
                var begin = Stopwatch.GetTimestamp();
                HttpStatusCode status;
                string body;
                // The switch arms repeat the labels in kinds, and a label without an arm of its
                // own is sent as a score update. A failed connection or a timeout becomes status
                // 0, which the range check below counts as an error; other exceptions end the run.
                try
                {
                    (status, body) = kind switch
                    {
                        "top 100" => await player.SendAsync(http, server.BaseAddress, keys, HttpMethod.Get, RANKING, top),
                        "own-rank count" => await player.SendAsync(http, server.BaseAddress, keys, HttpMethod.Get, RANKING,
                        [
                            new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99,\"$gt\":" + player.AckedScore.ToString("R", CultureInfo.InvariantCulture) + "}}"),
                            new("count", "1"), new("limit", "0"),
                        ]),
                        "ServerData read" => await player.SendAsync(http, server.BaseAddress, keys, HttpMethod.Get, SERVER_DATA, [new("limit", "1")]),
                        "clock save" => await player.SendAsync(http, server.BaseAddress, keys, HttpMethod.Put, SERVER_DATA + "/" + serverData, [], "{\"field\":0}"),
                        _ => await UpdateScoreAsync(http, server.BaseAddress, keys, player),
                    };
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    (status, body) = (0, e.Message);
                }
                // Failed requests are timed as well, so a timeout shows up in the percentiles.
                local[kind].Add(Stopwatch.GetElapsedTime(begin).TotalMilliseconds);
                if ((int)status is < 200 or > 299)
                {
                    lock (errors)
                    {
                        errors[kind]++;
                        if (firstErrors.Count < 5) firstErrors.Add($"{kind}: {(int)status} {body}");
                    }
                }
            }
            // Workers collect into their own lists and merge once at the end, so this lock costs
            // nothing during the measured loop.
            lock (latencies)
            {
                foreach (var (kind, list) in local) latencies[kind].AddRange(list);
            }
        }));
        // Ends the server process before the check opens the same database, so no write can land
        // between a count and its recount. The using declaration disposes it again later, which
        // does no harm because KillHard then returns at once.
        server.Dispose();
        var differences = await CountCheck.RunAsync(database);

        Console.WriteLine();
        Console.WriteLine($"| request | requests | errors | p50 ms | p99 ms | requests/s |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        foreach (var kind in kinds)
        {
            var sorted = latencies[kind].Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {kind} | {sorted.Length} | {errors[kind]} | {ServerLoad.Percentile(sorted, 0.5):F2} | {ServerLoad.Percentile(sorted, 0.99):F2} | {sorted.Length / (double)seconds:F0} |"));
        }
        var total = latencies.Values.Sum(l => l.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| all | {total} | {errors.Values.Sum()} | | | {total / (double)seconds:F0} |"));
        Console.WriteLine(differences.Count == 0 ? "score counts equal a full recount at every threshold" : "COUNTS DIFFER: " + string.Join("; ", differences));
        foreach (var line in firstErrors) Console.WriteLine("first errors: " + line);
        return errors.Values.Sum() == 0 && differences.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// SentScore rises before the request and AckedScore only after a 200, so a lost answer is
    /// never followed by a lower score. Each step adds at least 0.01: from 1, a random value of 0.5
    /// gives 2.01. The own-rank count asks with AckedScore, the last score known to be stored.
    /// </summary>
    private static async Task<(HttpStatusCode, string)> UpdateScoreAsync(HttpClient http, Uri baseAddress, BenchKeys keys, BenchInstallation player)
    {
        var score = Math.Round(player.SentScore + 0.01 + Random.Shared.NextDouble() * 2, 2);
        player.SentScore = score;
        var answer = await player.SendAsync(http, baseAddress, keys, HttpMethod.Put, RANKING + "/" + player.RecordId, [],
            "{\"creatorId\":\"" + player.CreatorId + "\",\"userName\":\"ベンチ\",\"skin\":1,\"score\":" + score.ToString("R", CultureInfo.InvariantCulture) + "}");
        if (answer.Item1 == HttpStatusCode.OK) player.AckedScore = score;
        return answer;
    }

    /// <summary>Signs the installations up and gives each its ranking record, some at a time.</summary>
    internal static async Task<BenchInstallation[]> SetUpAsync(HttpClient http, Uri baseAddress, BenchKeys keys, int count)
    {
        // ToArray fixes the objects: a lazy sequence would create new installations when
        // enumerated again, and the caller would get ones that never signed in.
        var players = Enumerable.Range(0, count).Select(_ => BenchInstallation.New()).ToArray();
        // Up to 32 players are set up at once, but each one's sign-in finishes before its record
        // is created. One failure makes the whole setup throw.
        await Parallel.ForEachAsync(players, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (player, _) =>
        {
            await player.SignInAsync(http, baseAddress, keys);
            await CreateRecordAsync(http, baseAddress, keys, player);
        });
        return players;
    }

    /// <summary>
    /// The player must already be signed in. Any answer but 201 throws and leaves RecordId and
    /// AckedScore untouched, so a player with a RecordId has an acknowledged record.
    /// </summary>
    internal static async Task CreateRecordAsync(HttpClient http, Uri baseAddress, BenchKeys keys, BenchInstallation player)
    {
        player.SentScore = 1;
        var (status, body) = await player.SendAsync(http, baseAddress, keys, HttpMethod.Post, RANKING, [],
            "{\"creatorId\":\"" + player.CreatorId + "\",\"userName\":\"ベンチ\",\"skin\":1,\"score\":1}");
        if (status != HttpStatusCode.Created)
        {
            throw new InvalidOperationException($"create: {(int)status} {body}");
        }
        player.RecordId = System.Text.Json.Nodes.JsonNode.Parse(body)!["objectId"]!.GetValue<string>();
        player.AckedScore = 1;
    }

    /// <summary>
    /// Needs at least one ServerData record in the database; an empty result list makes the index
    /// throw and ends the run before any load is sent.
    /// </summary>
    private static async Task<string> ServerDataIdAsync(HttpClient http, Uri baseAddress, BenchKeys keys, BenchInstallation player)
    {
        var (_, body) = await player.SendAsync(http, baseAddress, keys, HttpMethod.Get, SERVER_DATA, [new("limit", "1")]);
        return System.Text.Json.Nodes.JsonNode.Parse(body)!["results"]![0]!["objectId"]!.GetValue<string>();
    }
}
