using System.Data;
using Npgsql;

namespace Pellmore.Server.Storage;

/// <summary>
/// PostgreSQL's writes in shared transactions: a few lanes, each a thread of its own on one connection, take the writes
/// queued while they were busy and run them in one transaction, whose score count changes are summed and written once,
/// just before its one durable commit. Every write is answered only after that commit. A lane's statements block its
/// thread (<see cref="StoreSession.Synchronous"/>): awaited, each round trip's continuation would queue behind the
/// requests in the busy thread pool.
/// </summary>
/// <remarks>
/// The score counts of the upper levels are shared by many records, so a transaction per write made every write wait
/// for the previous one's commit (its sync to disk) to touch them: writes ran one at a time, however many connections
/// there were. Here a batch holds those rows only for its last statement and its commit, and many writes share both.
/// A write that fails, or any error inside a batch (which ends a PostgreSQL transaction), sends each write of that
/// batch through a transaction of its own again, so a failing write fails alone and the others are kept; a commit
/// that fails fails every write of its batch, none of which was answered.
/// </remarks>
internal sealed class PostgresGroupCommit : IAsyncDisposable
{
    private const int LANES = 4;
    private const int MOST_PER_BATCH = 64;

    private readonly NpgsqlDataSource source;
    private readonly Func<StoreSession, ScoreCountDeltas, CancellationToken, Task> writeCounts;
    private readonly WriteQueue queue = new(nameof(PostgresGroupCommit));
    private readonly Thread[] lanes;
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int running = LANES;

    /// <param name="source">Where the lanes take their connections.</param>
    /// <param name="writeCounts">Writes a batch's summed score count changes in its transaction.</param>
    public PostgresGroupCommit(NpgsqlDataSource source, Func<StoreSession, ScoreCountDeltas, CancellationToken, Task> writeCounts)
    {
        this.source = source;
        this.writeCounts = writeCounts;
        lanes = Enumerable.Range(0, LANES).Select(i => new Thread(Lane) { IsBackground = true, Name = $"postgres writer {i + 1}" }).ToArray();
        foreach (var lane in lanes) lane.Start();
    }

    /// <summary>
    /// Queues a write; answers its result once the transaction it ran in is committed, or its own error, or an
    /// <see cref="IOException"/> when its batch could not be committed.
    /// </summary>
    /// <remarks>The write must not commit; it may run twice (the second time alone) when another write of its batch fails.</remarks>
    public Task<T> RunAsync<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel) =>
        queue.Add(write, cancel);

    private void Lane()
    {
        try
        {
            queue.Drain(MOST_PER_BATCH, RunBatch);
        }
        finally
        {
            if (Interlocked.Decrement(ref running) == 0) stopped.TrySetResult();
        }
    }

    private StoreSession Begin(ScoreCountDeltas? deltas)
    {
        var connection = source.OpenConnection();
        try
        {
            return new StoreSession(connection, connection.BeginTransaction(IsolationLevel.ReadCommitted), null)
            {
                DeferredCounts = deltas,
                Synchronous = true,
            };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void RunBatch(List<IQueuedWrite> batch)
    {
        StoreSession session;
        var deltas = new ScoreCountDeltas();
        try
        {
            session = Begin(deltas);
        }
        catch (Exception error)
        {
            FailAll(batch, error);
            return;
        }
        try
        {
            if (RanAll(batch, session, deltas))
            {
                try
                {
                    Wait(session.CommitAsync(CancellationToken.None));
                }
                catch (Exception error)
                {
                    FailAll(batch, new IOException("the writes could not be committed to the database", error));
                    return;
                }
                foreach (var write in batch)
                {
                    write.Answer();
                }
                return;
            }
        }
        finally
        {
            Wait(session.DisposeAsync().AsTask());
        }
        // The batch was rolled back: each write again in a transaction of its own.
        foreach (var write in batch)
        {
            RunAlone(write);
        }
    }

    private bool RanAll(List<IQueuedWrite> batch, StoreSession session, ScoreCountDeltas deltas)
    {
        try
        {
            foreach (var write in batch)
            {
                write.Run(session);
            }
            Wait(writeCounts(session, deltas, CancellationToken.None));
            return true;
        }
        catch (Exception) when (batch.Count > 1)
        {
            return false;
        }
        catch (Exception error)
        {
            batch[0].Fail(error);
            return false;
        }
    }

    private void RunAlone(IQueuedWrite write)
    {
        if (write.Failed)
        {
            return;
        }
        try
        {
            var session = Begin(null);
            try
            {
                write.Run(session);
                Wait(session.CommitAsync(CancellationToken.None));
            }
            finally
            {
                Wait(session.DisposeAsync().AsTask());
            }
        }
        catch (Exception error)
        {
            write.Fail(error);
            return;
        }
        write.Answer();
    }

    // Completes at once: a synchronous session's statements have run when their task is returned.
    private static void Wait(Task task) => task.GetAwaiter().GetResult();

    private static void FailAll(List<IQueuedWrite> batch, Exception error)
    {
        foreach (var write in batch)
        {
            write.Fail(error);
        }
    }

    /// <summary>Runs and commits the writes already queued, then stops the lanes.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.CompleteAdding();
        await stopped.Task;
    }
}
