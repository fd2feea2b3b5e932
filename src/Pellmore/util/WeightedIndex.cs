using Pellmore.Engine.Device;

namespace Pellmore.Util;

/// <summary>The weighted draw and the random moment shared by <see cref="CalcManager"/> and <see cref="SystemCalc"/>.</summary>
internal static class WeightedIndex
{
    public static int Pick(RandomService random, int[] weights)
    {
        long sum = 0;
        foreach (var w in weights) if (w > 0) sum += w;
        if (sum <= 0) return -1;
        // r in 1..sum, so the walk lands on an entry with a share of exactly its weight.
        var r = (long)(random.NextDouble() * sum) + 1;
        for (var i = 0; i < weights.Length; i++)
        {
            if (weights[i] <= 0) continue;
            if (weights[i] >= r) return i;
            r -= weights[i];
        }
        return -1;
    }

    public static int Pick(RandomService random, float[] weights)
    {
        double sum = 0;
        foreach (var w in weights) if (w > 0) sum += w;
        if (!(sum > 0) || double.IsInfinity(sum)) return -1;
        var r = random.NextDouble() * sum;
        var last = -1;
        for (var i = 0; i < weights.Length; i++)
        {
            if (!(weights[i] > 0)) continue;
            last = i;
            if (weights[i] >= r) return i;
            r -= weights[i];
        }
        return last; // rounding left a sliver past the end: it belongs to the last entry
    }

    public static DateTime Moment(RandomService random, DateTime start, DateTime end)
    {
        if (start >= end) return start;
        var ms = (long)Math.Floor((end - start).TotalMilliseconds);
        return start.AddMilliseconds((long)(random.NextDouble() * (ms + 1)));
    }
}
