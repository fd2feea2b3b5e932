using System.Text;

namespace Pellmore.Online;

/// <summary>Character classes and width conversions for names: the byte weight of the Japanese double-byte encoding,
/// half-width katakana, and full-width ↔ half-width letters, digits and the space.</summary>
public static class StringExtension
{
    private const string HALF = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz ";

    /// <summary>The 63 half-width characters and their full-width partners (digits, capitals, small letters, the space).</summary>
    private static readonly Dictionary<char, char> toFull = HALF.ToDictionary(c => c, Full);

    private static readonly Dictionary<char, char> toHalf = toFull.ToDictionary(p => p.Value, p => p.Key);

    private static char Full(char _c) => _c switch
    {
        ' ' => '\u3000',
        >= '0' and <= '9' => (char)(0xFF10 + (_c - '0')),
        >= 'A' and <= 'Z' => (char)(0xFF21 + (_c - 'A')),
        _ => (char)(0xFF41 + (_c - 'a')),
    };

    /// <summary>False for U+0000–U+0080, U+F8F0–U+F8F3 and U+FF61–U+FF9F (single bytes in the Japanese double-byte
    /// encoding); true for every other UTF-16 unit.</summary>
    public static bool IsChar2Byte(char c) =>
        !(c <= '\u0080' || (c >= '\uF8F0' && c <= '\uF8F3') || (c >= '\uFF61' && c <= '\uFF9F'));

    /// <summary>True for half-width katakana, U+FF65–U+FF9F.</summary>
    public static bool IsCharHalfKatakana(char c) => c >= '\uFF65' && c <= '\uFF9F';

    /// <summary>Sum over the UTF-16 units of <paramref name="s"/>: 2 for a double-byte one, else 1.</summary>
    public static int GetByteCount(string s)
    {
        var count = 0;
        foreach (var c in s) count += IsChar2Byte(c) ? 2 : 1;
        return count;
    }

    /// <summary>The longest prefix of <paramref name="s"/> whose byte count does not exceed <paramref name="byteCount"/>.</summary>
    public static string SubstringInByte(string s, int byteCount)
    {
        var bytes = 0;
        for (var i = 0; i < s.Length; i++)
        {
            bytes += IsChar2Byte(s[i]) ? 2 : 1;
            if (bytes > byteCount) return s[..i];
        }
        return s;
    }

    /// <summary><paramref name="s"/> itself when it fits in <paramref name="byteCount"/> bytes, else its longest prefix that does.</summary>
    public static string SafeSubstringInByte(string s, int byteCount) =>
        GetByteCount(s) <= byteCount ? s : SubstringInByte(s, byteCount);

    /// <summary>Half-width digits and letters made full-width; the space (to U+3000) only when <paramref name="convertSpace"/>.</summary>
    public static string ConvStrEm(string str, bool convertSpace) => Convert(str, toFull, ' ', convertSpace);

    /// <summary>Full-width digits and letters made half-width; U+3000 (to a space) only when <paramref name="convertSpace"/>.</summary>
    public static string ConvStrHalf(string str, bool convertSpace) => Convert(str, toHalf, '\u3000', convertSpace);

    private static string Convert(string _str, Dictionary<char, char> _table, char _space, bool _convertSpace)
    {
        var sb = new StringBuilder(_str.Length);
        foreach (var c in _str)
            sb.Append(c != _space || _convertSpace ? _table.GetValueOrDefault(c, c) : c);
        return sb.ToString();
    }
}
