using System.Collections.Concurrent;

namespace Pellmore.Server.Storage;

/// <summary>
/// The writes waiting for a store's writer threads. A writer takes everything queued while it was busy as its next
/// batch, so the writes that arrive during one commit share the next.
/// </summary>
internal sealed class WriteQueue(string owner)
{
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
    /// <paramref name="most"/> writes, in the order they came) until <see cref="CompleteAdding"/> and the queue is empty.
    /// </summary>
    public void Drain(int most, Action<List<IQueuedWrite>> runBatch)
    {
        var batch = new List<IQueuedWrite>(most);
        foreach (var first in queue.GetConsumingEnumerable())
        {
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
