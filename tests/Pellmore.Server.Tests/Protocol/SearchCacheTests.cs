/*
 * Tests SearchCache on its own, with made-up searches in place of a database and a clock that
 * moves only by hand. A test passes a query, a write version and a search function, and counts how
 * often that function runs: an unchanged count means a kept answer was used. GetAsync returns the
 * bytes, while AnswerAsync hands them to a write function and keeps an answer only from the
 * query's second request. Two tests flood the cache from 16 parallel workers to see that no
 * request gets another query's answer.
 */
using System.Text;
using Pellmore.Server.Protocol;
using Pellmore.Server.Storage;
using Xunit;

namespace Pellmore.Server.Tests.Protocol;

/// <summary>The recent-search answers: each request gets its own query's answer, however often the kept answers are
/// dropped under a stream of queries that never repeat.</summary>
public sealed class SearchCacheTests
{
    private static readonly ClassInfo RANKING = new(1, "TotalRanking", new ClassLayout(["score"], [], ["score"]));

    /// <summary>
    /// With a frequency of 1000 one tick is a millisecond, so adding 1000 to Now moves the cache's
    /// time on by one second.
    /// </summary>
    private sealed class StoppedClock : TimeProvider
    {
        public long Now;

        public override long GetTimestamp() => Now;

        public override long TimestampFrequency => 1000;
    }

    /// <summary>
    /// Makes a search whose answer names its query, so a mixed-up answer can be recognised. The
    /// optional action runs once per search, not when the function is made.
    /// </summary>
    private static Func<Task<byte[]>> Answer(string query, Action? searched = null) => () =>
    {
        searched?.Invoke();
        return Task.FromResult(Encoding.UTF8.GetBytes("answer to " + query));
    };

    [Fact]
    public async Task EveryRequestGetsItsOwnQuerysAnswerWhileManyPassingQueriesEmptyTheCache()
    {
        var cache = new SearchCache(new StoppedClock());
        var wrong = 0;
        await Parallel.ForAsync(0, 40_000, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
        {
            // Half the requests ask for one of a few hot pages, half for a count that never repeats.
            var query = i % 2 == 0 ? $"page {i % 7}" : $"count {i}";
            var body = await cache.GetAsync(RANKING, query, 0, Answer(query));
            // The workers run in parallel, so a plain increment could lose a count.
            if (Encoding.UTF8.GetString(body) != "answer to " + query) Interlocked.Increment(ref wrong);
        });
        Assert.Equal(0, wrong);
    }

    [Fact]
    public async Task AKeptAnswerServesOnlyItsOwnWriteVersionAndSecond()
    {
        var clock = new StoppedClock();
        var cache = new SearchCache(clock);
        var searches = 0;
        var search = Answer("page", () => searches++);

        await cache.GetAsync(RANKING, "page", 0, search);
        await cache.GetAsync(RANKING, "page", 0, search);
        Assert.Equal(1, searches);

        // Only the write version differs from the call before, so the new search is due to that
        // alone.
        await cache.GetAsync(RANKING, "page", 1, search);
        Assert.Equal(2, searches);

        // The version stays at 1 here, so the third search comes from the passing second.
        clock.Now += 1000;
        await cache.GetAsync(RANKING, "page", 1, search);
        Assert.Equal(3, searches);
    }

    [Fact]
    public async Task RequestsWaitingOnASearchGetItsAnswerThoughTheCacheIsEmptiedMeanwhile()
    {
        var cache = new SearchCache(new StoppedClock());
        // Stays open until SetResult, which keeps the first two requests waiting while the loop
        // below fills the cache.
        var release = new TaskCompletionSource<byte[]>();
        var searches = 0;
        Func<Task<byte[]>> slow = () => { searches++; return release.Task; };

        var first = cache.GetAsync(RANKING, "page", 0, slow);
        var second = cache.GetAsync(RANKING, "page", 0, slow);
        // Five thousand different queries push the cache to drop what it holds. This must be done
        // before the release, or nobody would be waiting when it happens.
        for (var i = 0; i < 5000; i++) await cache.GetAsync(RANKING, $"count {i}", 0, Answer($"count {i}"));
        release.SetResult(Encoding.UTF8.GetBytes("the page"));

        Assert.Equal("the page", Encoding.UTF8.GetString(await first));
        Assert.Equal("the page", Encoding.UTF8.GetString(await second));
        // One search for two requests shows that the second joined the first one's search.
        Assert.Equal(1, searches);
    }

    [Fact]
    public async Task AQueryPassesThroughPooledTheFirstTimeAndIsKeptFromItsSecond()
    {
        var cache = new SearchCache(new StoppedClock());
        var searches = 0;
        var made = new List<AnswerBytes>();
        Func<Task<AnswerBytes>> search = () =>
        {
            searches++;
            var text = Encoding.UTF8.GetBytes("the page");
            // Rent may return an array longer than asked, so the true length, 8 bytes for "the
            // page", is passed on separately.
            var rented = System.Buffers.ArrayPool<byte>.Shared.Rent(64);
            text.CopyTo(rented, 0);
            made.Add(AnswerBytes.Pooled(rented, text.Length));
            return Task.FromResult(made[^1]);
        };
        var written = new List<string>();
        Task Write(ReadOnlyMemory<byte> body)
        {
            // Copies the text out at once, because the buffer behind body may go back to the pool
            // after the write.
            written.Add(Encoding.UTF8.GetString(body.Span));
            return Task.CompletedTask;
        }

        for (var i = 0; i < 3; i++) await cache.AnswerAsync(RANKING, "page", 0, search, Write);

        Assert.Equal(["the page", "the page", "the page"], written);
        // The first request searches and keeps nothing, the second searches and keeps, and the
        // third is served from what was kept: three writes, two searches.
        Assert.Equal(2, searches);
        // Both searched answers went back to the pool once written; the kept one is a copy.
        Assert.All(made, answer => Assert.Throws<ObjectDisposedException>(() => answer.Memory));
    }

    [Fact]
    public async Task EveryRequestWrittenThroughGetsItsOwnQuerysAnswerWhileManyPassingQueriesEmptyTheCache()
    {
        var cache = new SearchCache(new StoppedClock());
        var wrong = 0;
        await Parallel.ForAsync(0, 40_000, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
        {
            var query = i % 2 == 0 ? $"page {i % 7}" : $"count {i}";
            await cache.AnswerAsync(RANKING, query, 0, async () => AnswerBytes.Of(await Answer(query)()), body =>
            {
                // The comparison has to happen inside the write function, while the bytes are
                // still valid.
                if (Encoding.UTF8.GetString(body.Span) != "answer to " + query) Interlocked.Increment(ref wrong);
                return Task.CompletedTask;
            });
        });
        Assert.Equal(0, wrong);
    }
}
