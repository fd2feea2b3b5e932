using System.Numerics;
using Jitter2.LinearMath;
using Pellmore.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Pellmore.Engine.Physics;

/// <summary>Holds this object's <see cref="Rigidbody"/> to another body (or to the world) at an anchor point.</summary>
/// <remarks>
/// The joint is made when both bodies are in the simulation, from their poses at that moment: the rest pose of a
/// chain is the pose its links have when shown. Hiding either body takes the joint out; showing it again rejoins
/// them from the poses they have then.
/// </remarks>
public abstract class Joint : Behaviour
{
    private Rigidbody? connectedBody;
    private Vector3 anchor;

    private bool enableCollision;

    internal PhysicsWorld? owner;
    internal bool built;
    internal (ulong, ulong)? ignoredPair;

    /// <summary>Whether the two joined bodies still collide with each other. Default value: false (links of a chain overlap at their ends).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; owner?.Unbuild(this); }
    }

    /// <summary>The other body, or null to hold this one to a fixed point of the world. Default value: null.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; owner?.Unbuild(this); }
    }

    /// <summary>The joint point in this object's own space. Default value: (0, 0, 0).</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; owner?.Unbuild(this); }
    }

    /// <summary>True while the joint holds in the simulation.</summary>
    public bool IsJoined => built;

    /// <summary>Makes the engine constraints between <paramref name="body1"/> (connected) and <paramref name="body2"/> (this).</summary>
    internal abstract void Build(Jitter2.World world, JRigidBody body1, JRigidBody body2, Vector3 anchorWorld);

    /// <summary>Removes the engine constraints if they still exist.</summary>
    internal abstract void Tear();

    protected internal override void OnEnable() => World.Physics.AddJoint(this);

    protected internal override void OnDisable() => owner?.RemoveJoint(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        owner = null;
        built = false;
        ignoredPair = null;
    }

    internal static JVector J(Vector3 v) => v;
}
