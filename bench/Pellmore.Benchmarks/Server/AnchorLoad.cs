using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Pellmore.Protocol;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// The ranking's three database paths one at a time, each from C signing clients on loopback for a bounded time, and
/// the same three operations on Redis sorted sets in the same run as the anchor:
///   top 100 past the search cache (every request a query text of its own) — ZREVRANGE 0 99 WITHSCORES
///   own rank, the count above a score (every threshold its own)          — ZCOUNT (score +inf
///   a new best, the installation's own record with a higher score        — ZADD GT
/// Each acknowledged write of the server is durable (SQLite: synchronous FULL; PostgreSQL: synchronous_commit as
/// configured, on by default). The per-installation rate limit is off and the server ranks scores unchecked (its
/// test mode; in normal operation a best waits for its game record to be played first, which server-load --verify
/// measures): this measures the database paths.
///   server-load --anchor [--rows 1000000] [--clients 64] [--seconds 10] [--installations 3200] [--db …] [--no-redis] [--text-answers]
///     [--count-only]   only the own-rank count and ZCOUNT (for paired runs on the count's tail)
/// </summary>
internal static class AnchorLoad
{
    private const string RANKING = DataStorePaths.CLASSES + "/TotalRanking";
    private const string REDIS_KEY = "ranking";
    // A fresh server runs a new path's methods unoptimised, then instrumented, before their final code: traced on a
    // PostgreSQL page, a fifth of the server's samples were in such code in the phase's first second and none after
    // its fifth, and each of those seconds cost half as much CPU again; on a slower minute it took longer still. So the
    // warm-up lasts until the server compiles next to nothing for a second (at least 2 s, at most 20 s).
    private static readonly TimeSpan WARMUP = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan WARMUP_LIMIT = TimeSpan.FromSeconds(20);
    private const int WARM_METHODS_PER_SECOND = 10;

    private sealed record Phase(string Name, string RedisName, List<double> Latencies, int Errors, double Seconds, double CpuMsPerRequest);

    public static async Task<int> RunAsync(DatabaseTarget database, int rows, int clients, int seconds, int installations, bool redis,
        bool textAnswers = false, bool countOnly = false)
    {
        var keys = new BenchKeys("anchor-load-application-key", Convert.ToHexString(RandomNumberGenerator.GetBytes(32)));
        await ServerLoad.SeedAsync(database, rows);
        var server = await BenchServer.StartAsync(database, keys, 0, "--client-rate", "0");
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients + 8, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        using var http = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var players = await MixedLoad.SetUpAsync(http, server.BaseAddress, keys, installations);
        Console.WriteLine($"pellmore-server (pid {server.Process.Id}), {rows:N0} rows on {database.Kind}, {installations} installations, "
            + $"{clients} clients, {seconds} s per operation, scores unchecked (--verifier unchecked-for-tests: no game record is played, "
            + $"the write is the database path); load average {LoadAverage()}");
        var phases = new List<Phase>();
        var unique = 0L;
        if (!countOnly) phases.Add(await MeasureAsync("top 100 past the cache", "ZREVRANGE 0 99", server.Process, clients, seconds, async (worker, i) =>
        {
            var player = players[(worker + i * clients) % players.Length];
            // A bound of its own for every request: the search cache never answers, the statement stays the same.
            var bound = (1000 + Interlocked.Increment(ref unique) * 1e-6).ToString("R", CultureInfo.InvariantCulture);
            return await GetAsync(player, http, server.BaseAddress, keys, textAnswers,
            [
                new("where", "{\"score\":{\"$ne\":0,\"$lte\":" + bound + "}}"), new("order", "-score,updateDate"), new("limit", "100"),
            ], "\"results\"");
        }, server.RuntimeAsync));
        phases.Add(await MeasureAsync("own rank (count above)", "ZCOUNT", server.Process, clients, seconds, async (worker, i) =>
        {
            var player = players[(worker + i * clients) % players.Length];
            var above = (Random.Shared.NextDouble() * 150 + Interlocked.Increment(ref unique) * 1e-9).ToString("R", CultureInfo.InvariantCulture);
            return await GetAsync(player, http, server.BaseAddress, keys, textAnswers,
            [
                new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99,\"$gt\":" + above + "}}"), new("count", "1"), new("limit", "0"),
            ], "\"count\"");
        }, server.RuntimeAsync));
        if (!countOnly) phases.Add(await MeasureAsync("new best written", "ZADD GT", server.Process, clients, seconds, async (worker, i) =>
        {
            // Each worker sends for installations of its own, one request at a time, as the game does.
            var mine = players.Length / clients;
            var player = players[worker + (i % mine) * clients];
            var score = Math.Round(player.SentScore + 0.01, 2);
            player.SentScore = score;
            var (status, _) = await player.SendAsync(http, server.BaseAddress, keys, HttpMethod.Put, RANKING + "/" + player.RecordId, [],
                "{\"creatorId\":\"" + player.CreatorId + "\",\"userName\":\"ベンチ\",\"skin\":1,\"score\":" + score.ToString("R", CultureInfo.InvariantCulture) + "}");
            if (status == HttpStatusCode.OK) player.AckedScore = score;
            return status == HttpStatusCode.OK;
        }, server.RuntimeAsync));
        server.Dispose();
        var differences = await CountCheck.RunAsync(database);
        var anchors = redis ? await MeasureRedisAsync(rows, clients, seconds, players.Select(p => p.CreatorId).ToArray(), countOnly) : [];
        Report(phases, anchors, database, rows, clients);
        Console.WriteLine(differences.Count == 0 ? "score counts equal a full recount at every threshold" : "COUNTS DIFFER: " + string.Join("; ", differences));
        return phases.Sum(p => p.Errors) == 0 && differences.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// A signed ranking read whose whole answer is read and must hold <paramref name="marker"/>: as bytes, or (with
    /// --text-answers, the generator's earlier client) decoded into a string first.
    /// </summary>
    private static async Task<bool> GetAsync(BenchInstallation player, HttpClient http, Uri server, BenchKeys keys, bool textAnswers,
        KeyValuePair<string, string>[] query, string marker)
    {
        if (textAnswers)
        {
            var (status, body) = await player.SendAsync(http, server, keys, HttpMethod.Get, RANKING, query);
            return status == HttpStatusCode.OK && body.Contains(marker, StringComparison.Ordinal);
        }
        var (code, holds) = await player.GetAndFindAsync(http, server, keys, RANKING, query, System.Text.Encoding.UTF8.GetBytes(marker));
        return code == HttpStatusCode.OK && holds;
    }

    /// <summary>The same rows in a Redis sorted set of the generator's own redis-server, then the three operations.</summary>
    private static async Task<List<Phase>> MeasureRedisAsync(int rows, int clients, int seconds, string[] members, bool countOnly)
    {
        using var redis = await RedisProcess.StartAsync();
        var random = new Random(20261223);
        using (var seed = await RespConnection.OpenAsync(redis.Port))
        {
            const int PER_COMMAND = 1000;
            for (var done = 0; done < rows; done += PER_COMMAND)
            {
                var args = new List<string> { "ZADD", REDIS_KEY };
                for (var i = done; i < Math.Min(rows, done + PER_COMMAND); i++)
                {
                    args.Add(Math.Round(Math.Min(150, 1 + (-Math.Log(1 - random.NextDouble()) * 25)), 2).ToString("R", CultureInfo.InvariantCulture));
                    args.Add("m" + i.ToString(CultureInfo.InvariantCulture));
                }
                seed.Queue([.. args]);
                if ((done / PER_COMMAND) % 50 == 49 || done + PER_COMMAND >= rows)
                {
                    await seed.FlushAsync();
                    for (var k = 0; k <= (done / PER_COMMAND) % 50; k++) await seed.ReadReplyAsync();
                }
            }
            foreach (var member in members) seed.Queue("ZADD", REDIS_KEY, "1", member);
            await seed.FlushAsync();
            foreach (var _ in members) await seed.ReadReplyAsync();
        }
        Console.WriteLine($"redis-server on 127.0.0.1:{redis.Port}, persistence off, {rows + members.Length:N0} members; load average {LoadAverage()}");
        var connections = await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => RespConnection.OpenAsync(redis.Port)));
        var best = members.ToDictionary(m => m, _ => 1.0);
        try
        {
            var anchors = new List<Phase>();
            if (!countOnly)
            {
                anchors.Add(await MeasureAsync("ZREVRANGE 0 99", "", redis.Process, clients, seconds, (worker, _) =>
                    connections[worker].CallAsync("ZREVRANGE", REDIS_KEY, "0", "99", "WITHSCORES")));
            }
            anchors.Add(await MeasureAsync("ZCOUNT", "", redis.Process, clients, seconds, (worker, _) =>
                connections[worker].CallAsync("ZCOUNT", REDIS_KEY,
                    "(" + (Random.Shared.NextDouble() * 150).ToString("R", CultureInfo.InvariantCulture), "+inf")));
            if (!countOnly)
            {
                anchors.Add(await MeasureAsync("ZADD GT", "", redis.Process, clients, seconds, (worker, i) =>
                {
                    var member = members[worker + (i % (members.Length / clients)) * clients];
                    var score = best[member] += 0.01;
                    return connections[worker].CallAsync("ZADD", REDIS_KEY, "GT",
                        Math.Round(score, 2).ToString("R", CultureInfo.InvariantCulture), member);
                }));
            }
            return anchors;
        }
        finally
        {
            foreach (var connection in connections) connection.Dispose();
        }
    }

    /// <summary>
    /// C workers send back to back; the warm-up (<see cref="WarmUpAsync"/>) is not counted. The CPU time the serving process
    /// (<paramref name="serving"/>) spent over the counted seconds, per counted request, says where a slow path costs;
    /// <paramref name="runtime"/> (the server's collections and thread-pool work, when it gives them) and the answers'
    /// moments (<see cref="TailReport"/>) say where a slow request waited.
    /// </summary>
    private static async Task<Phase> MeasureAsync(string name, string redisName, Process serving, int clients, int seconds, Func<int, int, Task<bool>> send,
        Func<Task<ServerRuntime?>>? runtime = null)
    {
        var clock = Stopwatch.StartNew();
        // Ticks of the clock: where the counted seconds start and where the phase ends, known once the warm-up is over.
        var counted = long.MaxValue;
        var end = long.MaxValue;
        using var self = Process.GetCurrentProcess();
        var cpu = Task.Run(async () =>
        {
            await WarmUpAsync(clock, runtime);
            var from = (CpuTime(serving), CpuTime(self), runtime is null ? null : await runtime(), GenerationCounts(), GC.GetTotalPauseDuration());
            Volatile.Write(ref counted, clock.Elapsed.Ticks);
            Volatile.Write(ref end, clock.Elapsed.Ticks + TimeSpan.FromSeconds(seconds).Ticks);
            await Task.Delay(TimeSpan.FromSeconds(seconds));
            var to = (CpuTime(serving), CpuTime(self), runtime is null ? null : await runtime(), GenerationCounts(), GC.GetTotalPauseDuration());
            return (to.Item1 - from.Item1, to.Item2 - from.Item2, from.Item3, to.Item3, to.Item4 - from.Item4, to.Item5 - from.Item5);
        });
        var results = await Task.WhenAll(Enumerable.Range(0, clients).Select(async worker =>
        {
            await Task.Yield();
            var latencies = new List<double>();
            var ends = new List<long>();
            var errors = 0;
            for (var i = 0; clock.Elapsed.Ticks < Volatile.Read(ref end); i++)
            {
                var measured = clock.Elapsed.Ticks >= Volatile.Read(ref counted);
                var begin = Stopwatch.GetTimestamp();
                bool ok;
                try
                {
                    ok = await send(worker, i);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    ok = false;
                }
                if (!measured) continue;
                var done = Stopwatch.GetTimestamp();
                latencies.Add(Stopwatch.GetElapsedTime(begin, done).TotalMilliseconds);
                ends.Add(done);
                if (!ok) errors++;
            }
            return (latencies, ends, errors);
        }));
        var latencies = results.SelectMany(r => r.latencies).ToList();
        var (servingCpu, clientCpu, runtimeFrom, runtimeTo, ownCollections, ownPause) = await cpu;
        var phase = new Phase(name, redisName, latencies, results.Sum(r => r.errors), seconds,
            servingCpu.TotalMilliseconds / Math.Max(1, latencies.Count));
        // The clients' own CPU per request (this process) says how much of the shared cores the generator took.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name}: {phase.Latencies.Count / (double)seconds:F0}/s, {phase.Errors} errors, {phase.CpuMsPerRequest * 1000:F0} µs of CPU per request"
            + $" ({clientCpu.TotalMilliseconds * 1000 / Math.Max(1, latencies.Count):F0} µs in the clients), counted after {TimeSpan.FromTicks(counted).TotalSeconds:F0} s of warm-up;"
            + $" load average {LoadAverage()}"));
        Console.WriteLine("    " + TailReport.Describe(results.SelectMany(r => r.latencies.Zip(r.ends)).ToArray()));
        if (runtimeFrom is not null && runtimeTo is not null)
        {
            Console.WriteLine("    " + ServerRuntime.Describe(runtimeFrom, runtimeTo, latencies.Count));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    generator GC {ownCollections} collections, paused {ownPause.TotalMilliseconds:F1} ms"));
        return phase;
    }

    /// <summary>
    /// Waits out the warm-up: <see cref="WARMUP"/>, then (when the server gives its figures) each further second until
    /// one in which it compiled fewer than <see cref="WARM_METHODS_PER_SECOND"/> methods, up to <see cref="WARMUP_LIMIT"/>.
    /// </summary>
    private static async Task WarmUpAsync(Stopwatch clock, Func<Task<ServerRuntime?>>? runtime)
    {
        await Task.Delay(WARMUP);
        if (runtime is null || await runtime() is not { } last)
        {
            return;
        }
        while (clock.Elapsed < WARMUP_LIMIT)
        {
            await Task.Delay(TimeSpan.FromSeconds(1));
            if (await runtime() is not { } now || now.Jitted - last.Jitted < WARM_METHODS_PER_SECOND)
            {
                return;
            }
            last = now;
        }
    }

    // Every collection counts as one of generation 0 (an older generation is collected with the younger ones).
    private static int GenerationCounts() => GC.CollectionCount(0);

    private static void Report(List<Phase> phases, List<Phase> anchors, DatabaseTarget database, int rows, int clients)
    {
        Console.WriteLine();
        Console.WriteLine($"{rows:N0} TotalRanking rows on {database.Kind}, {clients} clients on loopback");
        Console.WriteLine("| operation | requests/s | p50 ms | p99 ms | errors | Redis | Redis/s | Redis p99 ms | server / Redis |");
        Console.WriteLine("|---|---:|---:|---:|---:|---|---:|---:|---:|");
        for (var k = 0; k < phases.Count; k++)
        {
            var p = phases[k];
            var sorted = p.Latencies.Order().ToArray();
            var rate = sorted.Length / p.Seconds;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"| {p.Name} | {rate:F0} | {ServerLoad.Percentile(sorted, 0.5):F2} | {ServerLoad.Percentile(sorted, 0.99):F2} | {p.Errors} |");
            if (k < anchors.Count)
            {
                var a = anchors[k];
                var aSorted = a.Latencies.Order().ToArray();
                var aRate = aSorted.Length / a.Seconds;
                line += string.Create(CultureInfo.InvariantCulture,
                    $" {p.RedisName} | {aRate:F0} | {ServerLoad.Percentile(aSorted, 0.99):F2} | {rate / aRate:F2} |");
            }
            else
            {
                line += " | | | |";
            }
            Console.WriteLine(line);
        }
    }

    private static TimeSpan CpuTime(Process process)
    {
        process.Refresh();
        return process.TotalProcessorTime;
    }

    internal static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
