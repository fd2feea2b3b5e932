namespace Pellmore.Hosting;

/// <summary>What a game record gave when played again: the two distances and the total (metres, cut to centimetres),
/// and whether the game left its record (kicked before or after the record did, or never ended).</summary>
public sealed record RecordCheck(float Right, float Left, float Total, bool Diverged);
