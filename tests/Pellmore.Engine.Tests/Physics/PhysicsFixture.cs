/*
 * Supplies the physics tests with a ground, a ball and a recorder of first contacts. A test places
 * them in a World it owns, steps that world, then reads positions, velocities or the recorder's
 * lists.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;

namespace Pellmore.Engine.Tests.Physics;

/// <summary>Builds small scenes and steps them frame by frame (one fixed step per frame).</summary>
internal static class PhysicsFixture
{
    public static GameObject Ground(World world, string tag = "Field", int layer = 0, float bounciness = 0f)
    {
        var ground = new GameObject("Ground", world) { Tag = tag, Layer = layer };
        // The box is 1 high and centred at -0.5, so its top face lies at y = 0 and a resting
        // ball's centre is at its radius.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 1, 40);
        box.Material = PhysicMaterial.Create(0.6f, bounciness);
        return ground;
    }

    public static (GameObject Obj, Rigidbody Body) Ball(World world, Vector3 at, float radius = 0.25f, float bounciness = 0f, string name = "Ball")
    {
        var obj = new GameObject(name, world);
        obj.Transform.Position = at;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Material = PhysicMaterial.Create(0.6f, bounciness);
        var body = obj.AddComponent<Rigidbody>();
        return (obj, body);
    }
}

/// <summary>Records what a behaviour is told.</summary>
internal sealed class CollisionRecorder : Behaviour
{
    /// <summary>
    /// Filled on entry only, so a single entry proves that contact began exactly once.
    /// </summary>
    public List<Collision> Collisions { get; } = [];

    public List<Collider> Triggers { get; } = [];

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);

    protected internal override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
