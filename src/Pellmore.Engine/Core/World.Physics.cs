using Pellmore.Engine.Physics;

namespace Pellmore.Engine.Core;

public sealed partial class World
{
    private PhysicsWorld? physics;

    /// <summary>The rigid-body simulation of this world, created on first use and stepped at the fixed step.</summary>
    public PhysicsWorld Physics => physics ??= AddSystem(new PhysicsWorld(this));

    /// <summary>True once something has used <see cref="Physics"/>.</summary>
    public bool HasPhysics => physics != null;

    /// <summary>Runs a behaviour's callback the way the loop does: an exception is logged, the caller goes on.</summary>
    internal static void Invoke(Action method, Behaviour b) => Call(method, b);
}
