using Pellmore.Server.Hosting;

namespace Pellmore.Server.Protocol;

/// <summary>
/// Database reads stop at the configured time limit: the statement is cancelled in the database (an interrupt on
/// SQLite, a cancel request on PostgreSQL) and the request answers 400 saying so. Writes are short, touch one record
/// and are never cut off halfway.
/// </summary>
internal sealed class TimeLimits(ServerSettings settings)
{
    /// <summary>Runs the read with a token that fires at the time limit or when <paramref name="aborted"/> does.</summary>
    /// <exception cref="ApiError">The read ran past the limit.</exception>
    public async Task<T> RunAsync<T>(Func<CancellationToken, Task<T>> read, CancellationToken aborted)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        limit.CancelAfter(settings.TimeLimit);
        try
        {
            return await read(limit.Token);
        }
        catch (Exception e) when (limit.IsCancellationRequested && !aborted.IsCancellationRequested && e is not ApiError)
        {
            throw ApiError.TimeLimit(settings.TimeLimit);
        }
    }
}
