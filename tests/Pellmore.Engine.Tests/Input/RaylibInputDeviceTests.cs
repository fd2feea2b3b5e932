/*
 * Checks that SingleLine joins pasted lines with one space each, drops a leading tab and trailing
 * control characters, and keeps emoji whole.
 */
using Pellmore.Engine.Input;

namespace Pellmore.Engine.Tests.Input;

public class RaylibInputDeviceTests
{
    [Theory]
    [InlineData("たろう", "たろう")]
    [InlineData("one\ntwo\r\nthree", "one two three")]
    [InlineData("\tname\u0007\u001b", "name")]
    [InlineData("😀ok", "😀ok")]
    public void PastedTextBecomesOneCleanLine(string pasted, string expected)
        => Assert.Equal(expected, RaylibInputDevice.SingleLine(pasted));
}
