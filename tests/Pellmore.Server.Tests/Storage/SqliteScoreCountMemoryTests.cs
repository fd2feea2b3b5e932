/*
 * Compares the score counts the embedded store keeps in memory with a list of scores that each
 * test maintains beside its writes. Two tests go through SqliteDocumentStore and use
 * CountsInMemory and CountLoads to tell a count served from memory from one that needed the table
 * read again. The third drives SqliteGroupCommit directly with a SqliteScoreCounts of its own, so
 * that it can fail a write halfway and look at both the memory and the table. The expected scores
 * must be updated after every accepted write and left alone after a refused one, or the comparison
 * means nothing.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;
using static Pellmore.Server.Tests.Storage.ScoreCountChecks;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// The embedded store's score counts kept in memory by its writer: every committed write counts at once, a write rolled
/// back counts nothing, the writer's own commits and checkpoints never make it read the table again, and another
/// program's writes to the file are counted within moments.
/// </summary>
public sealed class SqliteScoreCountMemoryTests : IDisposable
{
    private static readonly ClassLayout RANKED = new(["score"], ["creatorId"], ["score"]);

    private readonly SqliteDatabases databases = new();

    [Fact]
    public async Task EveryAnsweredWriteCountsAtOnceWithoutReadingTheTableAgain()
    {
        var target = (await databases.CreateAsync())!;
        // The cast is needed for CountsInMemory and CountLoads, which the test reads from the
        // SQLite store itself.
        await using var store = (SqliteDocumentStore)target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Ranked", RANKED);
        // Keyed by object id so that an update replaces the record's score and a delete removes
        // it, just as the counts should.
        var scores = new Dictionary<string, double>();
        for (var i = 0; i < 30; i++)
        {
            // The scores run from -7 to 94.5 in steps of 3.5, so negative values and zero (at i =
            // 2) are counted too.
            var (id, _) = await store.CreateAsync(cls, new JsonObject { ["creatorId"] = "c" + i, ["score"] = i * 3.5 - 7 },
                DateTimeOffset.UnixEpoch, uniqueBy: ["creatorId"]);
            scores[id] = i * 3.5 - 7;
            if (i % 4 == 1)
            {
                Assert.NotNull(await store.UpdateAsync(cls, id, new JsonObject { ["score"] = 99.5 }, DateTimeOffset.UnixEpoch));
                scores[id] = 99.5;
            }
            // At i = 9 and i = 29 the record was also updated just above, so the delete must take
            // away 99.5 and not the score it was created with.
            if (i % 5 == 4)
            {
                Assert.True(await store.DeleteAsync(cls, id));
                scores.Remove(id);
            }
            // Creator c0 belongs to the first record, which is never deleted, so this create is
            // refused each time. The expected scores stay as they are.
            if (i % 6 == 5)
            {
                // Refused inside its batch: its count changes must not count.
                await Assert.ThrowsAsync<DuplicateRecordException>(() => store.CreateAsync(cls,
                    new JsonObject { ["creatorId"] = "c0", ["score"] = 50.0 }, DateTimeOffset.UnixEpoch, uniqueBy: ["creatorId"]));
            }
            Assert.True(store.CountsInMemory, "counted in memory");
            await AssertCountsAsync(store, cls, scores.Values, $"after write {i}");
        }
        // An import and enough concurrent writes to pass a checkpoint of the log.
        var imported = Enumerable.Range(0, 300).Select(i => i * 0.37).ToList();
        await store.ImportAsync(cls, imported.Select((s, i) => (new JsonObject { ["creatorId"] = "i" + i, ["score"] = s }, DateTimeOffset.UnixEpoch)), batch: 100);
        // The loop bodies add to this from several threads, which a plain list would not allow.
        var many = new System.Collections.Concurrent.ConcurrentBag<double>();
        await Parallel.ForAsync(0, 1100, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (i, _) =>
        {
            await store.CreateAsync(cls, new JsonObject { ["creatorId"] = "p" + i, ["score"] = i % 97 * 1.0 }, DateTimeOffset.UnixEpoch);
            many.Add(i % 97 * 1.0);
        });
        // By now 24 of the first 30 records remain (six were deleted), with 300 imported and 1100
        // written concurrently: 1424 scores in all.
        await AssertCountsAsync(store, cls, scores.Values.Concat(imported).Concat(many), "after the import and the concurrent writes");
        Assert.True(store.CountsInMemory, "still counted in memory");
        // A single load for the whole test shows that the counts were kept up from the writes
        // themselves; a reload after a checkpoint would raise this number while the counts still
        // came out right.
        Assert.Equal(1, store.CountLoads);
    }

    [Fact]
    public async Task AnotherProgramsWritesAreCountedWithinMoments()
    {
        var target = (await databases.CreateAsync())!;
        // Both stores run in this test's process, but each has its own writer and connections, so
        // the server's writer does not carry out the other store's writes.
        await using var server = (SqliteDocumentStore)target.Open();
        await server.InitialiseAsync();
        var cls = await server.EnsureClassAsync("Ranked", RANKED);
        var scores = new List<double> { 1, 2, 3 };
        foreach (var s in scores)
        {
            await server.CreateAsync(cls, new JsonObject { ["creatorId"] = "s" + s, ["score"] = s }, DateTimeOffset.UnixEpoch);
        }
        // An operator's command opens the same file in a program of its own while the server is idle, then while it writes.
        await using (var other = target.Open())
        {
            var seen = (await other.FindClassAsync("Ranked"))!;
            await other.ImportAsync(seen, Enumerable.Range(0, 50).Select(i => (new JsonObject { ["creatorId"] = "o" + i, ["score"] = i * 2.0 }, DateTimeOffset.UnixEpoch)), batch: 50);
            scores.AddRange(Enumerable.Range(0, 50).Select(i => i * 2.0));
            // The server learns of the foreign import only after a delay, so the comparison is
            // repeated until it holds. The expected list is complete before the polling starts: 3
            // scores of its own and 50 imported.
            await EventuallyAsync(() => CountsMatchAsync(server, cls, scores));
            Assert.True(server.CountsInMemory, "counted in memory again");
            // Alternating the two stores mixes foreign writes with the server's own, so its counts
            // must take in both kinds: ten more scores, 63 in all.
            for (var i = 0; i < 5; i++)
            {
                await other.CreateAsync(seen, new JsonObject { ["creatorId"] = "x" + i, ["score"] = 40.5 }, DateTimeOffset.UnixEpoch);
                await server.CreateAsync(cls, new JsonObject { ["creatorId"] = "y" + i, ["score"] = 60.5 }, DateTimeOffset.UnixEpoch);
                scores.AddRange([40.5, 60.5]);
            }
        }
        await EventuallyAsync(() => CountsMatchAsync(server, cls, scores));
        // The first load alone would leave this at 1; a higher number shows that the matching
        // counts came from a fresh read.
        Assert.True(server.CountLoads > 1, "the table was read again after the other program's writes");
    }

    [Fact]
    public async Task AWriteRolledBackToItsSavepointTakesItsCountChangesWithIt()
    {
        var target = (await databases.CreateAsync())!;
        // Handed to the writer and inspected afterwards, so the test sees the very counts the
        // writer maintains.
        var counts = new SqliteScoreCounts();
        await using var writer = new SqliteGroupCommit($"Data Source={target.Location};Pooling=False", counts: counts);
        await writer.RunAsync((s, c) => s.ExecuteAsync(
            "CREATE TABLE score_counts (class_id INTEGER, slot INTEGER, level INTEGER, bucket INTEGER, n INTEGER, PRIMARY KEY (class_id, slot, level, bucket))", null, c), default);
        // A second insert with the same key adds to n. The amount is put into the text by Replace
        // because the statements are run without parameters.
        const string UPSERT = "INSERT INTO score_counts VALUES (1, 1, 7, 5, @n) ON CONFLICT DO UPDATE SET n = n + excluded.n";
        var kept = writer.RunAsync((s, c) => s.ExecuteAsync(UPSERT.Replace("@n", "4"), null, c), default);
        // Raises the count by 100 and then deletes the row, so both an increase and a removal have
        // to be undone. Left in place, the first step would give 104 and the second would leave
        // nothing; only a full undo gives 4.
        var undone = writer.RunAsync<int>(async (s, c) =>
        {
            await s.ExecuteAsync(UPSERT.Replace("@n", "100"), null, c);
            await s.ExecuteAsync("DELETE FROM score_counts", null, c);
            throw new InvalidOperationException("refused after its count changes");
        }, default);
        // Both tasks are awaited before the counts are read, so the outcome of each write is
        // settled by then.
        await kept;
        await Assert.ThrowsAsync<InvalidOperationException>(() => undone);
        Assert.NotNull(counts.Mirror);
        Assert.True(counts.Mirror.TrySum(1, 1, [(ScoreKeys.All, +1)], out var sum));
        Assert.Equal(4, sum);
        // The table is read as well, through a separate connection, because memory and file must
        // agree on 4 after the rollback.
        await using var check = new SqliteConnection($"Data Source={target.Location};Pooling=False;Mode=ReadOnly");
        await check.OpenAsync();
        await using var read = new SqliteCommand("SELECT n FROM score_counts", check);
        Assert.Equal(4L, await read.ExecuteScalarAsync());
    }

    public void Dispose() => databases.Dispose();
}
