using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Tests.Game;

/// <summary>The swing's tuning: a single push starts it, pumping in time builds it up, and a good kick goes 20 to 40 m.</summary>
public sealed class TuningTests
{
    /// <summary>Seconds of one whole swing and of its forward half, as the pumping script keeps time.</summary>
    private const float PERIOD = 2.63f, FORWARD_HALF = 1.3f;

    private static SimulationResult Play(int _stage, KickScript _script, int _seed = 0)
    {
        using var simulation = MainGameSimulation.Start(_seed, _stage, _script);
        return simulation.Run();
    }

    /// <summary>Both kicks hold the swing button over <paramref name="_holds"/> and kick at <paramref name="_kickAt"/> (null: the time limit).</summary>
    private static KickScript Both(IReadOnlyList<(float, float)> _holds, float? _kickAt = null)
        => new([new KickScript.Kick(_holds, _kickAt), new KickScript.Kick(_holds, _kickAt)]);

    /// <summary>Pumping in time for the whole 20 s: hold on every forward half, let go on the way back.</summary>
    private static List<(float, float)> PumpAllTheTime()
        => [.. Enumerable.Range(0, 8).Select(i => (i * PERIOD, i * PERIOD + FORWARD_HALF))];

    [Fact]
    public void AKickWithoutAnySwingDropsTheShoeUnderTheSwing()
    {
        var result = Play(0, KickScript.FromLists(null, null));
        Assert.InRange(MathF.Abs(result.Right), 0f, 1f);
        Assert.InRange(MathF.Abs(result.Left), 0f, 1f);
        Assert.Equal(0f, result.Swing.Peaks[0], 0.5f);
    }

    [Fact]
    public void OnePressFromRestLiftsTheChainsNoMoreThanThirtyDegrees()
    {
        var result = Play(0, KickScript.FromLists([0.7f, 0.7f], null));
        Assert.InRange(result.Swing.Peaks[0], 5f, 30f);
        Assert.InRange(result.Swing.Peaks[1], 5f, 30f);
    }

    [Fact]
    public void HoldingAllTheTimeNeverBuildsABigSwing()
    {
        var result = Play(0, Both([(0f, 20f)]));
        Assert.InRange(result.Swing.Peaks[0], 5f, 30f);
        Assert.Null(result.Swing.PumpsToBigSwing[0]);
    }

    [Fact]
    public void PumpingInTimeTakesAtLeastFourPumpsToPassSixtyDegreesAndNeverPassesTheBar()
    {
        var result = Play(0, Both(PumpAllTheTime()));
        for (var kick = 0; kick < 2; kick++)
        {
            Assert.True(result.Swing.PumpsToBigSwing[kick] is >= 4, result.ToJson());
            Assert.InRange(result.Swing.Peaks[kick], 60f, 85f);
        }
    }

    public static TheoryData<int, int> SeedsAndStages()
    {
        var data = new TheoryData<int, int>();
        for (var seed = 0; seed < 3; seed++)
            for (var stage = 0; stage < 6; stage++) data.Add(seed, stage);
        return data;
    }

    [Theory]
    [MemberData(nameof(SeedsAndStages))]
    public void PumpingInTimeAndKickingOnTheWayUpReachesTwentyToFortyMetres(int seed, int stage)
    {
        var result = Play(stage, PumpedScript.Load(), seed);
        Assert.InRange(result.Right, 20f, 40f);
        Assert.InRange(result.Left, 20f, 40f);
    }

    [Fact]
    public void AKickWhileTheSeatSwingsBackLandsBehindTheSwing()
    {
        // The pumping script's rhythm, kicked as the seat comes back through the bottom after the sixth pump.
        var script = PumpedScript.Load();
        var back = new KickScript([.. script.Kicks.Select(k => k with { KickAt = 15.4f })]);
        var result = Play(0, back);
        Assert.True(result.Right < -5f && result.Left < -5f, result.ToJson());
    }
}
