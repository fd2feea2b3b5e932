/*
 * Checks that a seed fixes the sequence of draws and that ranges keep to their ends.
 */
using Pellmore.Engine.Device;

namespace Pellmore.Engine.Tests.Device;

public sealed class RandomServiceTests
{
    /// <summary>
    /// Mixes several kinds of draw in a fixed order, since two services agree only when asked in
    /// the same order.
    /// </summary>
    private static List<double> Draws(RandomService r) =>
        [r.Value, r.Range(0, 10), r.Range(-1f, 1f), r.NextDouble(), r.Next(5), r.Chance(0.5) ? 1 : 0];

    [Fact]
    public void TheSameSeedGivesTheSameDrawsAndReseedingStartsOver()
    {
        var a = new RandomService(7);
        var b = new RandomService(7);
        var first = Draws(a);
        Assert.Equal(first, Draws(b));
        Assert.NotEqual(first, Draws(new RandomService(8)));
        a.Reseed(7);
        Assert.Equal(first, Draws(a));
    }

    [Fact]
    public void RangesStayInsideTheirEnds()
    {
        var r = new RandomService(1);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(r.Value, 0f, 1f);
            // The integer range leaves out its upper end, so 6 must not appear; the float check
            // allows its own.
            Assert.InRange(r.Range(3, 6), 3, 5);
            Assert.InRange(r.Range(2f, 2.5f), 2f, 2.5f);
        }
        Assert.Equal(4, r.Range(4, 4)); // an empty range answers its start
    }
}
