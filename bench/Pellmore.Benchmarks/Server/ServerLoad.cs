/*
 * Measures the ranking server's read latency from outside, over signed HTTP requests. RunAsync
 * hands the special runs to other classes; otherwise it seeds the database, starts the server as a
 * child process, drives it with concurrent workers in LoadAsync and prints a table in Report.
 * SendAsync signs, sends and checks one request, and serves both the start-up probe and the load.
 * Seeding comes before the server start, and the server is stopped before the temporary folder is
 * deleted. The seeding, percentile and option helpers are shared with the other runs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pellmore.Server.Admin;
using Pellmore.Protocol;
using Pellmore.Server.Hosting;
using Pellmore.Server.Protocol;
using Pellmore.Server.Storage;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// Load on the ranking server over loopback: a TotalRanking of N rows, then C concurrent clients that alternate
/// the game's two ranking reads (top 100, and the own-rank count) for a bounded time and request count.
///   dotnet run -c Release --project bench/Pellmore.Benchmarks -- server-load [--rows 1000000] [--clients 64]
///     [--seconds 20] [--warmup 3] [--max-requests 2000000] [--db sqlite:PATH|postgres:CONN] [--keep]
/// The other runs: --mixed, --crash, --costly, --verify, --anchor (each database path beside Redis), --two-nodes,
/// --store-writes (the store's write path alone, in process).
/// </summary>
internal static class ServerLoad
{
    private const string APP_KEY = "load-test-application-key";
    /// <summary>
    /// Drawn anew for each run and handed to the server through its environment; SendAsync signs
    /// with the same value, so the two must stay in step.
    /// </summary>
    private static readonly string CLIENT_KEY = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
    /// <summary>
    /// These ids take the first rows when an empty table is seeded, and both queries exclude them,
    /// so the exclusion filter has rows to reject.
    /// </summary>
    private static readonly string[] BANNED = ["BannedPlayerNumber01", "BannedPlayerNumber02", "BannedPlayerNumber03"];

    /// <summary>
    /// The exit code of the plain run is 0 only when no measured request failed, otherwise 1.
    /// Failures during the warm-up are not counted.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Contains("--verify"))
        {
            return await VerifyLoad.RunAsync(args);
        }
        if (args.Contains("--mixed") || args.Contains("--crash") || args.Contains("--costly") || args.Contains("--anchor")
            || args.Contains("--two-nodes") || args.Contains("--store-writes"))
        {
            return await RunScenarioAsync(args);
        }
        var rows = Option(args, "--rows", 1_000_000);
        var clients = Option(args, "--clients", 64);
        var seconds = Option(args, "--seconds", 20);
        var warmup = Option(args, "--warmup", 3);
        var maxRequests = Option(args, "--max-requests", 2_000_000);
        var keep = args.Contains("--keep");
        // Every own-rank count with a threshold of its own, so no count is answered from recent answers.
        var distinctCounts = args.Contains("--distinct-counts");
        var dbText = OptionText(args, "--db");
        var folder = Directory.CreateTempSubdirectory("pellmore-load-").FullName;
        // Without --db the rows live in a SQLite file inside the temporary folder and vanish with
        // it. A database named by --db is outside that folder, so its rows remain and a later run
        // can reuse them.
        var database = dbText is null ? DatabaseTarget.Sqlite(Path.Combine(folder, "ranking.db"))
            : DatabaseTarget.TryParse(dbText) ?? throw new ArgumentException("--db takes sqlite:PATH or postgres:CONN");
        try
        {
            await SeedAsync(database, rows);
            using var server = await StartServerAsync(database);
            Console.WriteLine($"pellmore-server (pid {server.Process.Id}) on {server.BaseAddress}, {clients} clients, {warmup} s warm-up, {seconds} s measured");
            var results = await LoadAsync(server.BaseAddress, clients, TimeSpan.FromSeconds(warmup), TimeSpan.FromSeconds(seconds), maxRequests, distinctCounts);
            Report(results, seconds, rows, clients, database);
            return results.Sum(r => r.Errors) == 0 ? 0 : 1;
        }
        finally
        {
            // By now the using declaration inside the try has stopped the server. Pooled SQLite
            // connections of this process can still hold the file open after the store is
            // disposed, and on Windows an open file would make the folder's deletion fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (!keep)
            {
                Directory.Delete(folder, true);
            }
            else
            {
                Console.WriteLine($"kept {folder}");
            }
        }
    }

    /// <summary>The mixed load, the crash bursts or the costly searches, on a database of their own (or --db).</summary>
    private static async Task<int> RunScenarioAsync(string[] args)
    {
        var dbText = OptionText(args, "--db");
        var folder = Directory.CreateTempSubdirectory("pellmore-load-").FullName;
        var database = dbText is null ? DatabaseTarget.Sqlite(Path.Combine(folder, "ranking.db"))
            : DatabaseTarget.TryParse(dbText) ?? throw new ArgumentException("--db takes sqlite:PATH or postgres:CONN");
        try
        {
            // The first matching flag in this order wins when several are given. --mixed is not
            // tested for: it is what remains after the other checks. Defaults differ per run, for
            // example --seconds is 10 for the anchor, 15 for the costly searches and 60 for the
            // mixed load.
            if (args.Contains("--crash"))
            {
                return await CrashBurst.RunAsync(database, Option(args, "--kills", 20), Option(args, "--writers", 32));
            }
            if (args.Contains("--two-nodes"))
            {
                return await TwoNodes.RunAsync(database, Option(args, "--writes", 20));
            }
            if (args.Contains("--store-writes"))
            {
                return await StoreWrites.RunAsync(database, Option(args, "--rows", 100_000), Option(args, "--clients", 64), Option(args, "--seconds", 10));
            }
            if (args.Contains("--anchor"))
            {
                return await AnchorLoad.RunAsync(database, Option(args, "--rows", 1_000_000), Option(args, "--clients", 64),
                    Option(args, "--seconds", 10), Option(args, "--installations", 3200), !args.Contains("--no-redis"), args.Contains("--text-answers"),
                    args.Contains("--count-only"));
            }
            if (args.Contains("--costly"))
            {
                return await CostlyQueries.RunAsync(database, Option(args, "--rows", 1_000_000), Option(args, "--clients", 48),
                    Option(args, "--attackers", 16), Option(args, "--seconds", 15));
            }
            return await MixedLoad.RunAsync(database, Option(args, "--rows", 1_000_000), Option(args, "--clients", 64),
                Option(args, "--seconds", 60), Option(args, "--installations", 3200), Option(args, "--max-requests", 5_000_000));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (!args.Contains("--keep")) Directory.Delete(folder, true);
        }
    }

    /// <summary>The real server executable in its own process, keys passed in its environment (not its command line).</summary>
    private sealed class ServerProcess(Process process, Uri baseAddress) : IDisposable
    {
        public Process Process { get; } = process;

        public Uri BaseAddress { get; } = baseAddress;

        /// <summary>
        /// Kill only requests the end, so the wait of up to 10 s lets the process release the
        /// database file before the caller deletes its folder.
        /// </summary>
        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill();
                Process.WaitForExit(10_000);
            }
            Process.Dispose();
        }
    }

    /// <summary>
    /// Returns once the server has answered a real signed query, so start-up time stays out of the
    /// measurement. The caller owns the returned process.
    /// </summary>
    private static async Task<ServerProcess> StartServerAsync(DatabaseTarget database)
    {
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // The server assembly is expected beside the benchmark's own output.
        var dll = Path.Combine(AppContext.BaseDirectory, "pellmore-server.dll");
        // These reads carry no session, so all of them count against one address: the per-client limit is off here,
        // as this measures what the database answers (the --mixed run plays installations under the limit).
        var start = new ProcessStartInfo("dotnet", [dll, "--urls", $"http://127.0.0.1:{port}", "--client-rate", "0"]) { UseShellExecute = false };
        // The server must hold the same two keys that SendAsync uses for its headers and
        // signature, or even the start-up probe would fail.
        start.Environment["PELLMORE_SERVER_APP_KEY"] = APP_KEY;
        start.Environment["PELLMORE_SERVER_CLIENT_KEY"] = CLIENT_KEY;
        start.Environment["PELLMORE_SERVER_DB"] = (database.Kind == DatabaseKind.Sqlite ? "sqlite:" : "postgres:") + database.Location;
        var server = new ServerProcess(Process.Start(start)!, new Uri($"http://127.0.0.1:{port}/"));
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Checked before each probe, so a server that dies at start is reported at once with
            // its exit code instead of after the 30 s limit.
            if (server.Process.HasExited)
            {
                throw new InvalidOperationException($"pellmore-server exited with {server.Process.ExitCode}");
            }
            // With isTop and expectCount both false, a 200 status with readable JSON is enough, so
            // the probe also passes on an empty table. A refused connection comes back as false
            // and leads to another try.
            if (await SendAsync(http, server.BaseAddress, [new("limit", "1")], isTop: false, expectCount: false))
            {
                return server;
            }
            await Task.Delay(100);
        }
        server.Dispose();
        throw new TimeoutException("pellmore-server did not answer within 30 s");
    }

    /// <summary>
    /// Tops the table up to the requested number of rows and leaves existing ones alone: with
    /// 400,000 present and 1,000,000 asked for, 600,000 are added. A table that already holds
    /// enough is not touched, which makes repeated runs on one --db quick to start.
    /// </summary>
    internal static async Task SeedAsync(DatabaseTarget database, int rows)
    {
        await using var store = database.Open();
        await new ServerAdmin(store, TimeProvider.System).ProvisionAsync();
        // The lookup result is taken as present, so provisioning has to come first.
        var cls = (await store.FindClassAsync(RankingClasses.TOTAL_RANKING))!;
        // An empty condition list matches all rows, and only the count of the answer is used; a
        // missing count is read as 0.
        var have = (await store.SearchAsync(cls, new Pellmore.Server.Query.SearchRequest(
            new Pellmore.Server.Query.AllOf([]), Pellmore.Server.Query.SearchRequest.ParseOrder(""), 0, 0, true))).Count ?? 0;
        if (have >= rows)
        {
            Console.WriteLine($"TotalRanking already holds {have} rows");
            return;
        }
        var watch = Stopwatch.StartNew();
        // The fixed seed gives an empty table the same ids, skins and scores on each run; only the
        // dates move with the clock.
        var random = new Random(20261223);
        var start = DateTimeOffset.UtcNow.AddDays(-60);
        // A lazy iterator: each record is built when ImportAsync asks for it, so a million of them
        // need not be held here at once.
        IEnumerable<(JsonObject, DateTimeOffset)> Records()
        {
            for (var i = have; i < rows; i++)
            {
                var fields = new JsonObject
                {
                    ["creatorId"] = i < BANNED.Length ? BANNED[i] : CreatorId(random),
                    ["userName"] = "プレイヤー" + (i % 1000),
                    ["skin"] = random.Next(30),
                    ["score"] = Score(random),
                };
                // Rows are 5 ms apart, so each has a time of its own: 1,000,000 rows span 5,000 s,
                // about 83 minutes, beginning 60 days ago. The long literal keeps the product from
                // overflowing an int at high row numbers.
                yield return (fields, start.AddMilliseconds(i * 5L));
            }
        }
        var added = await store.ImportAsync(cls, Records(), 50_000);
        Console.WriteLine($"seeded {added} TotalRanking rows in {watch.Elapsed.TotalSeconds:F1} s");
    }

    // Best distances of a casual game: most players between a few metres and 60, a thin tail to 150.
    private static double Score(Random random) => Math.Round(Math.Min(150, 1 + (-Math.Log(1 - random.NextDouble()) * 25)), 2);

    private static string CreatorId(Random random)
    {
        const string alphabet = "123456789abcdefghijkmnpqrstuvwxyzABCDEFGHJKLMNPQRSTUVWXYZ";
        return string.Create(20, random, (span, r) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = alphabet[r.Next(alphabet.Length)];
        });
    }

    /// <summary>
    /// Latencies holds the failed requests too, so Errors is a subset of its count and not an
    /// addition to it.
    /// </summary>
    private sealed record Result(string Kind, List<double> Latencies, int Errors);

    /// <summary>
    /// Runs one asynchronous loop per client, each sending its next request only after the previous
    /// answer, so at most as many requests are under way as there are clients. The loops share the
    /// HttpClient, the top query, the clock and the issued counter; random generators and latency
    /// lists belong to one worker each and are merged at the end.
    /// </summary>
    private static async Task<List<Result>> LoadAsync(Uri baseAddress, int clients, TimeSpan warmup, TimeSpan duration, int maxRequests,
        bool distinctCounts)
    {
        // One connection per client keeps requests from queueing inside the generator, and the
        // unlimited lifetime avoids reconnects for age during the measurement.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
        using var http = new HttpClient(handler) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var ban = JsonSerializer.Serialize(BANNED);
        var top = new List<KeyValuePair<string, string>>
        {
            new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99},\"creatorId\":{\"$nin\":" + ban + "}}"),
            new("order", "-score,updateDate"),
            new("limit", "100"),
        };
        // Counts requests of all workers, warm-up included, so --max-requests limits the whole run
        // and not only its measured part.
        var issued = 0;
        var clock = Stopwatch.StartNew();
        var end = warmup + duration;
        var workers = Enumerable.Range(0, clients).Select(async worker =>
        {
            var random = new Random(worker);
            var topLatencies = new List<double>();
            var countLatencies = new List<double>();
            int topErrors = 0, countErrors = 0;
            // Starting at the worker's number splits the clients: even workers begin with the top
            // page, odd ones with a count, and each then alternates. The time is tested first, so
            // a worker that is out of time claims no request.
            for (var i = worker; clock.Elapsed < end && Interlocked.Increment(ref issued) <= maxRequests; i++)
            {
                var isTop = i % 2 == 0;
                // With distinct counts, worker 3 at i = 5 adds 3,000,005 * 1e-12, about 0.000003,
                // to its threshold. That changes the query text but not the rows counted, because
                // seeded scores have two decimals. The invariant culture keeps a decimal comma out
                // of the JSON.
                var query = isTop ? top :
                [
                    new("where", "{\"score\":{\"$ne\":0,\"$lte\":999.99,\"$gt\":"
                        + (Score(random) + (distinctCounts ? (worker * 1_000_000 + i) * 1e-12 : 0)).ToString("R", CultureInfo.InvariantCulture)
                        + "},\"creatorId\":{\"$nin\":" + ban + "}}"),
                    new("count", "1"),
                    new("limit", "0"),
                ];
                // Decided before sending, so a request that begins in the warm-up is left out even
                // if it ends after it.
                var measured = clock.Elapsed >= warmup;
                var begin = Stopwatch.GetTimestamp();
                var ok = await SendAsync(http, baseAddress, query, isTop);
                var ms = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
                if (!measured)
                {
                    continue;
                }
                (isTop ? topLatencies : countLatencies).Add(ms);
                // The latency was added above regardless of the outcome, so slow failures such as
                // timeouts stay visible in the percentiles.
                if (!ok)
                {
                    if (isTop) topErrors++; else countErrors++;
                }
            }
            return (topLatencies, countLatencies, topErrors, countErrors);
        }).ToList();
        var done = await Task.WhenAll(workers);
        return
        [
            new Result("top 100 (score desc, updateDate)", done.SelectMany(d => d.topLatencies).ToList(), done.Sum(d => d.topErrors)),
            new Result("own-rank count (score > mine)", done.SelectMany(d => d.countLatencies).ToList(), done.Sum(d => d.countErrors)),
        ];
    }

    /// <summary>
    /// Sends one signed read and reports failure as false, for a wrong status, unexpected content,
    /// a timeout or a broken connection, so one bad answer does not end a worker's loop.
    /// </summary>
    private static async Task<bool> SendAsync(HttpClient http, Uri baseAddress, List<KeyValuePair<string, string>> query, bool isTop, bool expectCount = true)
    {
        const string path = "/2013-09-01/classes/TotalRanking";
        // Keys and values are escaped for the URL only; the signature below is computed from the
        // unescaped pairs and from the path without its query.
        var url = path + "?" + string.Join("&", query.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)));
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        // The same text goes into the header and the signature; formatting the time twice could
        // give two different values.
        var timestamp = Dates.Format(DateTimeOffset.UtcNow);
        request.Headers.Add(RequestSignature.APP_KEY_HEADER, APP_KEY);
        request.Headers.Add(RequestSignature.TIMESTAMP_HEADER, timestamp);
        request.Headers.Add(RequestSignature.SIGNATURE_HEADER,
            RequestSignature.Compute(CLIENT_KEY, "GET", baseAddress.Host, path, APP_KEY, timestamp, query));
        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            // The answer is read into a pooled buffer and checked with a forward-only reader, so the generator's own
            // garbage collections do not show up as server latency.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            await using var stream = await response.Content.ReadAsStreamAsync();
            var length = 0;
            int read;
            while ((read = await stream.ReadAsync(buffer.AsMemory(length))) > 0)
            {
                length += read;
                // A full buffer counts as a failure. Reading on into an empty slice would return 0
                // and look like the end of the answer, so a cut-off body would reach the check.
                if (length == buffer.Length)
                {
                    return false;
                }
            }
            return response.StatusCode == HttpStatusCode.OK && Check(buffer.AsSpan(0, length), isTop, expectCount);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException)
        {
            return false;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>A top page holds 100 records; a count answer holds "count".</summary>
    private static bool Check(ReadOnlySpan<byte> json, bool isTop, bool expectCount)
    {
        // Depth 0 is the root object, depth 1 its properties and depth 2 the objects in an array
        // such as the results. Skip jumps over a record's fields, and requiring depth 1 for
        // "count" keeps a record's own field of that name from matching.
        var reader = new Utf8JsonReader(json);
        var records = 0;
        var hasCount = false;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.StartObject && reader.CurrentDepth == 2)
            {
                records++;
                reader.Skip();
            }
            else if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1 && reader.ValueTextEquals("count"u8))
            {
                hasCount = true;
            }
        }
        // The page must hold exactly 100 records, so too small a table makes each top request an
        // error. A freshly seeded one needs 103 rows, as three belong to excluded ids.
        return isTop ? records == 100 : !expectCount || hasCount;
    }

    /// <summary>
    /// Prints one table row per query kind and a sum over both. Rates divide the measured requests
    /// by the requested seconds.
    /// </summary>
    private static void Report(List<Result> results, int seconds, int rows, int clients, DatabaseTarget database)
    {
        Console.WriteLine();
        Console.WriteLine($"{rows:N0} TotalRanking rows on {database.Kind}, {clients} concurrent clients on loopback, {seconds} s measured");
        Console.WriteLine("| query | requests | errors | p50 ms | p99 ms | max ms | requests/s |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var r in results)
        {
            // Percentile and the maximum, taken from the last element, both rely on ascending
            // order.
            var sorted = r.Latencies.Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Kind} | {sorted.Length} | {r.Errors} | {Percentile(sorted, 0.50):F2} | {Percentile(sorted, 0.99):F2} | {(sorted.Length == 0 ? 0 : sorted[^1]):F2} | {sorted.Length / (double)seconds:F0} |"));
        }
        var total = results.Sum(r => r.Latencies.Count);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| all ranking reads | {total} | {results.Sum(r => r.Errors)} | | | | {total / (double)seconds:F0} |"));
    }

    /// <summary>
    /// Nearest-rank percentile: for 150 values and p = 0.99, 148.5 rounds up to 149, which is index
    /// 148. The array must be ascending and p above 0; an empty array gives 0.
    /// </summary>
    internal static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    /// <summary>
    /// The fallback applies only when the option is absent or has nothing after it; text that is
    /// not a whole number throws.
    /// </summary>
    internal static int Option(string[] args, string name, int fallback) =>
        OptionText(args, name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// Takes the argument after the first occurrence of the name, whatever it is. A name at the
    /// very end counts as absent.
    /// </summary>
    internal static string? OptionText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
