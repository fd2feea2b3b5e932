namespace Pellmore.Game;

/// <summary>How high the swing went in each kick of a simulated game: the peak chain angle and the pumps it took to pass 60°.</summary>
/// <remarks>Watched after every frame of the swing, until the kick; a pump is one press of the swing button.</remarks>
public sealed class SwingRecord
{
    /// <summary>The chain angle, in degrees from vertical, that counts as a big swing.</summary>
    public const float BIG_SWING_ANGLE = 60f;

    private readonly float[] peaks = new float[2];
    private readonly int[] pumps = new int[2];
    private readonly int?[] pumpsToBig = new int?[2];

    /// <summary>The largest chain angle of each kick's swing, either way, in degrees.</summary>
    public IReadOnlyList<float> Peaks => peaks;

    /// <summary>For each kick, the presses of the swing button made before the chains first passed 60°; null when they never did.</summary>
    public IReadOnlyList<int?> PumpsToBigSwing => pumpsToBig;

    /// <summary>A press of the swing button in kick <paramref name="_kick"/>.</summary>
    public void CountPump(int _kick)
    {
        if (_kick is >= 0 and < 2) pumps[_kick]++;
    }

    /// <summary>Takes the chain angle while the player may swing.</summary>
    public void Observe(GameManager _game, CharaController _chara)
    {
        if (_chara.CurrentState != CharaController.State.SWING || _chara.charaObj is not { } body) return;
        var kick = _game.GetNowEachPlayerCount();
        if (kick is < 0 or >= 2) return;
        var angle = MathF.Abs(body.GetChainAngle());
        peaks[kick] = MathF.Max(peaks[kick], angle);
        if (angle > BIG_SWING_ANGLE && pumpsToBig[kick] == null) pumpsToBig[kick] = pumps[kick];
    }
}
