using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pellmore.Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's own space. Default value: (0, 0, 0).</summary>
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    /// <summary>Full size in the object's own space (before its scale). Default value: (1, 1, 1).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not above 0.</exception>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "Every side of a box must be above 0.");
            size = value;
            Changed();
        }
    }

    protected override (Vector3 Center, Vector3 Size) LocalBox() => (center, size);

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        var box = new BoxShape(MathF.Max(s.X, 1e-4f), MathF.Max(s.Y, 1e-4f), MathF.Max(s.Z, 1e-4f));
        yield return center == Vector3.Zero ? box : new TransformedShape(box, (Jitter2.LinearMath.JVector)(center * scale));
    }
}
