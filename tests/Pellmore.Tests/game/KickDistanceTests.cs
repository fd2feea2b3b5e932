using System.Numerics;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public class KickDistanceTests
{
    [Theory]
    [InlineData(0f, 12.3456f, 12.34f)]
    [InlineData(0f, -0.005f, -0.01f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 0.29f, 0.29f)]      // 0.29f is 0.28999999…; in double it would floor to 0.28
    [InlineData(0f, 35.07f, 35.07f)]
    [InlineData(0f, -3.455f, -3.46f)]   // cut down, not towards zero
    [InlineData(0f, -19.95f, -19.95f)]  // -19.9500007… in float: its product with 100 floors to -1996
    [InlineData(0f, float.NaN, 0f)]
    [InlineData(-0.99f, 20.5f, 20.5f)]
    [InlineData(-1f, 20.5f, 0f)]        // fell off the field: whatever its z
    [InlineData(-30f, 99f, 0f)]
    public void MeasuresCutToCentimetresAndZeroOffTheField(float y, float z, float expected)
    {
        Assert.Equal(expected, KickDistance.Measure(new Vector3(5f, y, z)));
    }

    [Fact]
    public void EveryWholeCentimetreMeasuresAsItself()
    {
        // A shoe lying exactly on a centimetre must never lose one to float error.
        for (var cm = -2000; cm <= 6000; cm++)
        {
            var z = cm / 100f;
            Assert.Equal(z, KickDistance.CutToCentimetres(z));
        }
    }
}
