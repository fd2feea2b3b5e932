using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pellmore.Engine.Physics;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    /// <summary>Centre in the object's own space. Default value: (0, 0, 0).</summary>
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    /// <summary>Radius before the object's scale (the largest axis of the scale applies). Default value: 0.5.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not above 0.</exception>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be above 0.");
            radius = value;
            Changed();
        }
    }

    protected override (Vector3 Center, Vector3 Size) LocalBox() => (center, new Vector3(radius * 2));

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        var sphere = new SphereShape(MathF.Max(radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-4f));
        yield return center == Vector3.Zero ? sphere : new TransformedShape(sphere, (Jitter2.LinearMath.JVector)(center * scale));
    }
}
