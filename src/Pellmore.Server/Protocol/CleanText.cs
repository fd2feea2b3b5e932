namespace Pellmore.Server.Protocol;

/// <summary>
/// The texts the store keeps and compares: valid Unicode without U+0000. A lone surrogate cannot be written as UTF-8
/// (PostgreSQL refuses it, SQLite would keep broken bytes) and U+0000 ends a text early in one database and is refused
/// by the other, so both are refused the same way everywhere, before any database sees them.
/// </summary>
internal static class CleanText
{
    /// <summary>True when the text holds no U+0000 and no surrogate without its partner.</summary>
    public static bool IsClean(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\0')
            {
                return false;
            }
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Refuses a text that is not clean, naming where it was.</summary>
    /// <exception cref="ApiError">The text holds U+0000 or a lone surrogate.</exception>
    public static string Check(string where, string text) => IsClean(text)
        ? text
        : throw ApiError.BadValue($"{where}: texts may not hold U+0000 or unpaired surrogates");
}
