using BenchmarkDotNet.Attributes;
using Pellmore.Cli;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Benchmarks.Game;

/// <summary>
/// One whole game played headless, as <c>pellmore simulate</c> plays it: the real scene, physics, sounds and scripted
/// touches, countdown to result. A pumped game takes about 39 s of game time (2,300 frames); the target is at least
/// 100 times faster than that.
/// </summary>
[MemoryDiagnoser]
public class SimulatedGameBenchmarks
{
    private KickScript pumped = null!;
    private KickScript idle = null!;

    [GlobalSetup]
    public void Setup()
    {
        pumped = ScreenshotTourCommand.DefaultScript();
        idle = KickScript.FromLists(null, null);
        // Paint and synthesise the shared content once, as a running game has it.
        using var warm = MainGameSimulation.Start(0, 0, idle);
    }

    /// <summary>Pumping and kicking well twice: about 39 s of game time.</summary>
    [Benchmark]
    public long PumpedGame()
    {
        using var simulation = MainGameSimulation.Start(1, 0, pumped);
        return simulation.Run().Frames;
    }

    /// <summary>No touch at all: both kicks wait for the 20 s limit, about 50 s of game time.</summary>
    [Benchmark]
    public long IdleGame()
    {
        using var simulation = MainGameSimulation.Start(1, 0, idle);
        return simulation.Run().Frames;
    }
}
