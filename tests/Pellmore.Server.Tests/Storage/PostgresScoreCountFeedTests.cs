using System.Text.Json.Nodes;
using Npgsql;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;
using static Pellmore.Server.Tests.Storage.ScoreCountChecks;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// PostgreSQL's score counts kept in memory by every server on the database: a server counts its own answered writes at
/// once and another server's within moments, a transaction of many changes counts whole, and a lost listening
/// connection costs no count its accuracy (the database answers until the copy is loaded again).
/// </summary>
public sealed class PostgresScoreCountFeedTests(PostgresDatabases databases) : IClassFixture<PostgresDatabases>
{
    private static readonly ClassLayout RANKED = new(["score"], ["creatorId"], ["score"]);

    [Fact]
    public async Task EachServerCountsItsOwnWritesAtOnceAndTheOthersSoon()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var one = await OpenAsync(target);
        await using var two = await OpenAsync(target);
        var clsOne = await one.EnsureClassAsync("Ranked", RANKED);
        var clsTwo = (await two.FindClassAsync("Ranked"))!;
        var scores = new Dictionary<string, double>();
        for (var i = 0; i < 40; i++)
        {
            // Writes through both, creating, raising and lowering scores (lowered ones cross thresholds downwards).
            var (writer, cls) = i % 2 == 0 ? (one, clsOne) : (two, clsTwo);
            var (id, _) = await writer.CreateAsync(cls, new JsonObject { ["creatorId"] = "c" + i, ["score"] = i * 2.5 }, DateTimeOffset.UnixEpoch);
            scores[id] = i * 2.5;
            if (i % 3 == 0)
            {
                var moved = i % 2 == 0 ? 99.75 : 1.25;
                Assert.NotNull(await writer.UpdateAsync(cls, id, new JsonObject { ["score"] = moved }, DateTimeOffset.UnixEpoch));
                scores[id] = moved;
            }
            if (i % 7 == 6)
            {
                Assert.True(await writer.DeleteAsync(cls, id));
                scores.Remove(id);
            }
            await AssertCountsAsync(writer, cls, scores.Values, "the writing server");
        }
        Assert.True(one.CountsInMemory && two.CountsInMemory, "both servers counted in memory");
        await EventuallyAsync(() => CountsMatchAsync(one, clsOne, scores.Values));
        await EventuallyAsync(() => CountsMatchAsync(two, clsTwo, scores.Values));
    }

    [Fact]
    public async Task ATransactionOfManyNoticesCountsWhole()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var importer = await OpenAsync(target);
        await using var watcher = await OpenAsync(target);
        var cls = await importer.EnsureClassAsync("Ranked", RANKED);
        // Distinct scores: each record its own buckets, far more changed rows than one notice holds.
        var scores = Enumerable.Range(0, 600).Select(i => i * 0.17 - 3).ToList();
        await importer.ImportAsync(cls, scores.Select((s, i) => (new JsonObject { ["creatorId"] = "c" + i, ["score"] = s }, DateTimeOffset.UnixEpoch)), batch: 600);
        await AssertCountsAsync(importer, cls, scores, "the importing server");
        var seen = (await watcher.FindClassAsync("Ranked"))!;
        await EventuallyAsync(() => CountsMatchAsync(watcher, seen, scores));
    }

    [Fact]
    public async Task CountsStayRightWhenTheListeningConnectionIsLost()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var counter = await OpenAsync(target);
        var cls = await counter.EnsureClassAsync("Ranked", RANKED);
        // Another server writes meanwhile; it keeps no counts of its own (it never initialises).
        await using var writer = (PostgresDocumentStore)target.Open();
        var seenByWriter = (await writer.FindClassAsync("Ranked"))!;
        var scores = new List<double>();
        for (var round = 0; round < 3; round++)
        {
            await using (var admin = new NpgsqlConnection(target.Location))
            {
                await admin.OpenAsync();
                await using var kill = new NpgsqlCommand(
                    "SELECT count(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE application_name = 'pellmore score counts' AND datname = current_database()", admin);
                Assert.Equal(1L, await kill.ExecuteScalarAsync());
            }
            for (var i = 0; i < 10; i++)
            {
                var score = round * 10 + i * 1.5;
                await writer.CreateAsync(seenByWriter, new JsonObject { ["creatorId"] = $"c{round}-{i}", ["score"] = score }, DateTimeOffset.UnixEpoch);
                scores.Add(score);
                // Whether the copy is down, loading or back, the count is the stored one once the other has shown it.
                await EventuallyAsync(() => CountsMatchAsync(counter, cls, scores));
            }
            await EventuallyAsync(() => Task.FromResult(counter.CountsInMemory));
            await EventuallyAsync(() => CountsMatchAsync(counter, cls, scores));
        }
    }

    private static async Task<PostgresDocumentStore> OpenAsync(DatabaseTarget target)
    {
        var store = (PostgresDocumentStore)target.Open();
        await store.InitialiseAsync();
        await EventuallyAsync(() => Task.FromResult(store.CountsInMemory));
        return store;
    }
}
