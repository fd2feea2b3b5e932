using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pellmore.Characters;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;
using Pellmore.Hosting;

namespace Pellmore.Benchmarks.Characters;

/// <summary>
/// The skin select screen with all 56 cells, each with its own dressed figure: one frame's CPU work (behaviours,
/// culling, sorting, sprite and text quads), and the first arrival that builds the grid.
/// </summary>
[MemoryDiagnoser]
public class SkinSelectFrameBenchmarks
{
    private EngineHost host = null!;
    private readonly FrameBuilder builder = new();
    private static readonly Vector2 Screen = new(450, 800);

    [GlobalSetup]
    public void Setup()
    {
        host = StartScreen();
        host.RunFrames(120);
        builder.Build(host.World, Screen);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static EngineHost StartScreen()
    {
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        var h = new EngineHost(new HeadlessFrontend());
        GameLaunch.RegisterContent(h.World);
        GameLaunch.Start(h, SceneManager.SceneType.SKIN_SELECT);
        return h;
    }

    /// <summary>Building the draw lists of one frame (what the window then hands to the GPU).</summary>
    [Benchmark]
    public int BuildDrawList() => builder.Build(host.World, Screen).DrawCount;

    /// <summary>A whole headless frame of the screen: touches, scroll, the turning preview, then the draw lists.</summary>
    [Benchmark]
    public int StepAndBuild()
    {
        host.RunFrame();
        return builder.Build(host.World, Screen).DrawCount;
    }

    /// <summary>From the start-up to the screen shown with its grid built (56 cells spawned and dressed).</summary>
    [Benchmark]
    public int FirstArrival()
    {
        using var h = StartScreen();
        Scene_SkinSelect? screen = null;
        var frames = 0;
        while (screen is not { IsGridBuilt: true } && frames++ < 600)
        {
            h.RunFrame();
            screen = h.World.FindFirstObjectOfType<Scene_SkinSelect>();
        }
        var cells = screen?.selectSkinBtn.Count ?? 0;
        if (cells == 0) throw new InvalidOperationException("The skin select screen did not build its grid.");
        return cells;
    }
}
