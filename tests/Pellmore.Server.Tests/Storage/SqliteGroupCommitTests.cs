/*
 * Checks SqliteGroupCommit, on its own and behind the embedded store, by comparing what a write's
 * task reports with what a separate read-only connection finds in the file. Where the makeup of a
 * batch matters, Hold parks the writer inside a blocking piece of work, the test queues its
 * writes, and leaving the using block lets them run together. Tasks queued under Hold must be
 * awaited after that block, since the writer cannot reach them until it is released. Insert puts a
 * value in table t and Committed reads the table back.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// The embedded store's writes share commits: each is answered only once its batch is committed, a write that fails
/// inside a batch takes none of the others with it, and a batch that cannot be committed answers none of its writes.
/// </summary>
public sealed class SqliteGroupCommitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no test case shares this
    /// field's databases with another.
    /// </summary>
    private readonly SqliteDatabases databases = new();

    [Fact]
    public async Task ConcurrentWritesAreCommittedWhenAnsweredAndAFailedOneSparesItsBatch()
    {
        var target = (await databases.CreateAsync())!;
        // Holds the last score answered for each record, which is what the file must contain
        // later. It is concurrent because up to 48 loop bodies write to it at once.
        var acknowledged = new ConcurrentDictionary<string, double>();
        var refused = 0;
        // The store lives in a block of its own so that it is closed before the file is opened
        // again below.
        await using (var store = target.Open())
        {
            await store.InitialiseAsync();
            var cls = await store.EnsureClassAsync("Scratch", new ClassLayout(["score"], ["creatorId"], ["score"]));
            await using var outsider = new SqliteConnection($"Data Source={target.Location};Pooling=False;Mode=ReadOnly");
            await outsider.OpenAsync();
            await Parallel.ForAsync(0, 600, new ParallelOptions { MaxDegreeOfParallelism = 48 }, async (i, _) =>
            {
                // Every eighth write repeats an earlier creator id and is refused inside whatever batch it lands in.
                var creator = i % 8 == 7 ? $"c{i - 1}" : $"c{i}";
                try
                {
                    // The scores are passed as doubles (i * 1.0) because CommittedScore recognises
                    // a double only.
                    var (objectId, _) = await store.CreateAsync(cls, new JsonObject { ["creatorId"] = creator, ["score"] = i * 1.0 },
                        DateTimeOffset.UnixEpoch, uniqueBy: ["creatorId"]);
                    acknowledged[objectId] = i;
                    if (i % 3 == 0)
                    {
                        // The update raises the score by 0.5, so the check below can ask for at
                        // least i whether or not the record was updated: record 9 may be seen with
                        // 9 or 9.5.
                        var update = await store.UpdateAsync(cls, objectId, new JsonObject { ["score"] = i + 0.5 }, DateTimeOffset.UnixEpoch);
                        Assert.NotNull(update);
                        acknowledged[objectId] = i + 0.5;
                    }
                    // The outside connection sees committed data only, so a missing row here
                    // (null, which fails the pattern) means the write was answered too early.
                    Assert.True(CommittedScore(outsider, objectId) is { } seen && seen >= i, $"{objectId} answered before it was committed");
                }
                catch (DuplicateRecordException)
                {
                    Interlocked.Increment(ref refused);
                }
            });
            // One write in eight of the 600 reuses its neighbour's creator id, which makes 75
            // pairs such as 6 and 7, both using c6. Whichever of a pair runs first is kept and the
            // other refused, so the total does not depend on scheduling.
            Assert.Equal(75, refused);
            var counted = await store.SearchAsync(cls, new SearchRequest(WhereParser.Parse("{\"score\":{\"$gte\":100}}"), [], 0, 0, Count: true));
            Assert.Equal(acknowledged.Values.Count(v => v >= 100), counted.Count);
        }
        // Everything answered is in the file once the store has closed.
        await using var reopened = target.Open();
        await reopened.InitialiseAsync();
        var again = (await reopened.FindClassAsync("Scratch"))!;
        foreach (var (objectId, score) in acknowledged)
        {
            var record = await reopened.GetAsync(again, objectId);
            Assert.NotNull(record);
            Assert.Equal(score, JsonNode.Parse(record.Data)!["score"]!.GetValue<double>());
        }
        // The total catches what the loop above cannot: a refused write that left its record
        // behind.
        var all = await reopened.SearchAsync(again, new SearchRequest(new AllOf([]), [], 0, 0, Count: true));
        Assert.Equal(acknowledged.Count, all.Count);
    }

    /// <summary>
    /// The middle write fails after its insert has run, so its row has to be undone while its
    /// neighbours' rows in the same transaction stay.
    /// </summary>
    [Fact]
    public async Task AFailingWriteFailsAloneAndTheRestOfItsBatchIsCommitted()
    {
        var path = (await databases.CreateAsync())!.Location;
        await using var writer = new SqliteGroupCommit(ConnectionString(path, foreignKeys: false));
        await writer.RunAsync((s, c) => s.ExecuteAsync("CREATE TABLE t (v INTEGER)", null, c), CancellationToken.None);
        Task<bool>[] writes;
        using (Hold(writer))
        {
            writes =
            [
                writer.RunAsync((s, c) => Insert(s, 1, c), CancellationToken.None),
                writer.RunAsync<bool>(async (s, c) =>
                {
                    await Insert(s, 2, c);
                    throw new InvalidDataException("refused after its insert");
                }, CancellationToken.None),
                writer.RunAsync((s, c) => Insert(s, 3, c), CancellationToken.None),
            ];
        }
        Assert.True(await writes[0]);
        // The caller gets the exception its own work threw, not a general batch failure.
        await Assert.ThrowsAsync<InvalidDataException>(() => writes[1]);
        Assert.True(await writes[2]);
        Assert.Equal([1, 3], Committed(path));
    }

    public static TheoryData<string, string> BatchBreakers => new()
    {
        // SQLite checks a deferred foreign key only at COMMIT, which then fails with the transaction still open.
        { "the commit fails", "INSERT INTO child (parent) VALUES (99)" },
        // What SQLite does itself on a full disk or an I/O error: the whole transaction is rolled back under a write.
        { "a write ends the transaction", "ROLLBACK" },
    };

    /// <summary>
    /// The first and third writes succeed by themselves, yet must fail too, because the transaction
    /// holding their rows is never committed. The unused first argument only labels the case in the
    /// test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(BatchBreakers))]
    public async Task ABrokenBatchFailsEveryWriteInItAndTheWriterGoesOn(string _, string breaker)
    {
        var path = (await databases.CreateAsync())!.Location;
        await using var writer = new SqliteGroupCommit(ConnectionString(path, foreignKeys: true));
        await writer.RunAsync((s, c) => s.ExecuteAsync(
            "CREATE TABLE t (v INTEGER); CREATE TABLE parent (id INTEGER PRIMARY KEY); "
            + "CREATE TABLE child (parent INTEGER REFERENCES parent (id) DEFERRABLE INITIALLY DEFERRED)", null, c), CancellationToken.None);
        Task<bool>[] writes;
        using (Hold(writer))
        {
            writes =
            [
                writer.RunAsync((s, c) => Insert(s, 1, c), CancellationToken.None),
                writer.RunAsync(async (s, c) =>
                {
                    await s.ExecuteAsync(breaker, null, c);
                    return true;
                }, CancellationToken.None),
                writer.RunAsync((s, c) => Insert(s, 3, c), CancellationToken.None),
            ];
        }
        foreach (var write in writes)
        {
            // All three tasks report IOException, including the two whose own inserts raised
            // nothing.
            await Assert.ThrowsAsync<IOException>(() => write);
        }
        Assert.Empty(Committed(path));
        // The next batch starts on a clean connection.
        Assert.True(await writer.RunAsync((s, c) => Insert(s, 4, c), CancellationToken.None));
        // Finding 4 alone also shows that 1 and 3 were not written late by the batch that
        // followed.
        Assert.Equal([4], Committed(path));
    }

    [Fact]
    public async Task ClosingTheWriterCommitsWhatIsQueuedAndRefusesLaterWrites()
    {
        var path = (await databases.CreateAsync())!.Location;
        // Not declared with await using, because closing the writer is the step under test.
        var writer = new SqliteGroupCommit(ConnectionString(path, foreignKeys: false));
        await writer.RunAsync((s, c) => s.ExecuteAsync("CREATE TABLE t (v INTEGER)", null, c), CancellationToken.None);
        Task<bool> queued;
        ValueTask closing;
        using (Hold(writer))
        {
            queued = writer.RunAsync((s, c) => Insert(s, 1, c), CancellationToken.None);
            // Closing starts while the writer is still held and the insert is waiting. The result
            // is kept and awaited after the block, as the close cannot finish before the release.
            closing = writer.DisposeAsync();
        }
        await closing;
        Assert.True(await queued);
        Assert.Equal([1], Committed(path));
        // RunAsync must throw from the call itself: the returned task is discarded, so an
        // exception stored in it would go unnoticed here.
        Assert.Throws<ObjectDisposedException>(() => { _ = writer.RunAsync((s, c) => Insert(s, 2, c), CancellationToken.None); });
    }

    /// <summary>
    /// Keeps the writer busy until disposed, so that the writes queued meanwhile form one batch of their own.
    /// </summary>
    private static IDisposable Hold(SqliteGroupCommit writer)
    {
        var running = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        _ = writer.RunAsync((_, _) =>
        {
            running.Set();
            release.Wait();
            return Task.FromResult(true);
        }, CancellationToken.None);
        // Waits until the writer has really started the blocking work. Without this, writes queued
        // by the caller could be gathered into the same batch as the blocking one. It relies on
        // the writer running work on another thread than the caller's.
        running.Wait();
        return new Release(release);
    }

    /// <summary>
    /// Disposing only signals the writer to go on; it does not wait for the queued writes, so
    /// callers still have to await their tasks.
    /// </summary>
    private sealed class Release(ManualResetEventSlim release) : IDisposable
    {
        public void Dispose() => release.Set();
    }

    /// <summary>
    /// Returns true only so that the tests have a result to await; a failed insert shows as an
    /// exception, never as false.
    /// </summary>
    private static async Task<bool> Insert(StoreSession session, int value, CancellationToken cancel)
    {
        var p = new SqlParameters();
        await session.ExecuteAsync($"INSERT INTO t (v) VALUES ({p.Add(value)})", p, cancel);
        return true;
    }

    /// <summary>
    /// Foreign keys are enforced per connection in SQLite, so the deferred constraint case needs
    /// them switched on here. Pooling is off so that a disposed connection really closes the file.
    /// </summary>
    private static string ConnectionString(string path, bool foreignKeys) =>
        new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, ForeignKeys = foreignKeys }.ToString();

    /// <summary>The values committed to the file, read by a connection of its own.</summary>
    private static int[] Committed(string path)
    {
        using var reader = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        reader.Open();
        using var command = reader.CreateCommand();
        // Sorted by value, so that the expected lists do not depend on the order of insertion.
        command.CommandText = "SELECT v FROM t ORDER BY v";
        using var rows = command.ExecuteReader();
        var values = new List<int>();
        while (rows.Read()) values.Add(rows.GetInt32(0));
        return [.. values];
    }

    private static double? CommittedScore(SqliteConnection outsider, string objectId)
    {
        // A SqliteConnection must not be used by several threads at once, and the parallel writes
        // share this one.
        lock (outsider)
        {
            using var command = outsider.CreateCommand();
            command.CommandText = "SELECT num1 FROM records WHERE object_id = $id";
            command.Parameters.AddWithValue("$id", objectId);
            // No row gives null and an SQL NULL gives DBNull; neither is a double, so both come
            // back as null.
            return command.ExecuteScalar() is double score ? score : null;
        }
    }

    public void Dispose() => databases.Dispose();
}
