using System.Collections.Concurrent;
using Pellmore.Engine.Core;

namespace Pellmore.Platform;

/// <summary>Hands the backend's answers, which arrive on network threads, to the main loop once per frame.</summary>
/// <remarks>
/// <see cref="Post"/> may be called from any thread; the posted calls run on the world's thread inside
/// <see cref="Frame"/>, in the order they arrived, because the callbacks touch scene objects and timers.
/// </remarks>
public sealed class BackendDispatcher : IWorldSystem
{
    private readonly ConcurrentQueue<Action> arrived = new();
    private readonly SemaphoreSlim signal = new(0);
    private int pending;

    /// <summary>The dispatcher of the world, added on first use.</summary>
    public static BackendDispatcher Of(World _world) => _world.GetOrAddSystem<BackendDispatcher>();

    /// <summary>Requests sent whose answer has not been delivered yet.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>Counts a request as sent; its answer is expected through <see cref="Post"/>.</summary>
    public void Expect() => Interlocked.Increment(ref pending);

    /// <summary>Queues an answer's call for the next frame (any thread).</summary>
    public void Post(Action _answer)
    {
        arrived.Enqueue(_answer);
        signal.Release();
    }

    /// <summary>Blocks until an answer has arrived or the time is up; for tools and tests that step the loop themselves.</summary>
    public bool WaitForAnswer(TimeSpan _timeout) => !arrived.IsEmpty || signal.Wait(_timeout);

    /// <summary>Runs the calls that have arrived.</summary>
    public void Frame(World world)
    {
        while (arrived.TryDequeue(out var answer))
        {
            signal.Wait(0);
            Interlocked.Decrement(ref pending);
            try
            {
                answer();
            }
            catch (Exception e)
            {
                world.Log.Exception("backend answer", e);
            }
        }
    }
}
