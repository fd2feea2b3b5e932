using BenchmarkDotNet.Attributes;
using Pellmore.Cli;
using Pellmore.Engine.Resources;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Benchmarks.Game;

/// <summary>
/// One whole game played headless, as <c>pellmore simulate</c> plays it: the real scene, physics and scripted touches,
/// countdown to result, in a process that shows nothing (as <c>simulate</c>'s is). The pumped game takes 49.1 s of game
/// time (2,945 frames); the target is at least 250 times faster than that (under 196 ms).
/// </summary>
[MemoryDiagnoser]
public class SimulatedGameBenchmarks
{
    private KickScript pumped = null!;
    private KickScript idle = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Each benchmark runs in a process of its own, which never shows a picture: like simulate's, it paints no art,
        // synthesises no sound and fades no distance boards.
        Presentation.ShowNothingInThisProcess();
        pumped = ScreenshotTourCommand.DefaultScript();
        idle = KickScript.FromLists(null, null);
        // Build the shared content once, as a running process has it.
        using var warm = MainGameSimulation.Start(0, 0, idle);
    }

    /// <summary>Pumping and kicking well twice: 49.1 s of game time.</summary>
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
