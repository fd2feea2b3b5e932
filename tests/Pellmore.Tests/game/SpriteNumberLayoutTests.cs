/*
 * Fixes how a number is spread over a set count of sprite places and how the row is then aligned.
 * Frames run from the units place upwards, and a number too big for its places shows nines, while
 * Length goes on counting the real digits and the minus.
 */
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public class SpriteNumberLayoutTests
{
    private static string Show(SpriteNumberLayout layout) => string.Join(",", layout.Frames.Select(f => f ?? "-"));

    /// <summary>
    /// For -7 the minus takes the place above the 7. For -123 three places leave no room for it,
    /// yet the length is 4. int.MinValue has ten digits and a sign, so 11.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, "n0,-,-", 1)]
    [InlineData(0, 3, true, "n0,n0,n0", 1)]
    [InlineData(-7, 3, false, "n7,m,-", 2)]
    [InlineData(-7, 3, true, "n7,m,n0", 2)]
    [InlineData(12345, 3, false, "n9,n9,n9", 5)]
    [InlineData(42, 3, false, "n2,n4,-", 2)]
    [InlineData(-123, 3, false, "n3,n2,n1", 4)]
    [InlineData(int.MinValue, 2, false, "n9,n9", 11)]
    public void LaysOutDigitsPerPlace(int num, int places, bool zeroFill, string frames, int length)
    {
        var layout = SpriteNumberLayout.Of(num, places, zeroFill, "n", "m");
        Assert.Equal(frames, Show(layout));
        Assert.Equal(length, layout.Length);
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 99)]
    [InlineData(3, 999)]
    [InlineData(0, 0)]
    public void MaxIsTenToThePlacesLessOne(int places, int max) => Assert.Equal(max, SpriteNumberLayout.MaxFor(places));

    /// <summary>
    /// Length 5 at width 20 spans (5 - 1) * 20 = 80. The root at 5 moves by none, half or all of
    /// that, giving 5, 45 and 85.
    /// </summary>
    [Theory]
    [InlineData(SpriteNumbers.VERTICAL_CENTER.RIGHT, 5f, 0f)]
    [InlineData(SpriteNumbers.VERTICAL_CENTER.CENTER, 45f, 40f)]
    [InlineData(SpriteNumbers.VERTICAL_CENTER.LEFT, 85f, 80f)]
    public void AlignsTheRootAndEdgesByLength(SpriteNumbers.VERTICAL_CENTER center, float rootX, float shift)
    {
        var layout = SpriteNumberLayout.Of(12345, 3, false, "n", "m");   // length 5, clamped digits
        Assert.Equal(rootX, layout.RootX(5f, 20f, center));
        Assert.Equal(center == SpriteNumbers.VERTICAL_CENTER.RIGHT ? 80f : shift, layout.EdgeShift(20f, center));
    }
}
