using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pellmore.Content.Demo;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Benchmarks.Rendering;

/// <summary>The CPU side of drawing one frame of the demo scene: cameras, culling, sorting, sprite, text and particle quads.</summary>
[MemoryDiagnoser]
public class DemoFrameBenchmark
{
    private World world = null!;
    private readonly FrameBuilder builder = new();
    private static readonly Vector2 Screen = new(450, 800);

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        DemoScene.Build(world);
        // Let the particles fill up and the glyph atlases take every character once.
        for (var i = 0; i < 60; i++) world.Step(1 / 60.0);
        builder.Build(world, Screen);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>Building the draw lists of one frame (what the window then hands to the GPU).</summary>
    [Benchmark]
    public int BuildDrawList() => builder.Build(world, Screen).DrawCount;

    /// <summary>A whole headless frame of the demo: physics, particles, behaviours, then the draw lists.</summary>
    [Benchmark]
    public int StepAndBuild()
    {
        world.Step(1 / 60.0);
        return builder.Build(world, Screen).DrawCount;
    }
}
