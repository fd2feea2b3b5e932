using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmore.Engine.Physics;

/// <summary>A capsule collider: a cylinder with half-spheres on both ends, along one axis of the object.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Centre in the object's own space. Default value: (0, 0, 0).</summary>
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    /// <summary>Radius. Default value: 0.5.</summary>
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

    /// <summary>Total length including both ends (never less than twice the radius). Default value: 2.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not above 0.</exception>
    public float Height
    {
        get => height;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A height must be above 0.");
            height = value;
            Changed();
        }
    }

    /// <summary>The axis it lies along: 0 = X, 1 = Y, 2 = Z. Default value: 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not 0, 1 or 2.</exception>
    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "Direction is 0 (X), 1 (Y) or 2 (Z).");
            direction = value;
            Changed();
        }
    }

    protected override (Vector3 Center, Vector3 Size) LocalBox()
    {
        var length = MathF.Max(height, radius * 2);
        var size = new Vector3(radius * 2);
        if (direction == 0) size.X = length; else if (direction == 1) size.Y = length; else size.Z = length;
        return (center, size);
    }

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        var (along, across1, across2) = direction switch { 0 => (a.X, a.Y, a.Z), 1 => (a.Y, a.X, a.Z), _ => (a.Z, a.X, a.Y) };
        var r = MathF.Max(radius * MathF.Max(across1, across2), 1e-4f);
        var length = MathF.Max(height * along - 2 * r, 0f);
        var capsule = new CapsuleShape(r, length);
        // The engine's capsule lies along its Y axis; turn it onto ours.
        var turn = direction switch
        {
            0 => JMatrix.CreateRotationZ(MathF.PI / 2),
            2 => JMatrix.CreateRotationX(MathF.PI / 2),
            _ => JMatrix.Identity,
        };
        if (direction == 1 && center == Vector3.Zero) { yield return capsule; yield break; }
        yield return new TransformedShape(capsule, (JVector)(center * scale), turn);
    }
}
