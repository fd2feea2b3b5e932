/*
 * Drops a ball towards a kinematic plank hung above the ground and tells from its resting height
 * whether the pair still collides. IgnoreCollision also reports by its return value whether it
 * took the pair, and both tests assert on that.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using static Pellmore.Engine.Tests.Physics.PhysicsFixture;

namespace Pellmore.Engine.Tests.Physics;

public sealed class IgnoreCollisionTests
{
    /// <summary>A ball dropped onto a kinematic plank, with the pair ignored or not: where does it end up?</summary>
    [Theory]
    [InlineData(false, 1.0f, 1.2f)]
    [InlineData(true, 0.2f, 0.3f)]
    public void ABallToldToIgnoreAPlankFallsPastItToTheGround(bool ignore, float lowest, float highest)
    {
        using var world = new World();
        Ground(world);
        var plank = new GameObject("Plank", world);
        plank.Transform.Position = new Vector3(0, 0.8f, 0);
        plank.AddComponent<BoxCollider>().Size = new Vector3(2, 0.1f, 2);
        var plankBody = plank.AddComponent<Rigidbody>();
        plankBody.IsKinematic = true;
        var (ball, body) = Ball(world, new Vector3(0, 2, 0));
        Frames.Advance(world, 0.02, world.Time.FixedDeltaTime);
        Assert.True(world.Physics.IgnoreCollision(plankBody, body, ignore));

        Frames.Advance(world, 3, world.Time.FixedDeltaTime);
        // The plank's top is at 0.8 + 0.05 = 0.85, so a ball of radius 0.25 rests on it near 1.1,
        // and on the ground near 0.25.
        Assert.InRange(ball.Transform.Position.Y, lowest, highest);
    }

    [Fact]
    public void ABodyOutsideTheSimulationCannotBeIgnored()
    {
        using var world = new World();
        var (_, body) = Ball(world, Vector3.Zero);
        // Created without a GameObject, so no world holds it.
        var loose = new Rigidbody();
        Assert.False(world.Physics.IgnoreCollision(body, loose));
    }
}
