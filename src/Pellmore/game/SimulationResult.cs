using System.Globalization;

namespace Pellmore.Game;

/// <summary>The outcome of one simulated game.</summary>
public sealed record SimulationResult(int Stage, float Right, float Left, long Frames)
{
    /// <summary>The game's total, cut to centimetres.</summary>
    public float Total => KickDistance.CutToCentimetres(Right + Left);

    /// <summary>One line of JSON: {"stage":S,"right":R,"left":L,"total":T,"frames":F}.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"stage\":{Stage},\"right\":{Right:0.00},\"left\":{Left:0.00},\"total\":{Total:0.00},\"frames\":{Frames}}}");
}
