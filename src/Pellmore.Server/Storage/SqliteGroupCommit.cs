using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Pellmore.Server.Storage;

/// <summary>
/// The embedded database's one writer: a thread of its own that drains a queue of writes. Everything queued while
/// the last commit was syncing forms the next batch: one transaction, each write in a savepoint of its own, one
/// commit (one fsync) for all of them, and only then is any write of the batch answered. The score count changes of
/// the batch's kept writes are summed and written once, just before the commit.
/// </summary>
/// <remarks>
/// A write is a small unit of work prepared by its request (<see cref="RunAsync{T}"/>); the writer runs it on its one
/// connection with its prepared statements. Microsoft.Data.Sqlite runs its asynchronous calls synchronously, so a unit
/// finishes on the writer's thread without handing the turn through the thread pool. A write that fails rolls back to
/// its own savepoint and leaves the others of its batch alone; a failed commit, or a write that ends the whole
/// transaction (SQLite does that on a full disk), fails every write of the batch that was not already answered.
/// </remarks>
internal sealed class SqliteGroupCommit : IAsyncDisposable
{
    private const int MOST_PER_BATCH = 1024;

    // SQLite's own default: a checkpoint once the log has grown by about this many pages (of one write or so each).
    private const int WRITES_PER_CHECKPOINT = 1000;

    private readonly string connectionString;
    private readonly Func<StoreSession, ScoreCountDeltas, CancellationToken, Task>? writeCounts;
    private readonly SqliteScoreCounts? counts;
    private readonly WriteQueue queue = new(nameof(SqliteGroupCommit));
    private readonly Thread thread;
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Dictionary<string, DbCommand> prepared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DbCommand> own = new(StringComparer.Ordinal);
    private readonly SqliteCheckpoints checkpoints;
    private int sinceCheckpoint;

    // Only the writer's thread touches these.
    private SqliteConnection? connection;
    private StoreSession? session;

    /// <param name="connectionString">The database file.</param>
    /// <param name="writeCounts">
    /// Writes a batch's summed score count changes before its commit; without it each write writes its own.
    /// </param>
    /// <param name="counts">The score counts in memory, told of every change this writer commits.</param>
    public SqliteGroupCommit(string connectionString, Func<StoreSession, ScoreCountDeltas, CancellationToken, Task>? writeCounts = null,
        SqliteScoreCounts? counts = null)
    {
        this.connectionString = connectionString;
        this.writeCounts = writeCounts;
        this.counts = counts;
        checkpoints = new SqliteCheckpoints(connectionString);
        thread = new Thread(Run) { IsBackground = true, Name = "sqlite writer" };
        thread.Start();
    }

    /// <summary>
    /// Queues a write; answers its result once the batch it ran in is committed and synced, or its own error (the
    /// rest of its batch is kept), or an <see cref="IOException"/> when the batch could not be committed.
    /// </summary>
    /// <remarks>The write must not commit or end the transaction itself; its statements run inside a savepoint.</remarks>
    public Task<T> RunAsync<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel) =>
        queue.Add(write, cancel);

    private void Run()
    {
        try
        {
            queue.Drain(MOST_PER_BATCH, RunBatch, counts is null ? null : WhenIdle);
            Close();
        }
        finally
        {
            checkpoints.Dispose();
            stopped.TrySetResult();
        }
    }

    private void RunBatch(List<IQueuedWrite> batch)
    {
        var running = new List<IQueuedWrite>(batch.Count);
        try
        {
            var open = Session();
            var deltas = new ScoreCountDeltas();
            Execute("BEGIN IMMEDIATE");
            counts?.Began(connection!);
            foreach (var write in batch)
            {
                // A write's count changes join the batch's only when the write is kept.
                var mine = open.DeferredCounts = writeCounts is null ? null : new ScoreCountDeltas();
                if (RunOne(open, write))
                {
                    running.Add(write);
                    if (mine != null) deltas.Add(mine);
                }
                if (SqliteConnections.InAutocommit(connection!))
                {
                    // The transaction ended under this write: whatever ran before it in the batch is gone.
                    throw new IOException("the database ended the transaction of this batch");
                }
            }
            open.DeferredCounts = null;
            writeCounts?.Invoke(open, deltas, CancellationToken.None).GetAwaiter().GetResult();
            Execute("COMMIT");
        }
        catch (Exception error)
        {
            counts?.Failed();
            var failure = error as IOException ?? new IOException("the write could not be committed to the database", error);
            foreach (var write in batch)
            {
                write.Fail(failure);
            }
            Recover();
            return;
        }
        // Counted before any write is answered, so that whoever wrote sees the write in the counts.
        counts?.Committed();
        foreach (var write in running)
        {
            write.Answer();
        }
        sinceCheckpoint += running.Count;
        if (sinceCheckpoint >= WRITES_PER_CHECKPOINT)
        {
            sinceCheckpoint = 0;
            checkpoints.Request();
        }
    }

    /// <summary>Runs one write in its savepoint; false (and the write failed alone) when it threw.</summary>
    private bool RunOne(StoreSession open, IQueuedWrite write)
    {
        var mark = counts?.Mark() ?? 0;
        Execute("SAVEPOINT w");
        try
        {
            write.Run(open);
            Execute("RELEASE w");
            return true;
        }
        catch (Exception error) when (!SqliteConnections.InAutocommit(connection!))
        {
            Execute("ROLLBACK TO w");
            counts?.Undo(mark);
            Execute("RELEASE w");
            write.Fail(error);
            return false;
        }
    }

    /// <summary>
    /// Nothing to write for a while: when the file changed under the writer (another program wrote it), an empty
    /// transaction reads the counts anew.
    /// </summary>
    private void WhenIdle()
    {
        try
        {
            Session();
            if (counts!.Stale(connection!))
            {
                RunBatch([]);
            }
        }
        catch (Exception)
        {
            // The database cannot be read just now; the counts stay with the database until it can.
            counts!.Failed();
            Recover();
        }
    }

    private StoreSession Session()
    {
        if (session != null)
        {
            return session;
        }
        var open = new SqliteConnection(connectionString);
        open.Open();
        connection = open;
        // FULL: every commit is synced to disk, so an answered write survives a crash of the machine, not only of
        // the program; the writes of a batch share the cost of that sync.
        Execute("PRAGMA synchronous=FULL");
        // Checkpoints (copying the log into the database file, with a sync of that file) run on a connection of their
        // own, beside the writes, rather than inside whichever commit passes the log's size.
        Execute("PRAGMA wal_autocheckpoint=0");
        // The upper pages of the records' eight b-trees stay in memory at a million rows (64 MiB at most).
        Execute("PRAGMA cache_size=-65536");
        return session = new StoreSession(open, null, null, prepared, ownsConnection: false);
    }

    // The writer's own statements (transaction and savepoints), kept prepared apart from the writes'.
    private void Execute(string sql)
    {
        if (!own.TryGetValue(sql, out var command))
        {
            command = connection!.CreateCommand();
            command.CommandText = sql;
            own[sql] = command;
        }
        command.ExecuteNonQuery();
    }

    /// <summary>After a failed batch: the connection outside any transaction again, or closed (reopened by the next batch).</summary>
    private void Recover()
    {
        if (connection != null && !SqliteConnections.MakeReusable(connection))
        {
            Close();
        }
    }

    private void Close()
    {
        foreach (var command in prepared.Values.Concat(own.Values)) command.Dispose();
        prepared.Clear();
        own.Clear();
        connection?.Dispose();
        connection = null;
        session = null;
    }

    /// <summary>Runs and commits every write already queued, then closes the writer.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.CompleteAdding();
        await stopped.Task;
    }
}
