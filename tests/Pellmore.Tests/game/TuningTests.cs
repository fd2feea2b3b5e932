using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Tests.Game;

/// <summary>The swing's tuning: what a player gets from no swing, from good pumping, and from kicking on the way back.</summary>
public sealed class TuningTests
{
    private static SimulationResult Play(int _stage, KickScript _script, int _seed = 0)
    {
        using var simulation = MainGameSimulation.Start(_seed, _stage, _script);
        return simulation.Run();
    }

    [Fact]
    public void AKickWithoutAnySwingDropsTheShoeUnderTheSwing()
    {
        var result = Play(0, KickScript.FromLists(null, null));
        Assert.InRange(MathF.Abs(result.Right), 0f, 1f);
        Assert.InRange(MathF.Abs(result.Left), 0f, 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void PumpingAboutElevenSecondsAndKickingOnTheWayUpReachesTwentyToFortyMetres(int stage)
    {
        var result = Play(stage, PumpedScript.Load());
        Assert.InRange(result.Right, 20f, 40f);
        Assert.InRange(result.Left, 20f, 40f);
    }

    [Fact]
    public void AKickWhileTheSeatSwingsBackLandsBehindTheSwing()
    {
        var result = Play(0, KickScript.FromLists([10f, 10f], [10.9f, 10.9f]));
        Assert.True(result.Right < 0f && result.Left < 0f, result.ToJson());
    }
}
