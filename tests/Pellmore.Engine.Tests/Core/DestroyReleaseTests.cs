/*
 * Checks that destroyed objects leave no behaviour registered in the world, whether they were
 * shown, hidden or already gone. Each test notes BehaviourCount first, creates and destroys
 * objects, steps the world so that the removal takes place, and expects the same count again.
 * Probe counts its callbacks to show which behaviours ever came alive.
 */
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

/// <summary>What a destroyed object leaves behind in the loop's lists.</summary>
public sealed class DestroyReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case has its own
    /// world, released by Dispose.
    /// </summary>
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private sealed class Probe : Behaviour
    {
        public int Destroyed, Awakes, Updates;
        protected internal override void Awake() => Awakes++;
        protected internal override void Update() => Updates++;
        protected internal override void OnDestroy() => Destroyed++;
    }

    [Theory]
    [InlineData(false, false)] // a hidden template, as scene templates are, destroyed when released
    [InlineData(true, false)]  // a shown object with a hidden child
    [InlineData(true, true)]   // everything shown
    public void DestroyedObjectsLeaveNoBehaviourInTheLoop(bool rootShown, bool childShown)
    {
        var before = world.BehaviourCount;
        var root = new GameObject("root", world);
        root.SetActive(rootShown);
        var child = new GameObject("child", world);
        child.Transform.SetParent(root.Transform);
        child.SetActive(childShown);
        var a = root.AddComponent<Probe>();
        var b = child.AddComponent<Probe>();

        // Only the root is destroyed; the child must go with it through the transform hierarchy.
        world.Destroy(root);
        world.Step(0.02);

        Assert.Equal(before, world.BehaviourCount);
        Assert.Null(world.FindFirstObjectOfType<Probe>());
        // Only behaviours that ever lived hear of their end.
        Assert.Equal(rootShown ? 1 : 0, a.Destroyed);
        // The child lives only if its parent is shown as well: the three rows expect 0 and 0, 1
        // and 0, then 1 and 1 for root and child.
        Assert.Equal(rootShown && childShown ? 1 : 0, b.Destroyed);
    }

    [Fact]
    public void AHiddenTemplateSpawnedAndReleasedManyTimesDoesNotGrowTheLoop()
    {
        var before = world.BehaviourCount;
        for (var i = 0; i < 20; i++)
        {
            var template = new GameObject("template", world);
            template.SetActive(false);
            template.AddComponent<Probe>();
            // The copy is shown and so comes alive, while the template stays hidden throughout;
            // each round thus releases one behaviour of either kind. A leak of one per round would
            // leave the count 20 too high.
            var copy = world.Spawn(template);
            copy.SetActive(true);
            world.Destroy(template);
            world.Destroy(copy);
            world.Step(0.02);
        }
        Assert.Equal(before, world.BehaviourCount);
    }

    [Fact]
    public void ABehaviourAddedToAnObjectAfterItWasDestroyedNeverLives()
    {
        var before = world.BehaviourCount;
        var gone = new GameObject("gone", world);
        world.Destroy(gone);
        world.Step(0.02);

        // AddComponent on a destroyed object still returns an instance, but that instance must not
        // join the loop. The two steps leave room for a start that is merely delayed to show up.
        var late = gone.AddComponent<Probe>();
        world.Step(0.02);
        world.Step(0.02);

        Assert.Equal(0, late.Awakes);
        Assert.Equal(0, late.Updates);
        Assert.False(late.IsActiveAndEnabled);
        Assert.Null(world.FindFirstObjectOfType<Probe>());
        Assert.Equal(before, world.BehaviourCount);
    }
}
