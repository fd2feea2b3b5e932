using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Physics;

/// <summary>Puts its object under the physics simulation: moved by gravity, forces and contacts (dynamic) or by its transform (kinematic).</summary>
/// <remarks>
/// <para>The colliders on this object and below it (down to the next rigid body) make up the body; its centre of mass
/// is theirs. A dynamic body writes its pose back to its transform after every physics step; setting the transform
/// (or moving a parent) moves the body there before the next step. A kinematic body follows its transform, so a
/// kinematic body under a moving parent is carried along, and so are its children.</para>
/// <para>Values set while the object is hidden are kept and take effect when it is shown.</para>
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuous;
    private RigidbodyConstraints constraints;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;

    internal PhysicsWorld? owner;
    internal RigidBody? jbody;
    internal Vector3 centerOfMass;
    internal int writtenVersion = -1;
    internal List<Collider> colliders = [];
    internal int depth;

    /// <summary>Mass in kilograms. Default value: 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not above 0.</exception>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be above 0.");
            mass = value;
            owner?.RebuildBody(this);
        }
    }

    /// <summary>Linear damping per second (0 = none). Default value: 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative.</exception>
    public float Drag
    {
        get => drag;
        set { drag = NonNegative(value); ApplySettings(); }
    }

    /// <summary>Angular damping per second. Default value: 0.05.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative.</exception>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = NonNegative(value); ApplySettings(); }
    }

    /// <summary>Whether the world's gravity pulls it. Default value: true.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; ApplySettings(); }
    }

    /// <summary>A kinematic body is moved only by its transform and pushes dynamic bodies without being pushed. Default value: false.</summary>
    /// <remarks>Turning it dynamic starts it at rest where its transform is.</remarks>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (jbody != null)
            {
                jbody.Velocity = JVector.Zero;
                jbody.AngularVelocity = JVector.Zero;
            }
            ApplySettings();
        }
    }

    /// <summary>Continuous collision detection, so a fast body does not pass through thin colliders between steps. Default value: false.</summary>
    /// <remarks>Swept only in steps where the body would cross more than its smallest half-size; slower steps keep their bounce.</remarks>
    public bool ContinuousCollision
    {
        get => continuous;
        set { continuous = value; ApplySettings(); }
    }

    /// <summary>World axes it may not move along or turn about; <see cref="RigidbodyConstraints.FreezeAll"/> holds it still. Default value: none.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (jbody != null)
            {
                // A frozen axis stops at once, not from the next step.
                jbody.Velocity = Mask(jbody.Velocity, linear: true);
                jbody.AngularVelocity = Mask(jbody.AngularVelocity, linear: false);
            }
            ApplySettings();
        }
    }

    /// <summary>Velocity in world space, m/s.</summary>
    public Vector3 Velocity
    {
        get => jbody != null ? (Vector3)jbody.Velocity : pendingVelocity;
        set
        {
            if (jbody == null) { pendingVelocity = value; return; }
            if (isKinematic) return;
            jbody.Velocity = Mask(value, linear: true);
            if (value != Vector3.Zero) jbody.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => jbody != null ? (Vector3)jbody.AngularVelocity : pendingAngularVelocity;
        set
        {
            if (jbody == null) { pendingAngularVelocity = value; return; }
            if (isKinematic) return;
            jbody.AngularVelocity = Mask(value, linear: false);
            if (value != Vector3.Zero) jbody.SetActivationState(true);
        }
    }

    /// <summary>World position of the object's pivot as the simulation has it; setting it moves body and transform at once, keeping the velocity.</summary>
    public Vector3 Position
    {
        get => jbody == null ? Transform.Position : (Vector3)jbody.Position - Vector3.Transform(centerOfMass, Rotation);
        set => MovePosition(value);
    }

    /// <summary>World rotation as the simulation has it; setting it turns body and transform at once.</summary>
    public Quaternion Rotation
    {
        get => jbody == null ? Transform.Rotation : (Quaternion)jbody.Orientation;
        set => MoveRotation(value);
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => jbody == null ? Transform.TransformPoint(centerOfMass) : (Vector3)jbody.Position;

    /// <summary>True while the simulation has put the body to sleep (it has come to rest); a hidden body counts as asleep.</summary>
    public bool IsSleeping() => jbody == null || !jbody.IsActive;

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => jbody?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => jbody?.SetActivationState(true);

    /// <summary>Pushes the centre of mass by a world-space vector; read by <paramref name="mode"/>.</summary>
    /// <remarks>Forces last one fixed step: call every step for a continuous push. Nothing happens to a kinematic or hidden body.</remarks>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (jbody == null || isKinematic || !IsFinite(force)) return;
        var impulse = mode switch
        {
            ForceMode.Force => force * StepSeconds,
            ForceMode.Acceleration => force * StepSeconds * mass,
            ForceMode.Impulse => force,
            _ => force * mass,
        };
        JVector j = impulse;
        jbody.ApplyImpulse(j, true);
    }

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (jbody == null || isKinematic || !IsFinite(force)) return;
        var impulse = mode switch
        {
            ForceMode.Force => force * StepSeconds,
            ForceMode.Acceleration => force * StepSeconds * mass,
            ForceMode.Impulse => force,
            _ => force * mass,
        };
        JVector j = impulse;
        JVector p = position;
        jbody.ApplyImpulse(j, p, true);
    }

    /// <summary>Turns the body by a world-space torque; read by <paramref name="mode"/> (an impulse is an angular impulse).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (jbody == null || isKinematic || !IsFinite(torque)) return;
        Vector3 deltaOmega;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            // Through the body-space inertia and the current orientation: the engine's world-space copy is only
            // refreshed by a step, and is still zero right after a kinematic body turns dynamic.
            JVector l = mode == ForceMode.Force ? torque * StepSeconds : torque;
            var q = jbody.Orientation;
            var local = JVector.ConjugatedTransform(l, q);
            var inverseInertia = jbody.InverseInertia;
            var turned = JVector.Transform(local, inverseInertia);
            deltaOmega = Mask(JVector.Transform(turned, q), linear: false);
        }
        else deltaOmega = Mask(mode == ForceMode.Acceleration ? torque * StepSeconds : torque, linear: false);
        if (deltaOmega == Vector3.Zero) return;
        jbody.AngularVelocity = (Vector3)jbody.AngularVelocity + deltaOmega;
        jbody.SetActivationState(true);
    }

    /// <summary>Moves the body and its transform at once, keeping its velocity.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        owner?.SyncBody(this);
    }

    /// <summary>Turns the body and its transform at once.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        owner?.SyncBody(this);
    }

    private float StepSeconds => World.Time.FixedDeltaTime;

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable() => owner?.RemoveBody(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        owner = null;
        jbody = null;
        centerOfMass = Vector3.Zero;
        writtenVersion = -1;
        colliders = [];
        pendingVelocity = Vector3.Zero;
        pendingAngularVelocity = Vector3.Zero;
    }

    /// <summary>Copies the settings onto a newly made engine body.</summary>
    internal void TakeBody(RigidBody body)
    {
        jbody = body;
        ApplySettings();
        if (!isKinematic)
        {
            body.Velocity = Mask(pendingVelocity, linear: true);
            body.AngularVelocity = Mask(pendingAngularVelocity, linear: false);
        }
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }

    internal void ReleaseBody()
    {
        jbody = null;
        pendingVelocity = pendingAngularVelocity = Vector3.Zero;
    }

    internal bool IsDynamic => !isKinematic;

    private void ApplySettings()
    {
        if (jbody == null) return;
        jbody.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jbody.AffectedByGravity = useGravity;
        var dt = StepSeconds > 0 ? StepSeconds : 0.02f;
        // Per-second drag as the per-step factor the engine wants: v ← v / (1 + drag·dt).
        jbody.Damping = (drag * dt / (1 + drag * dt), angularDrag * dt / (1 + angularDrag * dt));
        jbody.AllowedMotion = ToMotionAxes(constraints);
        jbody.SetActivationState(true);
    }

    private Vector3 Mask(Vector3 v, bool linear)
    {
        var c = constraints;
        if (linear)
        {
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        }
        else
        {
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0;
        }
        return v;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static float NonNegative(float value) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be 0 or more.");

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
