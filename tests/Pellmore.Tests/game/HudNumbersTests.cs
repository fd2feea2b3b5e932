using Pellmore.Game;

namespace Pellmore.Tests.Game;

public class HudNumbersTests
{
    [Theory]
    [InlineData(0f, 0, 0, false, false)]
    [InlineData(12.34f, 12, 34, false, false)]
    [InlineData(12.996f, 12, 0, false, false)]   // metres truncated, hundredths from the rounded text
    [InlineData(-3.45f, -3, 45, false, false)]   // the metres carry their own minus
    [InlineData(-10f, -10, 0, false, false)]
    [InlineData(-10.01f, -10, 1, true, true)]    // too long for the line: its own minus, lines move
    [InlineData(-0.5f, 0, 50, true, false)]      // no minus in 0 metres: the separate sign shows it
    [InlineData(35.07f, 35, 7, false, false)]
    public void SplitsAScoreLine(float score, int metres, int hundredths, bool minus, bool shift)
    {
        Assert.Equal(new ScoreLine(metres, hundredths, minus, shift), HudNumbers.Score(score));
    }

    [Theory]
    [InlineData(20f, 20, 0)]
    [InlineData(19.996f, 19, 0)]
    [InlineData(5.5f, 5, 50)]
    [InlineData(0f, 0, 0)]
    [InlineData(0.07f, 0, 7)]
    public void SplitsTheTime(float time, int seconds, int hundredths)
    {
        Assert.Equal((seconds, hundredths), HudNumbers.Time(time));
    }
}
