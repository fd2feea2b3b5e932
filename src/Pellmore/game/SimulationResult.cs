using System.Globalization;

namespace Pellmore.Game;

/// <summary>The outcome of one simulated game.</summary>
public sealed record SimulationResult(int Stage, float Right, float Left, long Frames)
{
    /// <summary>The game's total, cut to centimetres.</summary>
    public float Total => KickDistance.CutToCentimetres(Right + Left);

    /// <summary>How high each kick's swing went; empty when nothing watched it.</summary>
    public SwingRecord Swing { get; init; } = new();

    /// <summary>One line of JSON: {"stage":S,"right":R,"left":L,"total":T,"frames":F,"peak":[A1,A2],"pumps60":[N1,N2]}.</summary>
    /// <remarks><c>peak</c> is each kick's largest chain angle in degrees; <c>pumps60</c> the presses of the swing
    /// button before the chains passed 60°, null when they never did.</remarks>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"stage\":{Stage},\"right\":{Right:0.00},\"left\":{Left:0.00},\"total\":{Total:0.00},\"frames\":{Frames},\"peak\":[{Swing.Peaks[0]:0.0},{Swing.Peaks[1]:0.0}],\"pumps60\":[{Pumps(0)},{Pumps(1)}]}}");

    private string Pumps(int _kick) => Swing.PumpsToBigSwing[_kick] is { } n ? n.ToString(CultureInfo.InvariantCulture) : "null";
}
