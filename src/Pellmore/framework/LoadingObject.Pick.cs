namespace Pellmore.Framework;

public sealed partial class LoadingObject
{
    /// <summary>The first picture whose cumulative percentage reaches the draw <paramref name="_rand"/> (0 to 99); the last one past every bound.</summary>
    internal static int PickIndex(int[] _createPercent, int _rand)
    {
        for (var i = 0; i < _createPercent.Length; i++)
            if (_createPercent[i] >= _rand) return i;
        return Math.Max(0, _createPercent.Length - 1);
    }
}
