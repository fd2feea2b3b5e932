using System.Collections.Concurrent;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Verification;

/// <summary>
/// Plays game records with a pool of the game's own <c>pellmore verify</c> processes. A request waits for a free worker
/// and for its answer without holding a thread; a record that plays past the time limit ends its worker and is refused.
/// </summary>
/// <remarks>
/// Why worker processes and not the simulation as a library? The game's simulation is its whole main scene (content,
/// engine, physics) in the game's project, which already references the server to host it in-process; the server
/// using the game as a library would close a circle. A process also keeps a record that would take too long, or
/// crash, away from the server: it is killed at the limit and a fresh worker starts.
/// </remarks>
/// <para>A record made without 256-bit vector arithmetic is played by workers that run without it too
/// (<c>DOTNET_EnableAVX2=0</c>): the physics rounds differently on the two paths, and each record is played on its own.</para>
internal sealed class ScoreVerifier(ScoreVerification settings) : IDisposable
{
    /// <summary>What the game answers for a record made on the narrow vector path, when it runs the wide one.</summary>
    public const string NEEDS_NARROW = "narrow";

    private readonly SemaphoreSlim free = new(settings.Workers, settings.Workers);
    private readonly ConcurrentBag<VerifyWorker> idle = [];
    private readonly ConcurrentBag<VerifyWorker> idleNarrow = [];

    /// <summary>Plays <paramref name="record"/> on the path it was made on and answers what the game said of it.</summary>
    /// <exception cref="ApiError">No worker was free in time, the record played past the time limit, or the game could not be run.</exception>
    public async Task<VerifyAnswer> VerifyAsync(string record, CancellationToken cancel)
    {
        var answer = await PlayAsync(record, narrow: false, cancel);
        return !answer.Ok && answer.Code == NEEDS_NARROW ? await PlayAsync(record, narrow: true, cancel) : answer;
    }

    private async Task<VerifyAnswer> PlayAsync(string record, bool narrow, CancellationToken cancel)
    {
        var pool = narrow ? idleNarrow : idle;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(settings.TimeLimit);
        try
        {
            await free.WaitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            throw ApiError.VerifierBusy(settings.TimeLimit);
        }
        VerifyWorker? worker = null;
        try
        {
            worker = Take(pool, narrow);
            var answer = await worker.PlayAsync(record, limit.Token);
            if (answer is null)
            {
                worker.Dispose();
                worker = null;
                throw ApiError.VerifierFailed();
            }
            pool.Add(worker);
            worker = null;
            return answer;
        }
        catch (OperationCanceledException)
        {
            // The record's game did not end in time: the worker is mid-game and cannot be asked again.
            throw ApiError.VerifyTimeLimit(settings.TimeLimit);
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            throw ApiError.VerifierFailed();
        }
        finally
        {
            worker?.Dispose();
            free.Release();
        }
    }

    private VerifyWorker Take(ConcurrentBag<VerifyWorker> pool, bool narrow)
    {
        while (pool.TryTake(out var worker))
        {
            if (!worker.HasExited) return worker;
            worker.Dispose();
        }
        return VerifyWorker.Start(settings, narrow);
    }

    public void Dispose()
    {
        while (idle.TryTake(out var worker)) worker.Dispose();
        while (idleNarrow.TryTake(out var worker)) worker.Dispose();
        free.Dispose();
    }
}
