using System.Globalization;

namespace Pellmore.Protocol;

/// <summary>The one date text the store writes: UTC, ISO 8601 with milliseconds and "Z".</summary>
public static class Dates
{
    /// <summary>The date text's format string; the moment is written in UTC, so the "Z" is part of the text.</summary>
    public const string FORMAT = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>Formats a moment in the store's date text, cut to milliseconds.</summary>
    public static string Format(DateTimeOffset moment) =>
        moment.UtcDateTime.ToString(FORMAT, CultureInfo.InvariantCulture);

    /// <summary>Reads an ISO 8601 date with an offset or "Z"; answers false for anything else.</summary>
    public static bool TryParse(string text, out DateTimeOffset moment)
    {
        // An explicit zone is required: a date without one would mean different moments on different machines.
        if (text.Length < 20 || !(text.EndsWith('Z') || text.Contains('+') || text.LastIndexOf('-') > 9))
        {
            moment = default;
            return false;
        }
        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal, out moment);
    }

    /// <summary>Normalises a client's date text to the store's form, or answers null when it is not a date.</summary>
    public static string? Normalise(string text) => TryParse(text, out var moment) ? Format(moment) : null;
}
