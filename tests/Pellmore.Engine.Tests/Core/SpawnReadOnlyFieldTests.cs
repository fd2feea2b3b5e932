using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

/// <summary>Read-only fields of a spawned component: copied and remapped like the others.</summary>
public sealed class SpawnReadOnlyFieldTests
{
    private sealed class Keeper : Behaviour
    {
        // A get-only list property and a read-only list field, the usual ways to hold a collection that is never replaced.
        public List<int> Counts { get; } = [];
        private readonly List<GameObject> marks = [];
        public readonly GameObject?[] Slots = new GameObject?[1];

        public List<GameObject> Marks => marks;
    }

    [Fact]
    public void ACopyOwnsItsReadOnlyCollectionsAndTheyPointIntoTheCopy()
    {
        using var world = new World();
        var template = new GameObject("template", world);
        var child = new GameObject("child", world);
        child.Transform.SetParent(template.Transform);
        var keeper = template.AddComponent<Keeper>();
        keeper.Counts.Add(5);
        keeper.Marks.Add(child);
        keeper.Slots[0] = child;

        var copy = world.Spawn(template);
        var copyKeeper = copy.GetComponent<Keeper>()!;
        var copyChild = copy.Transform.Find("child")!.GameObject;
        copyKeeper.Counts.Add(7);

        Assert.Equal([5], keeper.Counts);
        Assert.Equal([5, 7], copyKeeper.Counts);
        Assert.Same(copyChild, Assert.Single(copyKeeper.Marks));
        Assert.Same(child, Assert.Single(keeper.Marks));
        Assert.Same(copyChild, copyKeeper.Slots[0]);
        Assert.Same(child, keeper.Slots[0]);
    }
}
