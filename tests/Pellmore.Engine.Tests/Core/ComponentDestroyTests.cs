/*
 * Checks when components enter and leave a running object. Counter records its own callbacks, and
 * the tests step the world a known number of times and compare the counts, which shows that
 * removal waits for the end of the frame and that components can be added during Awake.
 */
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

public sealed class ComponentDestroyTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates, Disables, Destroys;
        protected internal override void Update() => Updates++;
        protected internal override void OnDisable() => Disables++;
        protected internal override void OnDestroy() => Destroys++;
    }

    [Fact]
    public void DestroyedComponentLeavesAtTheEndOfTheFrameAndTheObjectStays()
    {
        using var world = new World();
        var obj = new GameObject("o", world);
        var first = obj.AddComponent<Counter>();
        var second = obj.AddComponent<Counter>();
        world.Step(0.1);

        world.DestroyComponent(first);
        // The second request for the same component must change nothing: OnDisable and OnDestroy
        // are still counted once each below.
        world.DestroyComponent(first);
        Assert.Same(first, obj.GetComponent<Counter>()); // still there until the frame ends
        world.Step(0.1);
        world.Step(0.1);

        Assert.Same(second, obj.GetComponent<Counter>());
        Assert.Equal((1, 1), (first.Disables, first.Destroys));
        Assert.Equal(2, first.Updates); // the frame it was asked in still ran it
        // The second counter ran in all three steps, so removing its neighbour in the middle step
        // did not make the loop skip it.
        Assert.Equal(3, second.Updates);
        Assert.False(obj.IsDestroyed);
    }

    private sealed class AddsOnAwake : Behaviour
    {
        protected internal override void Awake() => GameObject.AddComponent<Counter>();
    }

    [Fact]
    public void AwakeMayAddComponentsToItsOwnObjectWhenTheObjectIsShown()
    {
        using var world = new World();
        var obj = new GameObject("o", world);
        // Hidden before the component is added, so that Awake runs on showing and adds a Counter
        // at that point. The single step afterwards must update that Counter exactly once.
        obj.SetActive(false);
        obj.AddComponent<AddsOnAwake>();
        obj.SetActive(true);
        world.Step(0.1);
        Assert.Equal(1, obj.GetComponent<Counter>()!.Updates);
    }
}
