using BenchmarkDotNet.Attributes;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Storage;

namespace Pellmore.Benchmarks.Storage;

/// <summary>The key-value store on a real SQLite file: get, set, and a save of 100 changed keys.</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private string dir = null!;
    private KeyValueStore store = null!;
    private readonly string[] keys = Enumerable.Range(0, 100).Select(i => "IS_SKIN_UNLOCK" + i).ToArray();
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        // Under the working directory, not /tmp, so the save pays for a real disk flush even where /tmp is in memory.
        dir = Path.Combine(Environment.CurrentDirectory, "store-bench-" + Guid.NewGuid().ToString("N"));
        store = KeyValueStore.Open(Path.Combine(dir, KeyValueStore.DefaultFileName), new EngineLog { Enabled = false });
        for (var i = 0; i < 300; i++) store.SetInt("KEY_" + i, i);
        foreach (var k in keys) store.SetInt(k, 0);
        store.SetInt("HAVE_POINT", 2000);
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    [Benchmark]
    public int Get() => store.GetInt("HAVE_POINT", 0);

    [Benchmark]
    public void Set() => store.SetInt("HAVE_POINT", ++round);

    [Benchmark]
    public bool SaveOf100ChangedKeys()
    {
        round++;
        foreach (var k in keys) store.SetInt(k, round);
        return store.Save();
    }
}
