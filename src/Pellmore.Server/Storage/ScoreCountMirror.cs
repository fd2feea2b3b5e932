using System.Collections.Concurrent;

namespace Pellmore.Server.Storage;

/// <summary>One bucket's count change: <paramref name="Delta"/> records more (or fewer) in it.</summary>
internal readonly record struct ScoreCountChange(int ClassId, int Slot, int Level, long Bucket, long Delta);

/// <summary>
/// The score counts held in memory, so that an own-rank count is a sum over a few small arrays instead of a round trip
/// to the database. One thread changes it (<see cref="Apply"/>); any number read it at once. A read sees the counts
/// before or after a change, never half of one: each change makes the version odd while it is applied, and a read that
/// saw the version move tries again.
/// </summary>
internal sealed class ScoreCountMirror
{
    /// <summary>The children of one bucket that hold records: their lowest 8 bits in ascending order, and their counts.
    /// Never changed once made: a change puts a new one in place, so a reader's copy stays whole.</summary>
    private sealed record Siblings(byte[] Children, long[] Counts);

    // A range of "above" or "equal" lies under one parent, the top level's under two; wider ones are left to the database.
    private const int MOST_PARENTS = 4;
    private const int READ_ATTEMPTS = 8;

    /// <summary>The statement that reads every count a copy starts from; <see cref="Row"/> reads each of its rows.</summary>
    public const string ALL_COUNTS = "SELECT class_id, slot, level, bucket, n FROM score_counts WHERE n <> 0";

    private readonly ConcurrentDictionary<(int ClassId, int Slot, int Level, long Parent), Siblings> parents = new();
    private long version;

    /// <summary>A row of <see cref="ALL_COUNTS"/> as the change from no records to its count.</summary>
    public static ScoreCountChange Row(System.Data.Common.DbDataReader reader) =>
        new(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt64(3), reader.GetInt64(4));

    /// <summary>Applies the changes as one.</summary>
    public void Apply(IReadOnlyList<ScoreCountChange> changes)
    {
        Interlocked.Increment(ref version);
        try
        {
            foreach (var change in changes)
            {
                Add(change);
            }
        }
        finally
        {
            Interlocked.Increment(ref version);
        }
    }

    /// <summary>
    /// The sum of each range's count times its sign, as <see cref="SqlDialect.ScoreCountSum"/> answers it; false when a
    /// range is wider than this answers or changes kept coming while it read.
    /// </summary>
    public bool TrySum(int classId, int slot, IReadOnlyList<(BucketRange Range, int Sign)> terms, out long sum)
    {
        for (var attempt = 0; attempt < READ_ATTEMPTS; attempt++)
        {
            var before = Volatile.Read(ref version);
            if ((before & 1) == 0)
            {
                sum = 0;
                foreach (var (range, sign) in terms)
                {
                    if (!TryCount(classId, slot, range, out var count))
                    {
                        return false;
                    }
                    sum += sign * count;
                }
                if (Volatile.Read(ref version) == before)
                {
                    return true;
                }
            }
            Thread.SpinWait(16 << attempt);
        }
        sum = 0;
        return false;
    }

    private bool TryCount(int classId, int slot, BucketRange range, out long count)
    {
        count = 0;
        long first = range.From >> 8, last = range.To >> 8;
        if (range.From > range.To)
        {
            return true;
        }
        if (last - first >= MOST_PARENTS)
        {
            return false;
        }
        for (var parent = first; parent <= last; parent++)
        {
            if (!parents.TryGetValue((classId, slot, range.Level, parent), out var siblings))
            {
                continue;
            }
            var low = parent == first ? (int)(range.From & 0xFF) : 0;
            var high = parent == last ? (int)(range.To & 0xFF) : 0xFF;
            for (var i = 0; i < siblings.Children.Length; i++)
            {
                var child = siblings.Children[i];
                if (child >= low && child <= high)
                {
                    count += siblings.Counts[i];
                }
            }
        }
        return true;
    }

    private void Add(ScoreCountChange change)
    {
        var key = (change.ClassId, change.Slot, change.Level, change.Bucket >> 8);
        var child = (byte)(change.Bucket & 0xFF);
        parents.TryGetValue(key, out var old);
        var children = old?.Children ?? [];
        var counts = old?.Counts ?? [];
        var at = Array.BinarySearch(children, child);
        if (at >= 0)
        {
            var n = counts[at] + change.Delta;
            if (n != 0)
            {
                var changed = (long[])counts.Clone();
                changed[at] = n;
                parents[key] = new Siblings(children, changed);
            }
            else if (children.Length == 1)
            {
                parents.TryRemove(key, out _);
            }
            else
            {
                parents[key] = new Siblings(Without(children, at), Without(counts, at));
            }
        }
        else if (change.Delta != 0)
        {
            at = ~at;
            parents[key] = new Siblings(With(children, at, child), With(counts, at, change.Delta));
        }
    }

    private static T[] With<T>(T[] items, int at, T item)
    {
        var larger = new T[items.Length + 1];
        Array.Copy(items, larger, at);
        larger[at] = item;
        Array.Copy(items, at, larger, at + 1, items.Length - at);
        return larger;
    }

    private static T[] Without<T>(T[] items, int at)
    {
        var smaller = new T[items.Length - 1];
        Array.Copy(items, smaller, at);
        Array.Copy(items, at + 1, smaller, at, items.Length - at - 1);
        return smaller;
    }
}
