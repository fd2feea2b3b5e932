using BenchmarkDotNet.Attributes;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;

namespace Pellmore.Benchmarks.Core;

/// <summary>One frame of the loop (headless host, 1/60 s) with 1,000 live behaviours that do nothing.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmarks
{
    private EngineHost host = null!;

    private sealed class Idle : Behaviour
    {
        protected internal override void Update() { }
        protected internal override void FixedUpdate() { }
        protected internal override void LateUpdate() { }
    }

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new HeadlessFrontend());
        host.World.Log.Enabled = false;
        // A small tree, as scenes are: 100 parents with 9 children each, one behaviour per object.
        for (var p = 0; p < Behaviours / 10; p++)
        {
            var parent = new GameObject("p" + p, host.World);
            parent.AddComponent<Idle>();
            for (var c = 0; c < 9; c++)
            {
                var child = new GameObject("c" + c, host.World);
                child.Transform.SetParent(parent.Transform);
                child.AddComponent<Idle>();
            }
        }
        host.RunFrames(10); // past every Start
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.RunFrame();
}
