namespace Pellmore.Server.Storage;

/// <summary>One request's write, prepared by the request and run by a store's writer thread.</summary>
internal class QueuedWrite<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel) : IQueuedWrite
{
    // Answers continue on the pool, never on a writer's thread.
    private readonly TaskCompletionSource<T> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? result;

    public Task<T> Answer => answer.Task;

    public bool Failed => answer.Task.IsFaulted;

    /// <summary>The request's own cancellation.</summary>
    protected CancellationToken Cancel => cancel;

    public void Run(StoreSession session)
    {
        cancel.ThrowIfCancellationRequested();
        // Completes at once on the writer's thread: SQLite's asynchronous calls run synchronously, and a PostgreSQL
        // writer's session is synchronous (StoreSession.Synchronous).
        Keep(write(session, cancel).GetAwaiter().GetResult());
    }

    /// <summary>Keeps the result the write ran to, answered once its batch is committed.</summary>
    protected void Keep(T value) => result = value;

    void IQueuedWrite.Answer() => answer.TrySetResult(result!);

    public void Fail(Exception error) => answer.TrySetException(error);
}
