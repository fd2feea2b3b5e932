using System.Collections.Concurrent;

namespace Pellmore.Server.Storage;

/// <summary>
/// The writes waiting for a store's writer threads. A writer takes everything queued while it was busy as its next
/// batch, so the writes that arrive during one commit share the next.
/// </summary>
internal sealed class WriteQueue(string owner)
{
    private const int IDLE_MS = 1000;

    private readonly BlockingCollection<IQueuedWrite> queue = [];

    /// <summary>Queues <paramref name="write"/>; its task is answered by the writer that runs it.</summary>
    /// <exception cref="ObjectDisposedException">The store is closing.</exception>
    public Task<T> Add<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel) =>
        Add(new QueuedWrite<T>(write, cancel));

    /// <summary>Queues a prepared write (such as a <see cref="StatementWrite{T}"/>); answered as <see cref="Add{T}(Func{StoreSession, CancellationToken, Task{T}}, CancellationToken)"/>.</summary>
    /// <exception cref="ObjectDisposedException">The store is closing.</exception>
    public Task<T> Add<T>(QueuedWrite<T> queued)
    {
        try
        {
            queue.Add(queued, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(owner);
        }
        return queued.Answer;
    }

    /// <summary>
    /// On a writer's thread: waits for writes and hands <paramref name="runBatch"/> each batch (at most
    /// <paramref name="most"/> writes, in the order they came) until <see cref="CompleteAdding"/> and the queue is empty;
    /// calls <paramref name="idle"/>, when given, after each second without a write.
    /// </summary>
    public void Drain(int most, Action<List<IQueuedWrite>> runBatch, Action? idle = null)
    {
        var batch = new List<IQueuedWrite>(most);
        var wait = idle is null ? Timeout.Infinite : IDLE_MS;
        while (true)
        {
            if (!queue.TryTake(out var first, wait))
            {
                if (queue.IsCompleted)
                {
                    return;
                }
                idle?.Invoke();
                continue;
            }
            batch.Add(first);
            while (batch.Count < most && queue.TryTake(out var next))
            {
                batch.Add(next);
            }
            runBatch(batch);
            batch.Clear();
        }
    }

    /// <summary>Takes no more writes; the writers finish those queued, then their <see cref="Drain"/> returns.</summary>
    public void CompleteAdding() => queue.CompleteAdding();
}
