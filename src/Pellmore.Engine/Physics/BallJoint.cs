using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Pellmore.Engine.Physics;

/// <summary>A ball-and-socket joint: the two bodies share the anchor point and turn freely about it (a chain link).</summary>
public sealed class BallJoint : Joint
{
    private BallSocket? socket;

    internal override void Build(Jitter2.World world, JRigidBody body1, JRigidBody body2, Vector3 anchorWorld)
    {
        socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(J(anchorWorld));
    }

    internal override void Tear()
    {
        if (socket is { IsValid: true }) socket.Body1.World.Remove(socket);
        socket = null;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        socket = null;
    }
}
