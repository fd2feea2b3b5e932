using System.Numerics;
using Jitter2.Collision.Shapes;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Physics;

/// <summary>The base of every collision shape on an object.</summary>
/// <remarks>
/// A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or above it and moves with that
/// body; without one it is a fixed collider that follows its transform. Disabling the collider or hiding its object
/// takes it out of the simulation and out of ray casts.
/// </remarks>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private PhysicMaterial? material;

    internal PhysicsWorld? owner;
    internal Rigidbody? body;
    internal Jitter2.Dynamics.RigidBody? staticBody;
    internal List<RigidBodyShape> shapes = [];
    internal int id;
    internal int staticVersion = -1;
    internal int seenVersion = -1;
    internal Vector3 builtScale;
    internal Vector3 builtOffset;
    internal Quaternion builtTurn = Quaternion.Identity;

    /// <summary>A trigger reports overlaps (<see cref="Behaviour.OnTriggerEnter"/>) and never pushes. Default value: false.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Touches made as the other kind must end, so the next one begins afresh.
            Changed();
        }
    }

    /// <summary>The surface (friction, bounciness). Default value: null, friction 0.6 and no bounce.</summary>
    public PhysicMaterial? Material
    {
        get => material;
        set { material = value; Changed(); }
    }

    /// <summary>The body this collider moves with, or null for a fixed collider.</summary>
    public Rigidbody? AttachedRigidbody => body;

    /// <summary>The world-space box around the collider as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            var (center, size) = LocalBox();
            var m = Transform.LocalToWorldMatrix;
            var h = size * 0.5f;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Closest hit of a ray with this collider alone, whatever its layer.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (owner == null || shapes.Count == 0) return false;
        owner.SyncPoses();
        return PhysicsWorld.RaycastCollider(this, ray.Origin, ray.Direction, maxDistance, out hit);
    }

    /// <summary>Centre and size of the box around the collider in its own space (scale included by the transform).</summary>
    protected abstract (Vector3 Center, Vector3 Size) LocalBox();

    /// <summary>The engine shapes of this collider in its own space, scaled by <paramref name="scale"/>.</summary>
    internal abstract IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale);

    /// <summary>Mesh colliders have no volume; a body made of them gets its inertia from its box instead.</summary>
    internal virtual bool HasVolume => true;

    /// <summary>The size or shape changed: rebuild it in the simulation.</summary>
    protected void Changed() => owner?.Rebuild(this);

    protected internal override void OnEnable() => World.Physics.AddCollider(this);

    protected internal override void OnDisable() => owner?.RemoveCollider(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        owner = null;
        body = null;
        staticBody = null;
        shapes = [];
        id = 0;
        staticVersion = -1;
        seenVersion = -1;
    }
}
