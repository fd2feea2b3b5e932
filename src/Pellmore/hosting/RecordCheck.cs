namespace Pellmore.Hosting;

/// <summary>What a game record gave when played again: the two distances and the total (metres, cut to centimetres),
/// whether the game left its record (kicked before or after the record did, or never ended), and the resting poses of
/// both shoes to the bit (hexadecimal of their local x, y, z), for comparing plays of one record.</summary>
public sealed record RecordCheck(float Right, float Left, float Total, bool Diverged, string PoseBits = "")
{
    /// <summary>The game's two shoe flights, as the ghost of a best game keeps them.</summary>
    public string Flights { get; init; } = "";
}
