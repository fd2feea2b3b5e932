using System.Globalization;

namespace Pellmore.Game;

/// <summary>How the game display splits a distance or a time into its two numbers.</summary>
public static class HudNumbers
{
    /// <summary>Below this distance the metres need more places than the line has, so the line's own minus sign is used and the lines move right.</summary>
    public const float LONG_MINUS_SCORE = -10f;

    /// <summary>Local x of both score lines while a distance below <see cref="LONG_MINUS_SCORE"/> is shown.</summary>
    public const float LONG_MINUS_LINE_X = 23f;

    /// <summary>One score line: metres truncated towards zero, hundredths from the distance rounded to two decimals.</summary>
    /// <remarks>
    /// The metres are truncated while the hundredths are rounded, so 12.996 shows 12 and 0; the game's distances are
    /// already cut to centimetres, for which both agree. A distance between -1 and 0 has no minus in its metres
    /// (they are 0), so the line's separate minus sign shows it, as it does below -10.
    /// </remarks>
    public static ScoreLine Score(float _score)
    {
        var metres = (int)_score;
        var hundredths = LastTwoDigits(_score);
        var isLong = _score < LONG_MINUS_SCORE;
        var isUnderOneMetreBehind = _score < 0f && metres == 0 && hundredths > 0;
        return new ScoreLine(metres, hundredths, isLong || isUnderOneMetreBehind, isLong);
    }

    /// <summary>The time display: whole seconds truncated, hundredths from the time rounded to two decimals (19.996 shows 19 and 0).</summary>
    public static (int seconds, int hundredths) Time(float _time) => ((int)_time, LastTwoDigits(_time));

    private static int LastTwoDigits(float _value)
    {
        var text = _value.ToString("F2", CultureInfo.InvariantCulture);
        return int.Parse(text.AsSpan(text.Length - 2), NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
