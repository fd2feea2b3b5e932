using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// The embedded store hands a kept connection out again only outside a transaction. A connection left inside one (by
/// a statement interrupted when its request was cancelled) made the next BEGIN fail with "cannot start a transaction
/// within a transaction", once under load.
/// </summary>
public sealed class SqliteConnectionReuseTests : IDisposable
{
    private readonly SqliteDatabases databases = new();

    [Fact]
    public async Task AConnectionLeftInATransactionIsRolledBackBeforeReuse()
    {
        var target = (await databases.CreateAsync())!;
        await using var connection = new SqliteConnection($"Data Source={target.Location};Pooling=False");
        await connection.OpenAsync();
        await using (var begin = connection.CreateCommand())
        {
            begin.CommandText = "BEGIN";
            await begin.ExecuteNonQueryAsync();
        }
        Assert.False(SqliteConnections.InAutocommit(connection));
        Assert.True(SqliteConnections.MakeReusable(connection));
        Assert.True(SqliteConnections.InAutocommit(connection));
        await connection.CloseAsync();
        Assert.False(SqliteConnections.MakeReusable(connection));
    }

    /// <summary>
    /// Both ways a search is read: as records (the server's own lookups) and as the answer's bytes (the clients' searches,
    /// whose pages and score counts run on SQLite's own interface with statements kept on the connection).
    /// </summary>
    public static TheoryData<bool> ReadPaths() => new() { false, true };

    private static Task SearchAsync(IDocumentStore store, bool asBody, ClassInfo cls, SearchRequest request, CancellationToken cancel = default) =>
        asBody ? store.SearchBodyAsync(cls, request, cancel) : store.SearchAsync(cls, request, cancel);

    /// <summary>Searches cancelled at random moments (as a request's time limit does) leave every connection usable.</summary>
    [Theory]
    [MemberData(nameof(ReadPaths))]
    public async Task SearchesCancelledAtAnyMomentLeaveTheStoreWorking(bool asBody)
    {
        var target = (await databases.CreateAsync())!;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Scratch", new ClassLayout(["score"], ["creatorId"], ["score"]));
        await store.ImportAsync(cls, Enumerable.Range(0, 20_000).Select(i =>
            (new JsonObject { ["creatorId"] = $"c{i}", ["score"] = i * 0.5, ["note"] = $"n{i % 97}" }, DateTimeOffset.UnixEpoch.AddSeconds(i))));
        var costly = WhereParser.Parse("{\"$or\":[" + string.Join(",", Enumerable.Range(0, 30).Select(i => $"{{\"note\":\"x{i}\"}}")) + "]}");
        var random = new Random(99);
        var cancelled = 0;
        await Parallel.ForAsync(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, _) =>
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromMicroseconds(random.Next(0, 3000)));
            try
            {
                await SearchAsync(store, asBody, cls, new SearchRequest(costly, [], 10, 0, Count: i % 2 == 0), limit.Token);
            }
            catch (Exception e) when (limit.IsCancellationRequested && e is OperationCanceledException or SqliteException)
            {
                Interlocked.Increment(ref cancelled);
            }
        });
        Assert.True(cancelled > 0, "no search was cut off");
        var range = WhereParser.Parse("{\"score\":{\"$gte\":100,\"$lt\":200}}");
        for (var i = 0; i < 50; i++)
        {
            var page = await store.SearchAsync(cls, new SearchRequest(new AllOf([]), [], 1, 0, Count: true));
            Assert.Equal(20_000 + i, page.Count);
            // A page and a count from the score counts on connections that may have had a statement cut off.
            var body = JsonNode.Parse(await store.SearchBodyAsync(cls, new SearchRequest(range, SearchRequest.ParseOrder("-score"), 3, 0, Count: true)))!;
            Assert.Equal(200, body["count"]!.GetValue<long>());
            Assert.Equal([199.5, 199.0, 198.5], body["results"]!.AsArray().Select(r => r!["score"]!.GetValue<double>()));
            await store.CreateAsync(cls, new JsonObject { ["creatorId"] = $"new{i}", ["score"] = 1.0 }, DateTimeOffset.UnixEpoch);
        }
    }

    /// <summary>A search past its time limit stops in the database, not after it has finished.</summary>
    [Theory]
    [MemberData(nameof(ReadPaths))]
    public async Task ACancelledSearchStopsInTheDatabase(bool asBody)
    {
        var target = (await databases.CreateAsync())!;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Scratch", ClassLayout.Plain);
        await store.ImportAsync(cls, Enumerable.Range(0, 40_000).Select(i =>
            (new JsonObject { ["note"] = $"n{i}", ["n"] = i * 1.0 }, DateTimeOffset.UnixEpoch.AddSeconds(i))));
        var costly = WhereParser.Parse("{\"$or\":[" + string.Join(",", Enumerable.Range(0, 60).Select(i => $"{{\"note\":\"x{i}\"}}")) + "]}");
        var full = Stopwatch.StartNew();
        // No count: with one, the count alone would take most of the time and the page would never be cut off.
        var search = new SearchRequest(costly, SearchRequest.ParseOrder("note"), 10, 0, !asBody);
        await SearchAsync(store, asBody, cls, search);
        full.Stop();
        using var limit = new CancellationTokenSource(full.Elapsed / 10);
        var cut = Stopwatch.StartNew();
        await Assert.ThrowsAnyAsync<Exception>(() => SearchAsync(store, asBody, cls, search, limit.Token));
        cut.Stop();
        Assert.True(cut.Elapsed < full.Elapsed / 2, $"cut off after {cut.ElapsedMilliseconds} ms; the whole search takes {full.ElapsedMilliseconds} ms");
    }

    public void Dispose() => databases.Dispose();
}
