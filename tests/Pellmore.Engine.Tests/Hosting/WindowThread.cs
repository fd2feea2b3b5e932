using System.Collections.Concurrent;

namespace Pellmore.Engine.Tests.Hosting;

/// <summary>The one thread every window test runs on, for the whole test run: a single-threaded synchronization
/// context, so that a test's continuations after an await come back to it too.</summary>
/// <remarks>
/// The window library ties its window, OpenGL context and X connection to the thread that opened them, and the
/// software OpenGL keeps state per thread. A test runner hands a test whichever thread-pool thread is free, and the
/// test process once crashed natively inside the window library's set-up of a window opened on another thread than
/// the last one closed. The game keeps its window on its main thread; the window tests now keep to one thread as well.
/// <see cref="WindowTestFramework"/> puts the window collection here.
/// </remarks>
public sealed class WindowThread : SynchronizationContext
{
    private readonly BlockingCollection<(SendOrPostCallback Work, object? State)> queue = new();
    private readonly Thread thread;

    private WindowThread()
    {
        thread = new Thread(Pump) { IsBackground = true, Name = "window tests" };
        thread.Start();
    }

    /// <summary>The thread of this test process; it lives until the process ends.</summary>
    public static WindowThread Instance { get; } = new();

    /// <summary>Whether the caller is on the window thread.</summary>
    public bool IsCurrent => Thread.CurrentThread == thread;

    /// <summary>Runs <paramref name="work"/> on the window thread, continuations and all; the task ends with it.</summary>
    public Task<T> RunAsync<T>(Func<Task<T>> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(async _ =>
        {
            try { done.SetResult(await work()); }
            catch (Exception e) { done.SetException(e); }
        }, null);
        return done.Task;
    }

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsCurrent) { d(state); return; }
        RunAsync<bool>(() => { d(state); return Task.FromResult(true); }).GetAwaiter().GetResult();
    }

    public override SynchronizationContext CreateCopy() => this;

    private void Pump()
    {
        SetSynchronizationContext(this);
        foreach (var (work, state) in queue.GetConsumingEnumerable()) work(state);
    }
}
