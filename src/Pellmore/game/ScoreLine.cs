namespace Pellmore.Game;

/// <summary>What one score line shows.</summary>
/// <param name="Metres">The whole metres (with their own minus for -10 &lt; distance ≤ -1).</param>
/// <param name="Hundredths">The centimetres, 0 to 99.</param>
/// <param name="ShowMinus">The line's separate minus sign is shown.</param>
/// <param name="ShiftLines">Both lines move to <see cref="HudNumbers.LONG_MINUS_LINE_X"/>.</param>
public readonly record struct ScoreLine(int Metres, int Hundredths, bool ShowMinus, bool ShiftLines);
