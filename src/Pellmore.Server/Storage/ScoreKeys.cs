namespace Pellmore.Server.Storage;

/// <summary>
/// The bucket tree behind score counts. Every number maps to a 64-bit key with the same order; level L groups
/// keys that share all but their lowest 8·L bits, so each bucket has at most 256 children and "how many keys
/// lie above K" is a sum over at most 255 siblings on each of 8 levels, whatever the number of records.
/// </summary>
internal static class ScoreKeys
{
    public const int LEVELS = 8;
    public const int TOP_LEVEL = LEVELS - 1;

    /// <summary>A signed key that orders like the number (−0 and +0 share one key).</summary>
    public static long Key(double value)
    {
        var bits = BitConverter.DoubleToInt64Bits(value == 0 ? 0.0 : value);
        // Negative doubles order backwards as integers; flipping every bit but the sign puts them right.
        return bits < 0 ? bits ^ long.MaxValue : bits;
    }

    /// <summary>The bucket of a key on a level (level 0 is the key itself).</summary>
    public static long Bucket(long key, int level) => key >> (8 * level);

    /// <summary>The bucket ranges whose counts add up to the number of keys strictly above the key.</summary>
    public static IEnumerable<BucketRange> Above(long key)
    {
        for (var level = 0; level < TOP_LEVEL; level++)
        {
            var bucket = Bucket(key, level);
            // Later siblings under the same parent: same bits above the lowest 8, higher lowest 8.
            if ((bucket & 0xFF) != 0xFF)
            {
                yield return new BucketRange(level, bucket + 1, bucket | 0xFF);
            }
        }
        var top = Bucket(key, TOP_LEVEL);
        if (top < 127)
        {
            yield return new BucketRange(TOP_LEVEL, top + 1, 127);
        }
    }

    /// <summary>The range that counts the keys equal to the key.</summary>
    public static BucketRange Equal(long key) => new(0, key, key);

    /// <summary>The range that counts every key.</summary>
    public static BucketRange All => new(TOP_LEVEL, -128, 127);
}

/// <summary>Buckets From…To (inclusive) of one level.</summary>
internal readonly record struct BucketRange(int Level, long From, long To);
