using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// The score counts kept in memory answer the same sums as the table they copy: every record above a threshold is in
/// exactly one of the ranges, whatever the numbers (negative, zero, huge, tiny, repeated), and records taken away
/// leave nothing behind.
/// </summary>
public sealed class ScoreCountMirrorTests
{
    private const int CLASS = 3;
    private const int SLOT = 1;

    private static readonly double[] SCORES =
        [0, -0.0, 1, 1, 2.5, 149.99, 150, 150, 1e-300, -1e-300, -3, -3.25, 1e300, -1e300, 0.01, 0.02, 999.99, 255, 256, 257, 65536];

    [Fact]
    public void SumsAboveEveryThresholdEqualACountOfTheScores()
    {
        var mirror = new ScoreCountMirror();
        mirror.Apply(SCORES.SelectMany(s => Path(s, +1)).ToList());
        // Taken away again: one of the repeats, and a score that was there once.
        double[] removed = [150, 65536];
        mirror.Apply(removed.SelectMany(s => Path(s, -1)).ToList());
        var kept = SCORES.ToList();
        foreach (var r in removed) kept.Remove(r);
        foreach (var threshold in SCORES.Concat([-1e301, 0.015, 150.5, 1e301, 65536]))
        {
            var key = ScoreKeys.Key(threshold);
            var above = ScoreKeys.Above(key).Select(r => (r, +1)).ToList();
            Assert.True(mirror.TrySum(CLASS, SLOT, above, out var count));
            Assert.Equal(kept.Count(s => s > threshold), count);
            Assert.True(mirror.TrySum(CLASS, SLOT, [(ScoreKeys.Equal(key), +1)], out var equal));
            Assert.Equal(kept.Count(s => s == threshold), equal);
        }
        Assert.True(mirror.TrySum(CLASS, SLOT, [(ScoreKeys.All, +1)], out var all));
        Assert.Equal(kept.Count, all);
        Assert.True(mirror.TrySum(CLASS + 1, SLOT, [(ScoreKeys.All, +1)], out var otherClass));
        Assert.Equal(0, otherClass);
    }

    [Fact]
    public void ARangeWiderThanItKeepsTogetherIsLeftToTheDatabase()
    {
        var mirror = new ScoreCountMirror();
        mirror.Apply(Path(5, +1).ToList());
        Assert.False(mirror.TrySum(CLASS, SLOT, [(new BucketRange(0, 0, long.MaxValue), +1)], out _));
    }

    /// <summary>The changes one record with the score makes to each level's bucket, as a write makes them.</summary>
    private static IEnumerable<ScoreCountChange> Path(double score, long delta)
    {
        var key = ScoreKeys.Key(score);
        return Enumerable.Range(0, ScoreKeys.LEVELS).Select(level => new ScoreCountChange(CLASS, SLOT, level, ScoreKeys.Bucket(key, level), delta));
    }
}
