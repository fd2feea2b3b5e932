/*
 * Checks that a system can be added while the world is running its systems, and that later
 * requests for its type return the same instance.
 */
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

public sealed class WorldSystemTests
{
    private sealed class Counter : IWorldSystem
    {
        public int Frames;
        public void Frame(World world) => Frames++;
    }

    /// <summary>Adds another system from inside the loop's own system pass, as a game does on first use.</summary>
    private sealed class AddsOnFirstFrame : IWorldSystem
    {
        public void Frame(World world) => world.GetOrAddSystem<Counter>();
    }

    [Fact]
    public void ASystemMadeOnFirstUseIsTheSameLaterAndMayBeAddedFromInsideTheLoop()
    {
        using var world = new World();
        world.AddSystem(new AddsOnFirstFrame());
        world.Step(1 / 60.0);
        var counter = world.GetSystem<Counter>();
        Assert.NotNull(counter);
        Assert.Same(counter, world.GetOrAddSystem<Counter>());
        // Read after the first step because the test leaves open whether a system added during a
        // pass already runs in that pass.
        var before = counter.Frames;
        world.Step(1 / 60.0);
        Assert.Equal(before + 1, counter.Frames);
    }
}
