using System.Collections.Concurrent;
using Pellmore.Server.Hosting;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Auth;

/// <summary>
/// Remembers every write (its signature, session token and body, as one hash) while its timestamp is inside the
/// window, so a copied request cannot be sent again. Reads may repeat: answering one twice changes nothing. Kept in
/// memory: servers sharing one database each keep their own.
/// </summary>
internal sealed class ReplayGuard(ServerSettings settings, TimeProvider clock)
{
    private const int MAX_ENTRIES = 4_000_000;
    private const int SWEEP_EVERY = 65_536;

    private readonly ConcurrentDictionary<string, DateTimeOffset> seen = new(StringComparer.Ordinal);

    // The dictionary's own Count takes every one of its locks; counted here instead, it costs a write one
    // interlocked add (it was a tenth of a write's CPU with 64 clients writing at once).
    private int entries;
    private int sinceSweep;

    /// <summary>Records a write; throws when it was seen before.</summary>
    /// <exception cref="ApiError">The write was seen, or too many writes arrive to remember them all.</exception>
    public void Record(string signature, DateTimeOffset timestamp)
    {
        if (Interlocked.Increment(ref sinceSweep) >= SWEEP_EVERY || Volatile.Read(ref entries) >= MAX_ENTRIES)
        {
            Sweep();
        }
        if (Volatile.Read(ref entries) >= MAX_ENTRIES)
        {
            throw new ApiError(503, "E503001", "too many writes at once; try again shortly");
        }
        if (!seen.TryAdd(signature, timestamp + settings.TimestampWindow))
        {
            throw ApiError.Replayed();
        }
        Interlocked.Increment(ref entries);
    }

    /// <summary>How many signatures are remembered now.</summary>
    public int Count => Volatile.Read(ref entries);

    private void Sweep()
    {
        Interlocked.Exchange(ref sinceSweep, 0);
        var now = clock.GetUtcNow();
        foreach (var (signature, expires) in seen)
        {
            if (expires < now && seen.TryRemove(new KeyValuePair<string, DateTimeOffset>(signature, expires)))
            {
                Interlocked.Decrement(ref entries);
            }
        }
    }
}
