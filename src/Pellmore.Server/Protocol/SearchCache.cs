using System.Collections.Concurrent;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Protocol;

/// <summary>
/// Answers of recent searches, by class and exact query text. Every player asks for the same ranking page, so
/// most ranking reads are answered from here. An answer is used only while its class has had no write through
/// this server since it was made, and for at most one second, which bounds how late writes made by other servers
/// on the same database (or the operator commands) show. Requests that miss together share one search.
/// </summary>
internal sealed class SearchCache(TimeProvider clock)
{
    // Ranking pages repeat, so a few hundred kept answers serve nearly every hit; the own-rank counts rarely repeat and
    // only pass through. A small bound keeps what is kept short-lived: a larger one let tens of thousands of passing
    // answers a second outlive the young generation, and the collector's pauses in copying them were the reads' tail.
    private const int MAX_ENTRIES = 1024;
    private const int MAX_BODY = 256 * 1024;
    private const long MAX_BYTES = 64L * 1024 * 1024;
    private static readonly TimeSpan LIFETIME = TimeSpan.FromSeconds(1);

    /// <summary>A kept answer, or (without a search) the mark that its query was seen once.</summary>
    private sealed class Entry(long version, long expiresAt, Func<Task<byte[]>>? search)
    {
        public long Version { get; } = version;

        public long ExpiresAt { get; } = expiresAt;

        public Lazy<Task<byte[]>>? Body { get; } = search is null ? null : new(search, LazyThreadSafetyMode.ExecutionAndPublication);

        public bool Answers(long version, long now) => Body != null && Version == version && now < ExpiresAt;

        /// <summary>Set once the answer's size has been added to the cache's total.</summary>
        public TaskCompletionSource Counted { get; } = new();
    }

    // Emptied by swapping in a new dictionary: Clear takes every lock of the dictionary at once, and under many readers
    // each clearing stalled them all.
    private ConcurrentDictionary<(int, string), Entry> entries = new();
    private int added;
    private long bytes;

    /// <summary>
    /// Writes the answer for the query at the class's write version: a kept one, or one searched now. The first time a
    /// query comes (since the cache last emptied) its answer passes straight through, in the pooled buffer it was made
    /// in, and only a mark is kept; from its second time on it is kept and shared as <see cref="GetAsync"/> keeps it.
    /// </summary>
    /// <remarks>
    /// Most searches past the top pages (own-rank counts, pages below a player's own score) never come again: keeping
    /// each page's tens of kilobytes for a second made a fresh array of every answer, the young generation filled many
    /// times a second, and each collection paused every request in flight.
    /// </remarks>
    public async Task AnswerAsync(ClassInfo cls, string query, long version, Func<Task<AnswerBytes>> search, Func<ReadOnlyMemory<byte>, Task> write)
    {
        var key = (cls.Id, query);
        var entries = Volatile.Read(ref this.entries);
        if (!entries.ContainsKey(key))
        {
            if (Interlocked.Increment(ref added) > MAX_ENTRIES)
            {
                entries = Empty();
            }
            if (entries.TryAdd(key, new Entry(version, Expiry(clock.GetTimestamp()), null)))
            {
                using var answer = await search();
                await write(answer.Memory);
                return;
            }
        }
        var body = await GetAsync(cls, query, version, async () =>
        {
            using var answer = await search();
            return answer.ToArray();
        });
        await write(body);
    }

    /// <summary>The answer for the query at the class's write version: a kept one, or one searched now.</summary>
    /// <remarks>A failed search (a refused query, say) is not kept.</remarks>
    public async Task<byte[]> GetAsync(ClassInfo cls, string query, long version, Func<Task<byte[]>> search)
    {
        var key = (cls.Id, query);
        var now = clock.GetTimestamp();
        var entries = Volatile.Read(ref this.entries);
        // Hits only read: a dictionary write (or Count, which takes every lock) per request would serialise them.
        if (!entries.TryGetValue(key, out var entry) || !entry.Answers(version, now))
        {
            if (Interlocked.Increment(ref added) > MAX_ENTRIES)
            {
                entries = Empty();
            }
            entry = entries.AddOrUpdate(key,
                _ => New(),
                (_, old) => old.Answers(version, now) ? old : New());
        }
        try
        {
            var body = await entry.Body!.Value;
            if (body.Length > MAX_BODY)
            {
                entries.TryRemove(new KeyValuePair<(int, string), Entry>(key, entry));
            }
            else if (entry.Counted.TrySetResult() && Interlocked.Add(ref bytes, body.Length) > MAX_BYTES)
            {
                // Past the memory budget everything kept goes; the next requests make it again.
                Empty();
                Interlocked.Exchange(ref bytes, 0);
            }
            return body;
        }
        catch
        {
            entries.TryRemove(new KeyValuePair<(int, string), Entry>(key, entry));
            throw;
        }

        Entry New() => new(version, Expiry(now), search);
    }

    private long Expiry(long now) => now + (long)(LIFETIME.TotalSeconds * clock.TimestampFrequency);

    /// <summary>Drops every kept answer; a search running now still answers its own waiting requests.</summary>
    private ConcurrentDictionary<(int, string), Entry> Empty()
    {
        var empty = new ConcurrentDictionary<(int, string), Entry>();
        Volatile.Write(ref entries, empty);
        Interlocked.Exchange(ref added, 0);
        return empty;
    }
}
