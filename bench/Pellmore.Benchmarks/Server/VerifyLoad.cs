using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pellmore.Server.Admin;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// Verified bests under load, with the ranking reads measured alone and beside them in the same run: after the
/// workers have started (one best each), R readers send the game's two ranking reads for S seconds alone (A), then for
/// S seconds while C clients, each a new installation per best, post real game records with their totals to the real
/// server, which plays every record with the game's own verify workers before it ranks it (B). Reports the reads'
/// latency in A and in B, and verifications per second with their latencies.
///   dotnet run -c Release --project bench/Pellmore.Benchmarks -- server-load --verify --verifier PATH/pellmore
///     --games DIR [--clients 64] [--readers 8] [--seconds 30] [--rows 100000] [--workers N] [--nice N]
/// DIR holds game*.json lines of <c>pellmore simulate --record</c> (bench/record-determinism.sh leaves 100 of them).
/// Without --workers and --nice the server's defaults hold (half the processors, nice 10).
/// </summary>
internal static class VerifyLoad
{
    public static async Task<int> RunAsync(string[] args)
    {
        var verifier = ServerLoad.OptionText(args, "--verifier") ?? throw new ArgumentException("--verifier PATH: the game's pellmore program");
        var gamesDir = ServerLoad.OptionText(args, "--games") ?? throw new ArgumentException("--games DIR: lines of simulate --record");
        var clients = ServerLoad.Option(args, "--clients", 64);
        var readers = ServerLoad.Option(args, "--readers", 8);
        var seconds = ServerLoad.Option(args, "--seconds", 30);
        var rows = ServerLoad.Option(args, "--rows", 100_000);
        var workers = ServerLoad.Option(args, "--workers", Pellmore.Server.Verification.ScoreVerification.DEFAULT_WORKERS);
        var nice = ServerLoad.Option(args, "--nice", Pellmore.Server.Verification.ScoreVerification.DEFAULT_NICENESS);
        var games = Directory.GetFiles(gamesDir, "game*.json").Select(f => JsonNode.Parse(File.ReadAllText(f))!)
            .Select(j => (record: j["record"]!.GetValue<string>(), total: j["total"]!.GetValue<double>())).Where(g => g.total > 0).ToArray();
        var folder = Directory.CreateTempSubdirectory("pellmore-verify-load-").FullName;
        var database = DatabaseTarget.Sqlite(Path.Combine(folder, "ranking.db"));
        try
        {
            await ServerLoad.SeedAsync(database, rows);
            var keys = new BenchKeys("verify-load-application-key", Convert.ToHexString(RandomNumberGenerator.GetBytes(32)));
            using var server = await BenchServer.StartAsync(database, keys, 0, "--verifier", verifier, "--verify-workers",
                workers.ToString(CultureInfo.InvariantCulture), "--verify-nice", nice.ToString(CultureInfo.InvariantCulture), "--client-rate", "0", "--verify-time-limit", "60000");
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients + readers };
            using var http = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(120) };
            Console.WriteLine($"pellmore-server (pid {server.Process.Id}), {rows:N0} rows, {games.Length} distinct game records, "
                + $"{clients} clients posting bests, {readers} readers, {workers} verify workers at nice {nice}, {seconds} s a phase, {Environment.ProcessorCount} processors");
            var stop = DateTime.MaxValue;
            var posts = new List<double>();
            var reads = new List<double>();
            var refused = 0;
            var failures = new List<string>();
            var next = 0;
            async Task<bool> PostOne()
            {
                var game = games[Interlocked.Increment(ref next) % games.Length];
                var player = BenchInstallation.New();
                await player.SignInAsync(http, server.BaseAddress, keys);
                var body = new JsonObject
                {
                    ["creatorId"] = player.CreatorId, ["userName"] = "ぷれいや", ["skin"] = 0,
                    ["score"] = game.total, ["record"] = game.record,
                };
                var watch = Stopwatch.StartNew();
                var (status, text) = await player.SendAsync(http, server.BaseAddress, keys, HttpMethod.Post,
                    Pellmore.Protocol.DataStorePaths.Class(RankingClasses.TOTAL_RANKING, null), [], body.ToJsonString());
                var ms = watch.Elapsed.TotalMilliseconds;
                lock (posts)
                {
                    if (status == HttpStatusCode.Created) posts.Add(ms);
                    else { refused++; if (failures.Count < 5) failures.Add($"{(int)status} {text}"); }
                }
                return status == HttpStatusCode.Created;
            }
            async Task Poster()
            {
                while (DateTime.UtcNow < stop) await PostOne();
            }
            // Every worker starts its game process once before anything is measured.
            await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => PostOne()));
            posts.Clear();
            Console.WriteLine($"workers started; {refused} refused");
            async Task Reader()
            {
                var reader = BenchInstallation.New();
                await reader.SignInAsync(http, server.BaseAddress, keys);
                var top = new List<KeyValuePair<string, string>> { new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99}}"), new("order", "-score,updateDate"), new("limit", "100") };
                var i = 0;
                while (DateTime.UtcNow < stop)
                {
                    var query = i++ % 2 == 0 ? top
                        : [new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99,\"$gt\":" + (20 + i % 40).ToString(CultureInfo.InvariantCulture) + "}}"), new("count", "1"), new("limit", "0")];
                    var watch = Stopwatch.StartNew();
                    var (status, text) = await reader.SendAsync(http, server.BaseAddress, keys, HttpMethod.Get,
                        Pellmore.Protocol.DataStorePaths.Class(RankingClasses.TOTAL_RANKING, null), query);
                    lock (reads)
                    {
                        if (status == HttpStatusCode.OK) reads.Add(watch.Elapsed.TotalMilliseconds);
                        else if (failures.Count < 10) failures.Add($"read {(int)status} {text}");
                    }
                }
            }
            // A: the reads alone.
            stop = DateTime.UtcNow.AddSeconds(seconds);
            var watchA = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, readers).Select(_ => Task.Run(Reader)));
            var elapsedA = watchA.Elapsed.TotalSeconds;
            var alone = reads.ToList();
            reads.Clear();
            // B: the same reads while bests are verified.
            stop = DateTime.UtcNow.AddSeconds(seconds);
            var watchB = Stopwatch.StartNew();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(Poster)).Concat(Enumerable.Range(0, readers).Select(_ => Task.Run(Reader))));
            var elapsedB = watchB.Elapsed.TotalSeconds;
            posts.Sort();
            reads.Sort();
            alone.Sort();
            Console.WriteLine($"A ranking reads alone:              {alone.Count / elapsedA,6:F0}/s; p50 {Pct(alone, 0.5):F2} ms, p99 {Pct(alone, 0.99):F2} ms");
            Console.WriteLine($"B ranking reads while verifying:    {reads.Count / elapsedB,6:F0}/s; p50 {Pct(reads, 0.5):F2} ms, p99 {Pct(reads, 0.99):F2} ms");
            Console.WriteLine($"B verified and ranked: {posts.Count} in {elapsedB:F1} s = {posts.Count / elapsedB:F1} verifications/s; "
                + $"post latency p50 {Pct(posts, 0.5):F0} ms, p99 {Pct(posts, 0.99):F0} ms; refused {refused}");
            foreach (var f in failures) Console.WriteLine("  " + f);
            return refused == 0 ? 0 : 1;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    private static double Pct(List<double> sorted, double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))];
}
