using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Pellmore.Protocol;
using Pellmore.Server.Admin;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// Writes survive a crash: W writers send the game's writes (better scores for existing records, new players' first
/// records) as fast as the server takes them, each writer for installations of its own (one installation sends one
/// request at a time, as the game does), and after a random 1 to 3 s the server process is killed with SIGKILL
/// and started again; K times. Every write the server acknowledged must be in the database afterwards (a record's
/// score at least the highest acknowledged one, every acknowledged new record present), and the score counts must
/// equal a full recount.
///   server-load --crash [--kills 20] [--writers 32] [--db …]
/// </summary>
internal static class CrashBurst
{
    private const string RANKING = DataStorePaths.CLASSES + "/TotalRanking";

    public static async Task<int> RunAsync(DatabaseTarget database, int kills, int writers)
    {
        var keys = new BenchKeys("crash-burst-application-key", Convert.ToHexString(RandomNumberGenerator.GetBytes(32)));
        await ServerLoad.SeedAsync(database, 0);
        var port = FreePort();
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = writers + 4, PooledConnectionLifetime = TimeSpan.FromSeconds(1) };
        var baseAddress = new Uri($"http://127.0.0.1:{port}/");
        using var http = new HttpClient(handler) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(10) };
        var players = new List<BenchInstallation>();
        {
            using var first = await BenchServer.StartAsync(database, keys, port);
            players.AddRange(await MixedLoad.SetUpAsync(http, baseAddress, keys, writers * 4));
        }
        var owned = Enumerable.Range(0, writers).Select(w => players.Where((_, i) => i % writers == w).ToList()).ToArray();
        long acknowledged = 0, sent = 0, refused = 0;
        var random = new Random(7);
        var watch = Stopwatch.StartNew();
        for (var round = 0; round < kills; round++)
        {
            using var server = await BenchServer.StartAsync(database, keys, port);
            using var stop = new CancellationTokenSource();
            var burst = TimeSpan.FromMilliseconds(random.Next(1000, 3000));
            var tasks = Enumerable.Range(0, writers).Select(async w =>
            {
                var local = new Random(round * 1000 + w);
                var mine = owned[w];
                while (!stop.IsCancellationRequested)
                {
                    var create = local.Next(10) == 0;
                    var player = create ? BenchInstallation.New() : mine[local.Next(mine.Count)];
                    Interlocked.Increment(ref sent);
                    try
                    {
                        if (create)
                        {
                            await player.SignInAsync(http, baseAddress, keys);
                            await MixedLoad.CreateRecordAsync(http, baseAddress, keys, player);
                            mine.Add(player);
                        }
                        else if (!await SendBetterScoreAsync(http, baseAddress, keys, player, stop.Token))
                        {
                            continue;
                        }
                        Interlocked.Increment(ref acknowledged);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException
                        or System.Net.Sockets.SocketException)
                    {
                        // The server died under this request: not acknowledged, so it may or may not be stored.
                        Interlocked.Increment(ref refused);
                    }
                }
            }).ToList();
            await Task.Delay(burst);
            server.KillHard();
            await stop.CancelAsync();
            await Task.WhenAll(tasks);
        }
        Console.WriteLine($"{kills} kill -9s of pellmore-server under {writers} writers in {watch.Elapsed.TotalSeconds:F0} s on {database.Kind}: "
            + $"{sent} writes sent, {acknowledged} acknowledged, {refused} cut off by a kill");
        var (lost, extra) = await VerifyAsync(database, owned.SelectMany(o => o).ToList());
        var differences = await CountCheck.RunAsync(database);
        Console.WriteLine($"acknowledged writes lost: {lost}; records beyond those created: {extra}");
        Console.WriteLine(differences.Count == 0 ? "score counts equal a full recount at every threshold" : "COUNTS DIFFER: " + string.Join("; ", differences));
        return lost == 0 && differences.Count == 0 ? 0 : 1;
    }

    private static async Task<bool> SendBetterScoreAsync(HttpClient http, Uri baseAddress, BenchKeys keys, BenchInstallation player, CancellationToken stop)
    {
        double score;
        lock (player)
        {
            score = Math.Round(player.SentScore + 0.5, 2);
            player.SentScore = score;
        }
        var (status, _) = await player.SendAsync(http, baseAddress, keys, HttpMethod.Put, RANKING + "/" + player.RecordId, [],
            "{\"score\":" + score.ToString("R", CultureInfo.InvariantCulture) + "}", stop);
        if (status != HttpStatusCode.OK)
        {
            return false;
        }
        lock (player)
        {
            player.AckedScore = Math.Max(player.AckedScore, score);
        }
        return true;
    }

    /// <summary>Counts acknowledged writes missing from the database: records gone, or scores below the acknowledged one.</summary>
    private static async Task<(int Lost, long Extra)> VerifyAsync(DatabaseTarget database, List<BenchInstallation> players)
    {
        await using var store = database.Open();
        var cls = (await store.FindClassAsync(RankingClasses.TOTAL_RANKING))!;
        var lost = 0;
        foreach (var player in players)
        {
            var record = await store.GetAsync(cls, player.RecordId!);
            var score = record is null ? double.NaN : JsonNode.Parse(record.Data)!["score"]!.GetValue<double>();
            if (record is null || score < player.AckedScore)
            {
                lost++;
            }
        }
        var all = (await store.SearchAsync(cls, new Pellmore.Server.Query.SearchRequest(new Pellmore.Server.Query.AllOf([]), [], 0, 0, true))).Count ?? 0;
        return (lost, all - players.Count);
    }

    private static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
