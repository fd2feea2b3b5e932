/*
 * Keeps the physics engine's bodies, shapes and joints matched to the components that join and
 * leave the simulation. A collider goes to the nearest simulated body on or above it, whose shapes
 * RebuildBody then makes anew, or else gets a static engine body of its own. Entries in byShape
 * lead from a shape id back to its collider, so old shapes are unregistered before new ones
 * replace them. Joints are only listed when added; Step calls BuildJoints after syncing poses,
 * which builds those whose bodies exist. The pair tables hold engine body ids and feed the
 * broad-phase filter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddBody(Rigidbody rb)
    {
        // A non-null jbody marks a body as already simulated, so a second add changes nothing.
        if (rb.jbody != null) return;
        rb.owner = this;
        var jb = jworld.CreateRigidBody();
        jb.Tag = rb;
        jb.BeginCollide += beginCollide;
        jb.EndCollide += endCollide;
        rb.depth = Depth(rb.Transform);
        rb.centerOfMass = Vector3.Zero;
        rb.colliders.Clear();
        // This sets rb.jbody, which FindBody requires, so it must come before the search for
        // colliders below.
        rb.TakeBody(jb);
        bodies.Add(rb);
        // The cached order, sorted by depth so that parents are written before children, is made
        // again by the next WriteBack.
        writeOrder = null;
        // Colliders below it that belonged to a body further up (or to nothing) now move with this one.
        foreach (var c in colliders.ToArray())
            if (FindBody(c) == rb && c.body != rb) Reattach(c);
        // Needed even when no collider was reattached: a body without shapes still gets its mass
        // and inertia here.
        RebuildBody(rb);
        SyncBody(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.jbody == null) return;
        // Joints are torn down while both engine bodies still exist. They stay listed with built
        // false, so BuildJoints can make them again if the body returns.
        foreach (var j in joints)
            if (j.built && (j.GetComponent<Rigidbody>() == rb || j.ConnectedBody == rb)) Unbuild(j);
        var owned = rb.colliders.ToArray();
        foreach (var c in owned) UnregisterShapes(c);
        rb.colliders.Clear();
        // Read before ReleaseBody clears jbody; ignored pairs are keyed by this id and end with
        // the engine body.
        var id = rb.jbody.RigidBodyId;
        ignoredPairs.RemoveWhere(p => p.Item1 == id || p.Item2 == id);
        jworld.Remove(rb.jbody);
        // Must precede the Attach loop: FindBody passes over a body without jbody, so the
        // colliders go to a body further up or become static.
        rb.ReleaseBody();
        bodies.Remove(rb);
        writeOrder = null;
        foreach (var c in owned) { c.body = null; Attach(c); }
    }

    internal void AddCollider(Collider c)
    {
        if (c.owner == this && colliders.Contains(c)) return;
        c.owner = this;
        // Zero means no id yet. A collider added again keeps its id, and with it its place among a
        // body's colliders.
        if (c.id == 0) c.id = ++nextColliderId;
        colliders.Add(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!colliders.Remove(c)) return;
        Detach(c);
    }

    /// <summary>The collider's size or surface changed.</summary>
    internal void Rebuild(Collider c)
    {
        if (!colliders.Contains(c)) return;
        Detach(c);
        Attach(c);
    }

    internal void AddJoint(Joint j)
    {
        j.owner = this;
        if (!joints.Contains(j)) joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        Unbuild(j);
        joints.Remove(j);
    }

    internal void Unbuild(Joint j)
    {
        if (!j.built) return;
        j.Tear();
        j.built = false;
        if (j.ignoredPair is { } pair)
        {
            // Several joints may hold the same pair. With a count of 2, the first teardown leaves
            // 1 and the pair still passes through; the second removes the entry and lets it
            // collide.
            if (unjoinedPairs.TryGetValue(pair, out var n) && n > 1) unjoinedPairs[pair] = n - 1;
            else unjoinedPairs.Remove(pair);
            j.ignoredPair = null;
        }
    }

    private void BuildJoints()
    {
        foreach (var j in joints)
        {
            if (j.built) continue;
            var own = j.GetComponent<Rigidbody>();
            // A joint skipped here keeps built false and is tried again at the next step.
            if (own?.jbody == null) continue;
            var other = j.ConnectedBody;
            // A connected body that is not simulated makes the joint wait; only a joint with no
            // connected body is fixed to the engine's null body.
            if (other != null && other.jbody == null) continue;
            var body1 = other?.jbody ?? jworld.NullBody;
            if (body1 == own.jbody) continue;
            j.Build(jworld, body1, own.jbody, j.Transform.TransformPoint(j.Anchor));
            j.built = true;
            if (!j.EnableCollision)
            {
                var pair = OrderedIds(body1, own.jbody);
                unjoinedPairs.TryGetValue(pair, out var n);
                // A missing pair reads as 0, so the first joint stores 1.
                unjoinedPairs[pair] = n + 1;
                j.ignoredPair = pair;
            }
        }
    }

    /// <summary>Lets two bodies pass through each other, or with <paramref name="ignore"/> false collide again.</summary>
    /// <remarks>Both must be in the simulation; the choice lasts until either leaves it. Contacts they already have end
    /// by themselves once the bodies part.</remarks>
    /// <returns>False when either body is not in the simulation (nothing changes).</returns>
    public bool IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        if (a.jbody == null || b.jbody == null || a == b) return false;
        var pair = OrderedIds(a.jbody, b.jbody);
        if (ignore) ignoredPairs.Add(pair);
        else ignoredPairs.Remove(pair);
        return true;
    }

    /// <summary>
    /// The smaller id goes first, so ids 7 and 3 give (3, 7) whichever way round they are passed,
    /// and one lookup is enough.
    /// </summary>
    private static (ulong, ulong) OrderedIds(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Skips shape pairs of two bodies held by a joint that does not let them collide.</summary>
    private sealed class JointFilter(PhysicsWorld physics) : Jitter2.Collision.IBroadPhaseFilter
    {
        public bool Filter(Jitter2.Collision.IDynamicTreeProxy proxyA, Jitter2.Collision.IDynamicTreeProxy proxyB)
        {
            // Returning true lets the pair collide; with both tables empty no key needs to be
            // made.
            if (physics.unjoinedPairs.Count == 0 && physics.ignoredPairs.Count == 0) return true;
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || a.RigidBody == null || b.RigidBody == null) return true;
            var pair = OrderedIds(a.RigidBody, b.RigidBody);
            return !physics.unjoinedPairs.ContainsKey(pair) && !physics.ignoredPairs.Contains(pair);
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>The nearest body in the simulation on the collider's object or above it.</summary>
    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { jbody: not null } rb) return rb;
        return null;
    }

    /// <summary>
    /// Detach works on the old owner still held in c.body and rebuilds it without the collider;
    /// Attach then looks up the new one.
    /// </summary>
    private void Reattach(Collider c)
    {
        Detach(c);
        Attach(c);
    }

    private void Attach(Collider c)
    {
        var rb = FindBody(c);
        if (rb != null)
        {
            c.body = rb;
            // Keeps the list sorted by id whatever the order of attaching: id 3 goes between 1 and
            // 4. The first entry also supplies the surface of the whole body.
            var at = rb.colliders.FindIndex(o => o.id > c.id);
            if (at < 0) rb.colliders.Add(c); else rb.colliders.Insert(at, c);
            RebuildBody(rb);
            return;
        }
        var sb = jworld.CreateRigidBody();
        sb.MotionType = MotionType.Static;
        sb.Tag = c;
        sb.BeginCollide += beginCollide;
        sb.EndCollide += endCollide;
        sb.Position = c.Transform.Position;
        sb.Orientation = c.Transform.Rotation;
        c.builtScale = c.Transform.LossyScale;
        c.seenVersion = c.Transform.Version;
        // These shapes need no offset, since the static body itself stands at the collider's pose.
        c.shapes = [.. c.BuildShapes(c.builtScale)];
        if (c.shapes.Count > 0) sb.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        ApplySurface(sb, c);
        foreach (var s in c.shapes) byShape[s.ShapeId] = c;
        c.staticBody = sb;
        c.staticVersion = c.Transform.Version;
    }

    private void Detach(Collider c)
    {
        // Comes first because it walks c.shapes, which is emptied at the end.
        UnregisterShapes(c);
        if (c.staticBody != null)
        {
            jworld.Remove(c.staticBody);
            c.staticBody = null;
        }
        else if (c.body is { } rb)
        {
            rb.colliders.Remove(c);
            c.body = null;
            RebuildBody(rb);
        }
        c.shapes = [];
    }

    private void UnregisterShapes(Collider c)
    {
        ForgetTouches(c);
        foreach (var s in c.shapes) byShape.Remove(s.ShapeId);
    }

    /// <summary>Rebuilds a body's shapes from its colliders, with the centre of mass at the body's origin.</summary>
    internal void RebuildBody(Rigidbody rb)
    {
        var jb = rb.jbody;
        if (jb == null) return;
        foreach (var c in rb.colliders) UnregisterShapes(c);
        jb.ClearShapes(MassInertiaUpdateMode.Preserve);

        var bodyPos = rb.Transform.Position;
        var bodyRot = rb.Transform.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        var placed = new List<(Collider Collider, RigidBodyShape Raw, Vector3 Offset, JMatrix Turn)>();
        foreach (var c in rb.colliders)
        {
            var rel = Quaternion.Normalize(inv * c.Transform.Rotation);
            // World offset turned into the body's own axes, so later motion of the body leaves it
            // unchanged. MovedWithinBody compares against the values stored below.
            var offset = Vector3.Transform(c.Transform.Position - bodyPos, inv);
            var turn = JMatrix.CreateFromQuaternion(rel);
            c.builtScale = c.Transform.LossyScale;
            c.builtOffset = offset;
            c.builtTurn = rel;
            c.seenVersion = c.Transform.Version;
            foreach (var raw in c.BuildShapes(c.builtScale)) placed.Add((c, raw, offset, turn));
        }

        // The centre of mass of the solid shapes becomes the body's origin, as the solver turns bodies about it.
        var com = Vector3.Zero;
        var total = 0f;
        var allSolid = placed.Count > 0;
        foreach (var p in placed)
        {
            // One collider without volume switches the whole body to box inertia, yet the solid
            // ones still decide the centre of mass.
            if (!p.Collider.HasVolume) { allSolid = false; continue; }
            var probe = new TransformedShape(p.Raw, p.Offset, p.Turn);
            probe.CalculateMassInertia(out _, out var center, out var m);
            // Weighted by mass: solids of mass 1 at x = 0 and 3 at x = 4 give 12 / 4 = 3, so their
            // shapes end up at -3 and 1.
            com += (Vector3)center * m;
            total += m;
        }
        com = total > 0 ? com / total : Vector3.Zero;

        var shapes = new List<RigidBodyShape>(placed.Count);
        // Emptied in a separate pass because one collider may yield several shapes, which are
        // appended below.
        foreach (var c in rb.colliders) c.shapes = [];
        foreach (var p in placed)
        {
            var shape = new TransformedShape(p.Raw, p.Offset - com, p.Turn);
            shapes.Add(shape);
            p.Collider.shapes.Add(shape);
            byShape[shape.ShapeId] = p.Collider;
        }
        if (shapes.Count > 0) jb.AddShapes(shapes, MassInertiaUpdateMode.Preserve);

        if (allSolid) jb.SetMassInertia(rb.Mass);
        else SetBoxInertia(jb, rb);
        rb.centerOfMass = com;
        // Moving the origin by the same amount the shapes were moved back leaves them in place in
        // the world. SyncBody and WriteBack apply the same shift.
        jb.Position = bodyPos + Vector3.Transform(com, bodyRot);
        jb.Orientation = bodyRot;
        // Marks this pose as already known, so SyncPoses does not take it for a move by the game.
        rb.writtenVersion = rb.Transform.Version;
        if (rb.colliders.Count > 0) ApplySurface(jb, rb.colliders[0]);
    }

    /// <summary>Inertia of a solid box the size of the body's colliders (or a unit cube): for bodies without volume.</summary>
    private static void SetBoxInertia(RigidBody jb, Rigidbody rb)
    {
        var size = Vector3.One;
        if (rb.colliders.Count > 0)
        {
            var b = rb.colliders[0].Bounds;
            foreach (var c in rb.colliders) b = Bounds.FromMinMax(Vector3.Min(b.Min, c.Bounds.Min), Vector3.Max(b.Max, c.Bounds.Max));
            // The floor of 0.01 per axis keeps the inertia above zero for flat or point-like
            // bounds.
            size = Vector3.Max(b.Size, new Vector3(0.01f));
        }
        var m = rb.Mass;
        // Solid box formula, m / 12 times the sum of the other two sides squared: mass 6 with a
        // unit cube gives 6 / 12 * 2 = 1 about each axis.
        var inertia = new JSymmetricMatrix(
            m / 12f * (size.Y * size.Y + size.Z * size.Z), 0, 0,
            m / 12f * (size.X * size.X + size.Z * size.Z), 0,
            m / 12f * (size.X * size.X + size.Y * size.Y));
        jb.SetMassInertia(inertia, m, false);
    }

    private static void ApplySurface(RigidBody jb, Collider c)
    {
        var material = c.Material;
        // Without a material the surface gets friction 0.6 and no bounce.
        jb.Friction = material?.Friction ?? 0.6f;
        jb.Restitution = material?.Bounciness ?? 0f;
    }
}
