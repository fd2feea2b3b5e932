using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Pellmore.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Pellmore.Engine.Physics;

/// <summary>The rigid-body simulation of one world: steps at the world's fixed step, single-threaded and deterministic.</summary>
/// <remarks>
/// <para>Each fixed step, after the behaviours' fixed-step work: transforms moved by the game are pushed into the
/// simulation, the simulation steps, dynamic bodies write their poses back, then trigger and collision callbacks run
/// (<see cref="Behaviour.OnTriggerEnter"/>, <see cref="Behaviour.OnCollisionEnter"/>).</para>
/// <para>Same set-up, same inputs: the same poses to the bit, on the same machine. Must be used from the world's thread only.</para>
/// </remarks>
public sealed partial class PhysicsWorld : IWorldSystem, IDisposable
{
    /// <summary>Every layer, for ray casts.</summary>
    public const int AllLayers = ~0;

    private readonly Core.World world;
    private readonly JWorld jworld;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Joint> joints = [];
    private readonly Dictionary<ulong, Collider> byShape = [];
    private readonly Dictionary<(ulong, ulong), int> unjoinedPairs = [];
    // Pairs told to pass through each other (IgnoreCollision).
    private readonly HashSet<(ulong, ulong)> ignoredPairs = [];
    private readonly Action<Jitter2.Dynamics.Arbiter> beginCollide;
    private readonly Action<Jitter2.Dynamics.Arbiter> endCollide;
    private List<Rigidbody>? writeOrder;
    private int nextColliderId;

    /// <summary>Creates the simulation of <paramref name="owner"/>; <see cref="Core.World.Physics"/> does this on first use.</summary>
    public PhysicsWorld(Core.World owner)
    {
        world = owner ?? throw new ArgumentNullException(nameof(owner));
        jworld = new JWorld
        {
            // Repeatable order of contacts and constraints: the game replays to the bit.
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
        };
        jworld.NarrowPhaseFilter = new ContactFilter(this, jworld.NarrowPhaseFilter);
        jworld.BroadPhaseFilter = new JointFilter(this);
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        SubstepCount = 4;
    }

    /// <summary>Gravity in m/s². Default value: (0, -9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => jworld.Gravity;
        set => jworld.Gravity = value;
    }

    /// <summary>Sub-steps per fixed step. Default value: 4 (a heavy seat on light chain links needs short sub-steps to hang still).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Less than 1.</exception>
    public int SubstepCount
    {
        get => jworld.SubstepCount;
        set => jworld.SubstepCount = value;
    }

    /// <summary>Constraint solver iterations per sub-step. Default value: 6.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Less than 1.</exception>
    public int SolverIterations
    {
        get => jworld.SolverIterations.solver;
        set => jworld.SolverIterations = (value, jworld.SolverIterations.relaxation);
    }

    /// <summary>Bodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Fixed steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps the simulation by one fixed step (the loop calls this after the behaviours' fixed-step work).</summary>
    public void FixedStep(Core.World _) => Step(world.Time.FixedDeltaTime);

    /// <summary>Steps the simulation by <paramref name="seconds"/> and runs the callbacks it raised.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public void Step(float seconds)
    {
        if (!(seconds >= 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A step must be 0 or more seconds.");
        if (seconds == 0) return;
        SyncPoses();
        BuildJoints();
        PrepareContinuous(seconds);
        jworld.Step(seconds, multiThread: false);
        StepCount++;
        WriteBack();
        DispatchTriggers();
        DispatchCollisions();
    }

    void IWorldSystem.ObjectDestroyed(GameObject obj)
    {
        // OnDisable of the object's physics components has taken them out already.
    }

    public void Dispose()
    {
        if (!jworld.IsDisposed) jworld.Dispose();
    }

    /// <summary>Pushes transforms that the game moved into the simulation.</summary>
    internal void SyncPoses()
    {
        foreach (var rb in bodies)
            if (rb.Transform.Version != rb.writtenVersion) SyncBody(rb);
        List<Rigidbody>? reshape = null;
        foreach (var c in colliders)
        {
            var version = c.Transform.Version;
            if (version == c.seenVersion) continue;
            c.seenVersion = version;
            // A collider scaled (a button growing in) or moved within its body needs its shapes made again.
            var scaleChanged = Vector3.DistanceSquared(c.Transform.LossyScale, c.builtScale) > 1e-10f;
            if (c.staticBody != null)
            {
                if (scaleChanged) { Rebuild(c); continue; }
                c.staticBody.Position = c.Transform.Position;
                c.staticBody.Orientation = c.Transform.Rotation;
                c.staticVersion = version;
            }
            else if (c.body is { } rb && (scaleChanged || MovedWithinBody(c, rb)))
                (reshape ??= []).Add(rb);
        }
        if (reshape == null) return;
        foreach (var rb in reshape.Distinct()) { RebuildBody(rb); SyncBody(rb); }
    }

    private static bool MovedWithinBody(Collider c, Rigidbody rb)
    {
        if (c.Transform == rb.Transform) return false;
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        var offset = Vector3.Transform(c.Transform.Position - rb.Transform.Position, inv);
        var turn = Quaternion.Normalize(inv * c.Transform.Rotation);
        return Vector3.DistanceSquared(offset, c.builtOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(turn, c.builtTurn)) < 0.999999f;
    }

    /// <summary>Moves the body to where its transform is.</summary>
    internal void SyncBody(Rigidbody rb)
    {
        if (rb.jbody == null) return;
        var rot = rb.Transform.Rotation;
        rb.jbody.Position = rb.Transform.Position + Vector3.Transform(rb.centerOfMass, rot);
        rb.jbody.Orientation = rot;
        if (rb.IsDynamic)
        {
            // A jump: impulses saved from the old pose would kick the body on arrival.
            rb.jbody.ClearContactCache();
            foreach (var constraint in rb.jbody.Constraints) constraint.ResetWarmStart();
            rb.jbody.SetActivationState(true);
        }
        rb.writtenVersion = rb.Transform.Version;
    }

    /// <summary>
    /// Sweeps only bodies that would cross more than their own smallest half-size this step: the engine's swept
    /// contacts stop a body at the surface and would take the bounce out of every ordinary landing.
    /// </summary>
    private void PrepareContinuous(float seconds)
    {
        foreach (var rb in bodies)
        {
            if (rb.jbody == null) continue;
            var fast = false;
            if (rb.ContinuousCollision && rb.IsDynamic && rb.colliders.Count > 0)
            {
                var e = rb.colliders[0].Bounds.Extents;
                var smallest = MathF.Min(e.X, MathF.Min(e.Y, e.Z));
                fast = ((Vector3)rb.jbody.Velocity).Length() * seconds > smallest;
            }
            if (rb.jbody.EnableCcd != fast) rb.jbody.EnableCcd = fast;
        }
    }

    private void WriteBack()
    {
        writeOrder ??= [.. bodies.OrderBy(b => b.depth)];
        foreach (var rb in writeOrder)
        {
            var jb = rb.jbody;
            if (jb == null || !rb.IsDynamic || !jb.IsActive) continue;
            var rot = (Quaternion)jb.Orientation;
            rb.Transform.SetRotationAndPosition(rot, (Vector3)jb.Position - Vector3.Transform(rb.centerOfMass, rot));
            rb.writtenVersion = rb.Transform.Version;
        }
    }

    private sealed class ContactFilter(PhysicsWorld physics, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(Jitter2.Collision.Shapes.RigidBodyShape shapeA, Jitter2.Collision.Shapes.RigidBodyShape shapeB,
            ref Jitter2.LinearMath.JVector pointA, ref Jitter2.LinearMath.JVector pointB, ref Jitter2.LinearMath.JVector normal, ref float penetration)
        {
            if (physics.byShape.TryGetValue(shapeA.ShapeId, out var a) && physics.byShape.TryGetValue(shapeB.ShapeId, out var b)
                && (a.IsTrigger || b.IsTrigger))
            {
                if (penetration >= 0) physics.NoteOverlap(a, b);
                return false;
            }
            if (inner != null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            physics.NoteContact(shapeA.ShapeId, shapeB.ShapeId, pointA, pointB, normal);
            return true;
        }
    }

    private static JRigidBody? BodyOf(Collider c) => c.staticBody ?? c.body?.jbody;
}
