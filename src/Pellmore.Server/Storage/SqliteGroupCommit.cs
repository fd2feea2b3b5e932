using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Pellmore.Server.Storage;

/// <summary>
/// The embedded database's one long-lived writer: writes take turns on one connection with its prepared statements,
/// each inside a savepoint of a shared transaction, and one commit (one fsync) makes all of them durable at once.
/// </summary>
/// <remarks>
/// A write's <see cref="StoreSession.CommitAsync"/> releases its savepoint, hands the connection to the next write and
/// then waits for the batch's commit, so no write is answered before it is on disk. The committer queues for the
/// connection like any write; the writes that queued while the last fsync ran form the next batch. A write that fails
/// rolls back to its own savepoint and leaves the others of its batch alone; a commit that fails fails every write of
/// its batch (none of them was answered yet).
/// </remarks>
internal sealed class SqliteGroupCommit : IAsyncDisposable
{
    private const string SAVEPOINT = "w";

    private readonly string connectionString;
    private readonly SemaphoreSlim turn = new(1, 1);
    private readonly Channel<byte> commitWanted = Channel.CreateBounded<byte>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    private readonly Task committer;
    private readonly Dictionary<string, DbCommand> prepared = new(StringComparer.Ordinal);

    // Held only by whoever has the turn.
    private SqliteConnection? connection;
    private SqliteTransaction? batch;
    private TaskCompletionSource? durable;
    private bool stopping;

    public SqliteGroupCommit(string connectionString)
    {
        this.connectionString = connectionString;
        committer = Task.Run(CommitLoopAsync);
    }

    /// <summary>A write session: its statements run in a savepoint of the open batch.</summary>
    public async Task<StoreSession> BeginAsync(CancellationToken cancel)
    {
        await turn.WaitAsync(cancel);
        try
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            var open = connection ??= Connect();
            if (batch == null)
            {
                batch = open.BeginTransaction(deferred: false);
                durable = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }
            batch.Save(SAVEPOINT);
            return new StoreSession(open, batch, null, prepared, ownsConnection: false, scope: new Write(this, durable!));
        }
        catch
        {
            turn.Release();
            throw;
        }
    }

    private SqliteConnection Connect()
    {
        var open = new SqliteConnection(connectionString);
        open.Open();
        using var command = open.CreateCommand();
        // FULL: every commit is synced to disk, so an answered write survives a crash of the machine, not only of
        // the program; the batches share the cost of that sync.
        command.CommandText = "PRAGMA synchronous=FULL";
        command.ExecuteNonQuery();
        return open;
    }

    /// <summary>One write's end: keep it (and wait for its batch to be durable) or roll it back alone.</summary>
    private sealed class Write(SqliteGroupCommit owner, TaskCompletionSource durable) : IWriteScope
    {
        private bool released;

        public async Task CommitAsync()
        {
            owner.batch!.Release(SAVEPOINT);
            released = true;
            owner.commitWanted.Writer.TryWrite(0);
            owner.turn.Release();
            await durable.Task;
        }

        public void End()
        {
            if (released)
            {
                return;
            }
            released = true;
            try
            {
                owner.batch!.Rollback(SAVEPOINT);
                owner.batch.Release(SAVEPOINT);
            }
            catch (Exception error) when (error is SqliteException or InvalidOperationException)
            {
                // SQLite may have ended the whole transaction (a full disk, say): the batch is gone with it.
                owner.Abandon(error);
            }
            finally
            {
                owner.turn.Release();
            }
        }
    }

    private async Task CommitLoopAsync()
    {
        await foreach (var _ in commitWanted.Reader.ReadAllAsync())
        {
            await turn.WaitAsync();
            try
            {
                CommitBatch();
            }
            finally
            {
                turn.Release();
            }
        }
    }

    private void CommitBatch()
    {
        if (batch == null)
        {
            return;
        }
        var done = durable!;
        try
        {
            batch.Commit();
            Reset();
            done.SetResult();
        }
        catch (Exception error)
        {
            Abandon(error);
        }
    }

    /// <summary>Fails the open batch's writes and leaves the connection outside any transaction (or closed).</summary>
    private void Abandon(Exception error)
    {
        var done = durable;
        Reset();
        done?.TrySetException(new IOException("the write could not be committed to the database", error));
    }

    private void Reset()
    {
        try
        {
            batch?.Dispose();
        }
        catch (Exception error) when (error is SqliteException or InvalidOperationException)
        {
            // The check below decides whether the connection can still be used.
        }
        batch = null;
        durable = null;
        if (connection != null && !SqliteConnections.MakeReusable(connection))
        {
            Close();
        }
    }

    private void Close()
    {
        foreach (var command in prepared.Values) command.Dispose();
        prepared.Clear();
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Commits what is open and closes the writer.</summary>
    public async ValueTask DisposeAsync()
    {
        await turn.WaitAsync();
        try
        {
            stopping = true;
            CommitBatch();
            commitWanted.Writer.TryComplete();
        }
        finally
        {
            turn.Release();
        }
        await committer;
        Close();
    }
}
