/*
 * Pins two palette colours to exact RGBA values, so a change to either one fails here.
 */
using Pellmore.Characters;
using Pellmore.Engine.Core;

namespace Pellmore.Tests.Characters;

public class ColorPaletTests
{
    [Fact]
    public void YellowIsTheGameAccent()
    {
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), ColorPalet.yellow);
        Assert.Equal(new Color(0.67f, 0.21f, 0f, 1f), ColorPalet.brown);
    }
}
