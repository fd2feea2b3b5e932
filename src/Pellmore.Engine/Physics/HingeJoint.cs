using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Pellmore.Engine.Physics;

/// <summary>A hinge: the bodies share the anchor point and turn only about one axis, optionally within limits.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitX;
    private bool useLimits;
    private float minAngle = -90f;
    private float maxAngle = 90f;
    private JHinge? hinge;

    /// <summary>The turning axis in this object's own space. Default value: (1, 0, 0).</summary>
    /// <exception cref="ArgumentException">The zero vector.</exception>
    public Vector3 Axis
    {
        get => axis;
        set
        {
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("A hinge axis cannot be zero.", nameof(value));
            axis = Vector3.Normalize(value);
            owner?.Unbuild(this);
        }
    }

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> hold. Default value: false.</summary>
    public bool UseLimits { get => useLimits; set { useLimits = value; owner?.Unbuild(this); } }

    /// <summary>Lowest angle in degrees from the pose at joining. Default value: -90.</summary>
    public float MinAngle { get => minAngle; set { minAngle = value; owner?.Unbuild(this); } }

    /// <summary>Highest angle in degrees from the pose at joining. Default value: 90.</summary>
    public float MaxAngle { get => maxAngle; set { maxAngle = value; owner?.Unbuild(this); } }

    /// <summary>The current angle in degrees from the pose at joining, or 0 while not joined.</summary>
    public float Angle => hinge is { } h && h.HingeAngle.IsValid ? (float)h.HingeAngle.Angle * 180f / MathF.PI : 0f;

    internal override void Build(Jitter2.World world, JRigidBody body1, JRigidBody body2, Vector3 anchorWorld)
    {
        var axisWorld = Vector3.Normalize(Transform.TransformDirection(axis));
        var limit = useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full;
        hinge = new JHinge(world, body1, body2, J(anchorWorld), J(axisWorld), limit, JointDrive.None);
    }

    internal override void Tear()
    {
        if (hinge != null && hinge.HingeAngle.IsValid) hinge.Remove();
        hinge = null;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        hinge = null;
    }
}
