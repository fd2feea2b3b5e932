using Pellmore.Engine.Core;
using Pellmore.Engine.Device;

namespace Pellmore.Util;

public static partial class CalcManager
{
    private static RandomService Random
        => World.Current?.Random ?? throw new InvalidOperationException("Random draws need a running world.");

    /// <summary>True with chance 1/2.</summary>
    public static bool GetHalfProbability() => Random.Next(2) == 0;

    public static int ArraySum(int[] _array)
    {
        var sum = 0;
        foreach (var v in _array) sum += v;
        return sum;
    }

    public static float ArraySum(float[] _array)
    {
        var sum = 0f;
        foreach (var v in _array) sum += v;
        return sum;
    }

    /// <summary>A random index, each chosen in proportion to its weight; -1 when no weight is positive.</summary>
    /// <remarks>Entries of weight 0 or less are never chosen.</remarks>
    public static int GetRandomIndex(int[] _weightTable) => WeightedIndex.Pick(Random, _weightTable);

    /// <summary>A random index, each chosen in proportion to its weight; -1 when no weight is positive.</summary>
    public static int GetRandomIndex(float[] _weightTable) => WeightedIndex.Pick(Random, _weightTable);

    /// <summary>A uniformly random moment between the two, at millisecond steps; the start when it lies after the end.</summary>
    public static DateTime RandomDateTime(DateTime _startDateTime, DateTime _endDatetime) => WeightedIndex.Moment(Random, _startDateTime, _endDatetime);
}
