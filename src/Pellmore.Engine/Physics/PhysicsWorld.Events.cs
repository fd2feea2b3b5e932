using System.Numerics;
using Jitter2.Dynamics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<(ulong Key1, ulong Key2, Vector3 RelativeVelocity)> begun = [];
    private readonly HashSet<(ulong, ulong)> begunKeys = [];
    private readonly List<(Collider A, Collider B)> overlapsNow = [];
    private HashSet<(int, int)> overlapKeysNow = [];
    private HashSet<(int, int)> overlapKeysBefore = [];
    // Kept from step to step so a step with nothing new allocates nothing.
    private readonly List<(Collider, Collider)> entered = [];
    private readonly HashSet<(ulong, ulong)> shapePairs = [];
    private readonly Dictionary<(int, int), int> touching = [];
    private readonly Dictionary<(ulong, ulong), List<(Vector3 OnA, Vector3 OnB, Vector3 Normal)>> stepContacts = [];
    // Point lists are reused from step to step: resting bodies report their contacts every step.
    private readonly Stack<List<(Vector3 OnA, Vector3 OnB, Vector3 Normal)>> spareLists = [];

    /// <summary>Tells the behaviours on <paramref name="trigger"/>'s object that <paramref name="other"/> entered it, as the simulation would.</summary>
    /// <remarks>For behaviours that find fast bodies crossing a trigger between two steps.</remarks>
    public void SendTriggerEnter(Collider trigger, Collider other)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(other);
        Notify(trigger, b => b.OnTriggerEnter(other));
    }

    /// <summary>Raised during the engine step: only note the pair; behaviours hear of it once the step is done.</summary>
    /// <remarks>A touch begins when the first shape pair of two colliders starts touching (a mesh has many shapes).</remarks>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!begunKeys.Add(key)) return;
        if (!byShape.TryGetValue(key.Key1, out var a) || !byShape.TryGetValue(key.Key2, out var b)) return;
        if (!shapePairs.Add(key)) return;
        var pair = PairKey(a, b);
        touching.TryGetValue(pair, out var count);
        touching[pair] = count + 1;
        if (count == 0) begun.Add((key.Key1, key.Key2, (Vector3)arbiter.Body2.Velocity - (Vector3)arbiter.Body1.Velocity));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        if (!shapePairs.Remove(key)) return;
        if (!byShape.TryGetValue(key.Key1, out var a) || !byShape.TryGetValue(key.Key2, out var b)) return;
        var pair = PairKey(a, b);
        if (!touching.TryGetValue(pair, out var count)) return;
        if (count <= 1) touching.Remove(pair); else touching[pair] = count - 1;
    }

    /// <summary>Forgets the touches of a collider leaving the simulation, so it begins afresh when it comes back.</summary>
    private void ForgetTouches(Collider c)
    {
        foreach (var s in c.shapes)
            shapePairs.RemoveWhere(k => k.Item1 == s.ShapeId || k.Item2 == s.ShapeId);
        foreach (var pair in touching.Keys.Where(k => k.Item1 == c.id || k.Item2 == c.id).ToArray()) touching.Remove(pair);
    }

    private static (int, int) PairKey(Collider a, Collider b) => a.id < b.id ? (a.id, b.id) : (b.id, a.id);

    /// <summary>Keeps the points the narrow phase found this step, as the touch may have ended by the step's end.</summary>
    private void NoteContact(ulong shapeA, ulong shapeB, Vector3 pointA, Vector3 pointB, Vector3 normalTowardsB)
    {
        var key = shapeA < shapeB ? (shapeA, shapeB) : (shapeB, shapeA);
        if (shapeA > shapeB) { (pointA, pointB) = (pointB, pointA); normalTowardsB = -normalTowardsB; }
        if (!stepContacts.TryGetValue(key, out var list)) stepContacts[key] = list = spareLists.Count > 0 ? spareLists.Pop() : new(4);
        if (list.Count < 4) list.Add((pointA, pointB, normalTowardsB));
    }

    private void NoteOverlap(Collider a, Collider b)
    {
        var key = a.id < b.id ? (a.id, b.id) : (b.id, a.id);
        if (overlapKeysNow.Add(key)) overlapsNow.Add(a.id < b.id ? (a, b) : (b, a));
    }

    private void DispatchTriggers()
    {
        entered.Clear();
        foreach (var (a, b) in overlapsNow)
            if (!overlapKeysBefore.Contains((a.id, b.id))) entered.Add((a, b));
        // This step's overlaps become the next step's "before"; the old set is emptied and reused.
        (overlapKeysBefore, overlapKeysNow) = (overlapKeysNow, overlapKeysBefore);
        overlapKeysNow.Clear();
        overlapsNow.Clear();
        if (entered.Count == 0) return;
        foreach (var (a, b) in entered.ToArray())
        {
            Notify(a, x => x.OnTriggerEnter(b));
            Notify(b, x => x.OnTriggerEnter(a));
        }
    }

    private void DispatchCollisions()
    {
        begunKeys.Clear();
        if (begun.Count == 0) { RecycleContacts(); return; }
        var pending = begun.ToArray();
        begun.Clear();
        var found = new Dictionary<(ulong, ulong), List<(Vector3, Vector3, Vector3)>>();
        foreach (var (k1, k2, _) in pending)
            if (stepContacts.TryGetValue((k1, k2), out var points)) found[(k1, k2)] = [.. points];
        RecycleContacts();
        foreach (var (key1, key2, relativeVelocity) in pending)
        {
            if (!byShape.TryGetValue(key1, out var a) || !byShape.TryGetValue(key2, out var b)) continue;
            var towardsA = new List<ContactPoint>(4);
            var towardsB = new List<ContactPoint>(4);
            if (found.TryGetValue((key1, key2), out var points))
            {
                // Points are stored with the lower shape id (key1, collider a) first and the normal facing b.
                foreach (var (onA, onB, n) in points)
                {
                    var normal = Vector3.Normalize(n);
                    var point = (onA + onB) * 0.5f;
                    var separation = Vector3.Dot(onB - onA, normal);
                    towardsA.Add(new ContactPoint(point, -normal, separation));
                    towardsB.Add(new ContactPoint(point, normal, separation));
                }
            }
            else if (jworld.GetArbiter(key1, key2, out var arbiter))
                (towardsA, towardsB) = ReadContacts(arbiter, arbiter.Body1 == BodyOf(a));
            if (towardsA.Count == 0) continue;
            var bodyA = BodyOf(a);
            var velocityOfBRelativeToA = bodyA != null && jworld.GetArbiter(key1, key2, out var live) && live.Body1 != bodyA ? -relativeVelocity : relativeVelocity;
            var forA = new Collision(b, towardsA, velocityOfBRelativeToA);
            var forB = new Collision(a, towardsB, -velocityOfBRelativeToA);
            Notify(a, x => x.OnCollisionEnter(forA));
            Notify(b, x => x.OnCollisionEnter(forB));
        }
    }

    private void RecycleContacts()
    {
        foreach (var list in stepContacts.Values) { list.Clear(); spareLists.Push(list); }
        stepContacts.Clear();
    }

    /// <summary>The arbiter's live contact points, with normals facing each side.</summary>
    private static (List<ContactPoint> TowardsA, List<ContactPoint> TowardsB) ReadContacts(Arbiter arbiter, bool aIsBody1)
    {
        var towardsA = new List<ContactPoint>(4);
        var towardsB = new List<ContactPoint>(4);
        ref var data = ref arbiter.Handle.Data;
        var p1 = (Vector3)arbiter.Body1.Position;
        var p2 = (Vector3)arbiter.Body2.Position;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref Slot(ref data, i);
            var onBody1 = p1 + (Vector3)c.RelativePosition1;
            var onBody2 = p2 + (Vector3)c.RelativePosition2;
            // The engine's normal pushes body 2 along it and body 1 against it, so it faces body 2.
            var towardsBody2 = Vector3.Normalize((Vector3)c.Normal);
            var separation = Vector3.Dot(onBody2 - onBody1, towardsBody2);
            var point = (onBody1 + onBody2) * 0.5f;
            var n1 = new ContactPoint(point, -towardsBody2, separation);
            var n2 = new ContactPoint(point, towardsBody2, separation);
            towardsA.Add(aIsBody1 ? n1 : n2);
            towardsB.Add(aIsBody1 ? n2 : n1);
        }
        return (towardsA, towardsB);
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>Calls every shown, enabled behaviour on the collider's object and, when it differs, on its body's object.</summary>
    private static void Notify(Collider c, Action<Behaviour> call)
    {
        if (c.IsDetachedOrDestroyed) return;
        NotifyObject(c.GameObject, call);
        if (c.body is { } rb && !rb.IsDetachedOrDestroyed && rb.GameObject != c.GameObject) NotifyObject(rb.GameObject, call);
    }

    private static void NotifyObject(GameObject obj, Action<Behaviour> call)
    {
        var components = obj.Components.ToArray();
        foreach (var component in components)
            if (component is Behaviour b && b.IsActiveAndEnabled && b is not Collider and not Rigidbody and not Joint)
                Core.World.Invoke(() => call(b), b);
    }
}
