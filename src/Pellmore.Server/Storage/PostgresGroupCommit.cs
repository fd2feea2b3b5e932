using System.Data;
using System.Threading.Channels;
using Npgsql;

namespace Pellmore.Server.Storage;

/// <summary>
/// PostgreSQL's writes in shared transactions: a few lanes, each on one connection, take the writes queued while they
/// were busy and run them in one transaction, whose score count changes are summed and written once, just before its
/// one durable commit. Every write is answered only after that commit.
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
    private readonly Channel<IQueuedWrite> queue = Channel.CreateUnbounded<IQueuedWrite>();
    private readonly Task[] lanes;

    /// <param name="source">Where the lanes take their connections.</param>
    /// <param name="writeCounts">Writes a batch's summed score count changes in its transaction.</param>
    public PostgresGroupCommit(NpgsqlDataSource source, Func<StoreSession, ScoreCountDeltas, CancellationToken, Task> writeCounts)
    {
        this.source = source;
        this.writeCounts = writeCounts;
        lanes = Enumerable.Range(0, LANES).Select(_ => Task.Run(LaneAsync)).ToArray();
    }

    /// <summary>
    /// Queues a write; answers its result once the transaction it ran in is committed, or its own error, or an
    /// <see cref="IOException"/> when its batch could not be committed.
    /// </summary>
    /// <remarks>The write must not commit; it may run twice (the second time alone) when another write of its batch fails.</remarks>
    public Task<T> RunAsync<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel)
    {
        var queued = new QueuedWrite<T>(write, cancel);
        if (!queue.Writer.TryWrite(queued))
        {
            throw new ObjectDisposedException(nameof(PostgresGroupCommit));
        }
        return queued.Answer;
    }

    private async Task LaneAsync()
    {
        var batch = new List<IQueuedWrite>(MOST_PER_BATCH);
        while (await queue.Reader.WaitToReadAsync())
        {
            while (batch.Count < MOST_PER_BATCH && queue.Reader.TryRead(out var write))
            {
                batch.Add(write);
            }
            if (batch.Count > 0)
            {
                await RunBatchAsync(batch);
                batch.Clear();
            }
        }
    }

    private async Task RunBatchAsync(List<IQueuedWrite> batch)
    {
        StoreSession session;
        var deltas = new ScoreCountDeltas();
        try
        {
            var connection = await source.OpenConnectionAsync();
            session = new StoreSession(connection, await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted), null) { DeferredCounts = deltas };
        }
        catch (Exception error)
        {
            FailAll(batch, error);
            return;
        }
        await using (session)
        {
            if (await RanAllAsync(batch, session, deltas))
            {
                try
                {
                    await session.CommitAsync(CancellationToken.None);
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
        // The batch was rolled back: each write again in a transaction of its own.
        foreach (var write in batch)
        {
            await RunAloneAsync(write);
        }
    }

    private async Task<bool> RanAllAsync(List<IQueuedWrite> batch, StoreSession session, ScoreCountDeltas deltas)
    {
        try
        {
            foreach (var write in batch)
            {
                await write.RunAsync(session);
            }
            await writeCounts(session, deltas, CancellationToken.None);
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

    private async Task RunAloneAsync(IQueuedWrite write)
    {
        if (write.Failed)
        {
            return;
        }
        try
        {
            var connection = await source.OpenConnectionAsync();
            await using var session = new StoreSession(connection, await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted), null);
            await write.RunAsync(session);
            await session.CommitAsync(CancellationToken.None);
        }
        catch (Exception error)
        {
            write.Fail(error);
            return;
        }
        write.Answer();
    }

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
        queue.Writer.TryComplete();
        await Task.WhenAll(lanes);
    }

    private interface IQueuedWrite
    {
        bool Failed { get; }

        Task RunAsync(StoreSession session);

        void Answer();

        void Fail(Exception error);
    }

    private sealed class QueuedWrite<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel) : IQueuedWrite
    {
        // Answers continue on the pool, never on a lane.
        private readonly TaskCompletionSource<T> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? result;

        public Task<T> Answer => answer.Task;

        public bool Failed => answer.Task.IsFaulted;

        public async Task RunAsync(StoreSession session)
        {
            cancel.ThrowIfCancellationRequested();
            result = await write(session, cancel);
        }

        void IQueuedWrite.Answer() => answer.TrySetResult(result!);

        public void Fail(Exception error) => answer.TrySetException(error);
    }
}
