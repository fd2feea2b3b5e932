/*
 * Checks what World.Spawn makes of a template. References inside the copied tree must point into
 * the copy, references to anything outside must stay as they are, and the same holds for values in
 * lists and dictionaries and for bound delegates. Small behaviours carry the kinds of field under
 * test; a test fills them on a template, spawns it and compares the two sides. One theory stands
 * apart and covers reading Euler angles back from a rotation.
 */
using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Core;

public sealed class SpawnTests
{
    private sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public Holder? Peer;
        public List<Transform> Parts = [];
        /// <summary>
        /// Copied like other state, so the count in a copy starts from the template's value and not
        /// from zero.
        /// </summary>
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    private sealed class Grower : Behaviour
    {
        protected internal override void Awake()
        {
            // The check keeps the count at one when the object already carries a Holder.
            if (GameObject.GetComponent<Holder>() == null) GameObject.AddComponent<Holder>();
            // Adds to this object's children in the middle of waking, so the code that spawns and
            // wakes a tree must cope with it growing.
            new GameObject("grown", World).Transform.SetParent(Transform);
        }
    }

    [Fact]
    public void ACopyWhoseBehaviourAddsAComponentAndAChildWhileWakingIsSpawnedWhole()
    {
        using var world = new World();
        // A template kept under a hidden holder has never woken, so it lacks what its behaviours add when they wake.
        var templates = new GameObject("templates", world);
        templates.SetActive(false);
        var template = new GameObject("template", world);
        template.Transform.SetParent(templates.Transform);
        // Has to come after the reparenting: on a shown template Awake would run right here, and
        // the copy would receive a ready-made Holder and child instead of adding its own.
        template.AddComponent<Grower>();
        var parent = new GameObject("parent", world);

        // The copy is shown at once under a shown parent: it wakes inside Spawn, while its components are walked.
        var copy = world.Spawn(template, parent.Transform);

        Assert.Single(copy.Components.OfType<Holder>());
        Assert.NotNull(copy.Transform.Find("grown"));
        Assert.True(copy.GetComponent<Grower>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void SpawnedCopyPointsAtItsOwnChildrenAndKeepsOutsideReferences()
    {
        using var world = new World();
        var outside = new GameObject("outside", world);
        var template = new GameObject("template", world);
        var child = new GameObject("child", world);
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var holder = template.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Target = child;
        holder.Peer = childHolder;
        holder.Parts.Add(child.Transform);
        // This reference leaves the copied tree, so the copy must keep the very same object, while
        // the three above must be redirected to the copied child.
        childHolder.Target = outside;

        var copy = world.Spawn(template);

        var copyChild = copy.Transform.Find("child")!.GameObject;
        var copyHolder = copy.GetComponent<Holder>()!;
        Assert.NotSame(child, copyChild);
        Assert.Same(copyChild, copyHolder.Target);
        Assert.Same(copyChild.GetComponent<Holder>(), copyHolder.Peer);
        Assert.Same(copyChild.Transform, Assert.Single(copyHolder.Parts));
        Assert.NotSame(holder.Parts, copyHolder.Parts);
        Assert.Same(outside, copyChild.GetComponent<Holder>()!.Target);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.Transform.LocalPosition);
        Assert.Equal(holder.Awakes + 1, copyHolder.Awakes); // the copied counter, plus the copy's own Awake
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-90, 0, 0)]
    [InlineData(30, 400, -20)]
    [InlineData(10, 20, 30)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z)
    {
        using var world = new World();
        var obj = new GameObject("o", world);
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var e = obj.Transform.LocalEulerAngles;
        // The upper limit lies just under 360, so an answer of exactly 360 fails, and -90 has to
        // come back as a positive angle.
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        var again = EulerMath.FromEuler(e);
        // The angles may differ from those put in, so the rotations are compared instead. A
        // quaternion and its negative are the same rotation, hence the absolute value; a result
        // near 1 means they agree.
        Assert.True(MathF.Abs(Quaternion.Dot(again, obj.Transform.LocalRotation)) > 0.99999f);
    }

    private sealed class Caller : Behaviour
    {
        public Action? Callback;
        public Action? Outside;
        public int Calls;
        public void Hit() => Calls++;
    }

    [Fact]
    public void ADelegateBoundToACopiedComponentCallsTheCopy()
    {
        using var world = new World();
        var template = new GameObject("template", world);
        template.SetActive(false);
        var caller = template.AddComponent<Caller>();
        var outsideCalls = 0;
        // Bound to the template's component, so the copy's delegate needs a new target; otherwise
        // the call below would raise the template's count.
        caller.Callback = caller.Hit;
        // Bound to the test's own closure, which is not part of the copied tree, so the copy must
        // go on calling the same one.
        caller.Outside = () => outsideCalls++;

        var copy = world.Spawn(template).GetComponent<Caller>()!;
        copy.Callback!();
        copy.Outside!();

        Assert.Equal(1, copy.Calls);
        Assert.Equal(0, caller.Calls);
        Assert.Equal(1, outsideCalls);
    }

    private sealed class Tables : Behaviour
    {
        public Dictionary<string, GameObject> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<int> Seen = [];
    }

    [Fact]
    public void DictionariesAndSetsAreCopiedWithTheirComparerAndRemappedValues()
    {
        using var world = new World();
        var template = new GameObject("template", world);
        var child = new GameObject("child", world);
        child.Transform.SetParent(template.Transform);
        var tables = template.AddComponent<Tables>();
        tables.ByName["Child"] = child;
        tables.Seen.Add(3);

        var copy = world.Spawn(template);
        var copied = copy.GetComponent<Tables>()!;
        copied.Seen.Add(4);

        Assert.NotSame(tables.ByName, copied.ByName);
        // The entry was stored as "Child", so finding it as "CHILD" works only if the copy has the
        // case-ignoring comparer too.
        Assert.Same(copy.Transform.Find("child")!.GameObject, copied.ByName["CHILD"]);
        Assert.Equal([3], tables.Seen);
        // Sorted first because a HashSet promises no order.
        Assert.Equal([3, 4], copied.Seen.Order());
    }
}
