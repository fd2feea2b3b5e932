using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

/// <summary>What the world keeps between lookups (behaviours by type) and a transform keeps between reads (its world
/// matrix) must follow every change made after the first lookup or read.</summary>
public sealed class LookupTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private interface IMarked { }

    private class Probe : Behaviour, IMarked { }

    private sealed class LateProbe : Probe { }

    [Fact]
    public void ALookupByTypeFollowsBehavioursAddedShownHiddenAndRemovedAfterItsFirstUse()
    {
        var first = new GameObject("first", world).AddComponent<Probe>();
        Assert.Same(first, world.FindFirstObjectOfType<Probe>());
        Assert.Same(first, world.FindFirstObjectOfType<IMarked>());

        // Added after the first lookup, of a derived type: found by the base type and the interface, in creation order.
        var second = new GameObject("second", world).AddComponent<LateProbe>();
        Assert.Equal(new Probe[] { first, second }, world.FindObjectsOfType<Probe>());
        Assert.Equal(new IMarked[] { first, second }, world.FindObjectsOfType<IMarked>());
        Assert.Same(second, world.FindFirstObjectOfType<LateProbe>());

        first.GameObject.SetActive(false);
        Assert.Same(second, world.FindFirstObjectOfType<Probe>());
        // The lookup into a list of the caller's (kept from frame to frame): cleared, then filled with what is shown.
        var into = new List<Probe> { first, first, second };
        world.FindObjectsOfType(into);
        Assert.Equal(new Probe[] { second }, into);
        first.GameObject.SetActive(true);
        world.FindObjectsOfType(into);
        Assert.Equal(new Probe[] { first, second }, into);

        world.DestroyComponent(first);
        world.Step(0.02);
        Assert.Equal(new Probe[] { second }, world.FindObjectsOfType<Probe>());

        world.Destroy(second.GameObject);
        world.Step(0.02);
        Assert.Null(world.FindFirstObjectOfType<IMarked>());
        Assert.Empty(world.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void AChildsWorldPlaceFollowsItsParentMovedAfterItWasRead()
    {
        var parent = new GameObject("parent", world);
        var child = new GameObject("child", world);
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(new Vector3(1, 5, 0), child.Transform.Position);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.True(Vector3.Distance(new Vector3(-1, 5, 0), child.Transform.TransformPoint(Vector3.Zero)) < 1e-5f);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.True(Vector3.Distance(new Vector3(-2, 5, 0), child.Transform.Position) < 1e-5f);

        // Moved under another parent: the old parent's matrix no longer applies.
        var other = new GameObject("other", world);
        other.Transform.Position = new Vector3(0, 0, 10);
        child.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 10), child.Transform.Position) < 1e-5f);

        // A world pose set in one change gives what the two setters give.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var twin = new GameObject("twin", world);
        twin.Transform.SetParent(other.Transform, worldPositionStays: false);
        twin.Transform.Rotation = rotation;
        twin.Transform.Position = new Vector3(3, 4, 5);
        child.Transform.SetRotationAndPosition(rotation, new Vector3(3, 4, 5));
        Assert.Equal(twin.Transform.LocalRotation, child.Transform.LocalRotation);
        Assert.Equal(twin.Transform.LocalPosition, child.Transform.LocalPosition);
    }
}
