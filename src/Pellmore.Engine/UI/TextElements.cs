using System.Globalization;

namespace Pellmore.Engine.UI;

/// <summary>Counting and cutting text by what the player sees as characters (a surrogate pair or a combined mark is one).</summary>
public static class TextElements
{
    public static int Count(string text) => new StringInfo(text).LengthInTextElements;

    /// <summary>The first <paramref name="count"/> characters (all of them when there are fewer).</summary>
    public static string Prefix(string text, int count)
    {
        var info = new StringInfo(text);
        return count >= info.LengthInTextElements ? text : count <= 0 ? "" : info.SubstringByTextElements(0, count);
    }

    /// <summary>The text without the character at <paramref name="index"/>.</summary>
    public static string RemoveAt(string text, int index)
    {
        var info = new StringInfo(text);
        if (index < 0 || index >= info.LengthInTextElements) return text;
        var before = index == 0 ? "" : info.SubstringByTextElements(0, index);
        var after = index + 1 >= info.LengthInTextElements ? "" : info.SubstringByTextElements(index + 1);
        return before + after;
    }

    /// <summary>The text with <paramref name="insert"/> put in before character <paramref name="index"/>.</summary>
    public static string Insert(string text, int index, string insert)
    {
        var info = new StringInfo(text);
        index = Math.Clamp(index, 0, info.LengthInTextElements);
        var before = index == 0 ? "" : info.SubstringByTextElements(0, index);
        var after = index >= info.LengthInTextElements ? "" : info.SubstringByTextElements(index);
        return before + insert + after;
    }
}
