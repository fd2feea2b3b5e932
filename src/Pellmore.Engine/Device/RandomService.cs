namespace Pellmore.Engine.Device;

/// <summary>The one source of random numbers for engine and game; a seed makes a whole run reproducible.</summary>
/// <remarks>Main thread only. The same seed gives the same sequence on every run of the same build.</remarks>
public sealed class RandomService
{
    private Random random;

    /// <summary>Creates the service with <paramref name="seed"/>.</summary>
    public RandomService(int seed = 0)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>The seed the current sequence started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)(random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => random.NextDouble();

    /// <summary>A non-negative integer below <see cref="int.MaxValue"/>.</summary>
    public int Next() => random.Next();

    /// <summary>An integer in [0, <paramref name="maxExclusive"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxExclusive"/> is negative.</exception>
    public int Next(int maxExclusive) => random.Next(maxExclusive);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>True with chance <paramref name="probability"/> (0 to 1).</summary>
    public bool Chance(double probability) => random.NextDouble() < probability;
}
