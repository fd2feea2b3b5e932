using System.Globalization;
using System.Text;
using Pellmore.Framework;

namespace Pellmore.Online;

/// <summary>The characters the game's text font can draw: names are checked against it so that the ranking never
/// shows a character as a blank.</summary>
/// <remarks>
/// <see cref="customFont"/> is set on the scene object from the font's own character map. A text element (a surrogate
/// pair, a letter with combining marks) counts as drawable when the font has every one of its characters. An empty
/// <see cref="customFont"/> means no font is known (a machine without one draws no text at all): then nothing is refused.
/// </remarks>
public class CutomCharacterList : SingletonCustom<CutomCharacterList>
{
    private string customFontBuilt = "";
    private HashSet<int> drawable = [];

    /// <summary>Every character the game's text font can draw.</summary>
    public string customFont = "";

    /// <summary>The drawable set as a string of the given code points (what the content builder sets).</summary>
    public static string FromCodepoints(IEnumerable<int> _codepoints)
    {
        var sb = new StringBuilder();
        foreach (var cp in _codepoints.Order())
            if (cp is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) sb.Append(char.ConvertFromUtf32(cp));
        return sb.ToString();
    }

    /// <summary>True when <paramref name="_c"/> occurs in <see cref="customFont"/>.</summary>
    public bool CheckCanUseCharacter(char _c) => IsDrawable(_c);

    /// <summary>The index (in text elements) of the first element of <paramref name="_str"/> that the font can draw; -1 when none.</summary>
    public int CheckCanUseCharacter(string _str)
    {
        var e = StringInfo.GetTextElementEnumerator(_str);
        for (var i = 0; e.MoveNext(); i++)
            if (IsDrawableElement(e.GetTextElement())) return i;
        return -1;
    }

    /// <summary>True when the font can draw every character of the text element <paramref name="_element"/>.</summary>
    public bool IsDrawableElement(string _element)
    {
        foreach (var rune in _element.EnumerateRunes())
            if (!IsDrawable(rune.Value)) return false;
        return true;
    }

    private bool IsDrawable(int _codepoint)
    {
        if (!ReferenceEquals(customFontBuilt, customFont))
        {
            drawable = [.. customFont.EnumerateRunes().Select(r => r.Value)];
            customFontBuilt = customFont;
        }
        return drawable.Count == 0 || drawable.Contains(_codepoint);
    }
}
