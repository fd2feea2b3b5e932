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

    /// <summary>Searches cancelled at random moments (as a request's time limit does) leave every connection usable.</summary>
    [Fact]
    public async Task SearchesCancelledAtAnyMomentLeaveTheStoreWorking()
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
                await store.SearchAsync(cls, new SearchRequest(costly, [], 10, 0, Count: i % 2 == 0), limit.Token);
            }
            catch (Exception e) when (limit.IsCancellationRequested && e is OperationCanceledException or SqliteException)
            {
                Interlocked.Increment(ref cancelled);
            }
        });
        Assert.True(cancelled > 0, "no search was cut off");
        for (var i = 0; i < 50; i++)
        {
            var page = await store.SearchAsync(cls, new SearchRequest(new AllOf([]), [], 1, 0, Count: true));
            Assert.Equal(20_000 + i, page.Count);
            await store.CreateAsync(cls, new JsonObject { ["creatorId"] = $"new{i}", ["score"] = 1.0 }, DateTimeOffset.UnixEpoch);
        }
    }

    /// <summary>A search past its time limit stops in the database, not after it has finished.</summary>
    [Fact]
    public async Task ACancelledSearchStopsInTheDatabase()
    {
        var target = (await databases.CreateAsync())!;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Scratch", ClassLayout.Plain);
        await store.ImportAsync(cls, Enumerable.Range(0, 40_000).Select(i =>
            (new JsonObject { ["note"] = $"n{i}", ["n"] = i * 1.0 }, DateTimeOffset.UnixEpoch.AddSeconds(i))));
        var costly = WhereParser.Parse("{\"$or\":[" + string.Join(",", Enumerable.Range(0, 60).Select(i => $"{{\"note\":\"x{i}\"}}")) + "]}");
        var full = Stopwatch.StartNew();
        await store.SearchAsync(cls, new SearchRequest(costly, SearchRequest.ParseOrder("note"), 10, 0, true));
        full.Stop();
        using var limit = new CancellationTokenSource(full.Elapsed / 10);
        var cut = Stopwatch.StartNew();
        await Assert.ThrowsAnyAsync<Exception>(() => store.SearchAsync(cls, new SearchRequest(costly, SearchRequest.ParseOrder("note"), 10, 0, true), limit.Token));
        cut.Stop();
        Assert.True(cut.Elapsed < full.Elapsed / 2, $"cut off after {cut.ElapsedMilliseconds} ms; the whole search takes {full.ElapsedMilliseconds} ms");
    }

    public void Dispose() => databases.Dispose();
}
