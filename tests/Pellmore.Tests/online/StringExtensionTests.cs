/*
 * Pins how StringExtension classes characters by width, cuts strings to a byte budget and converts
 * letters, digits and spaces between half and full width. The methods under test are static and
 * share no state, so the cases can run in any order.
 */
using Pellmore.Online;

namespace Pellmore.Tests.online;

public sealed class StringExtensionTests
{
    /// <summary>
    /// The values straddle each edge of the single-byte ranges: up to U+0080, U+F8F0 to U+F8F3, and
    /// U+FF61 to U+FF9F.
    /// </summary>
    [Theory]
    [InlineData('\u0000', false)]
    [InlineData('A', false)]
    [InlineData('\u0080', false)]
    [InlineData('\u0081', true)]
    [InlineData('\uF8EF', true)]
    [InlineData('\uF8F0', false)]
    [InlineData('\uF8F3', false)]
    [InlineData('\uF8F4', true)]
    [InlineData('\uFF60', true)]
    [InlineData('\uFF61', false)]
    [InlineData('ｱ', false)]
    [InlineData('\uFF9F', false)]
    [InlineData('\uFFA0', true)]
    [InlineData('あ', true)]
    public void DoubleByteCharactersAreAllButTheSingleByteRanges(char _c, bool _expected) =>
        Assert.Equal(_expected, StringExtension.IsChar2Byte(_c));

    /// <summary>
    /// U+FF64 counts as a single byte above, yet is not katakana here.
    /// </summary>
    [Theory]
    [InlineData('\uFF64', false)]
    [InlineData('\uFF65', true)]
    [InlineData('ﾝ', true)]
    [InlineData('\uFF9F', true)]
    [InlineData('ア', false)]
    public void HalfWidthKatakanaIsFF65ToFF9F(char _c, bool _expected) =>
        Assert.Equal(_expected, StringExtension.IsCharHalfKatakana(_c));

    /// <summary>
    /// A character is never split: "あいう" with 5 bytes keeps two characters (4 bytes), as a third
    /// would need 6. The count is for the whole input, not the prefix.
    /// </summary>
    [Theory]
    [InlineData("abc", 5, "abc", 3)]
    [InlineData("あいう", 5, "あい", 6)]
    [InlineData("aあb", 3, "aあ", 4)]
    [InlineData("ｱｲｳ", 2, "ｱｲ", 3)]
    [InlineData("", 0, "", 0)]
    public void SubstringsAreCutByByteCount(string _s, int _bytes, string _prefix, int _count)
    {
        Assert.Equal(_count, StringExtension.GetByteCount(_s));
        Assert.Equal(_prefix, StringExtension.SubstringInByte(_s, _bytes));
        Assert.Equal(_prefix, StringExtension.SafeSubstringInByte(_s, _bytes));
    }

    [Theory]
    [InlineData("Ab 9z", false, "Ａｂ ９ｚ")]
    [InlineData("Ab 9z", true, "Ａｂ\u3000９ｚ")]
    [InlineData("あ-!", true, "あ-!")]
    public void ConvStrEmMakesLettersDigitsAndOptionallyTheSpaceFullWidth(string _in, bool _space, string _out)
    {
        Assert.Equal(_out, StringExtension.ConvStrEm(_in, _space));
        // The same flag is passed back, so a widened space also returns to ASCII.
        Assert.Equal(_in, StringExtension.ConvStrHalf(_out, _space));
    }

    [Fact]
    public void ConvStrHalfLeavesTheIdeographicSpaceUnlessAsked() =>
        Assert.Equal("Z\u30001", StringExtension.ConvStrHalf("Ｚ\u3000１", false));
}
