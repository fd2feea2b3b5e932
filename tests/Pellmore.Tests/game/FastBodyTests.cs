/*
 * Drives small gravity-free balls through a physics world to check two helper components: a guard
 * that keeps a fast body from passing a thin wall, and a decay that slows a body already moving
 * slowly. Ball builds the body for both tests, and the world is then stepped to let the component
 * act.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public sealed class FastBodyTests : IDisposable
{
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private Rigidbody Ball(Vector3 _at, Vector3 _velocity, bool _guarded)
    {
        var obj = new GameObject("ball", world);
        obj.Transform.Position = _at;
        var rb = obj.AddComponent(new Rigidbody { Mass = 0.1f, UseGravity = false });
        obj.AddComponent(new SphereCollider { Radius = 0.05f });
        if (_guarded) obj.AddComponent<DontGoThroughThings>();
        // One step passes while the ball is still at rest, so it leaves from exactly _at when the
        // velocity is set.
        world.Step(1 / 60.0);
        rb.Velocity = _velocity;
        return rb;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFastBodyIsStoppedShortOfAThinWallOnlyWithTheGuard(bool guarded)
    {
        var wall = new GameObject("wall", world);
        wall.Transform.Position = new Vector3(0f, 0f, 5f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 0.02f) });
        // At 150 m/s the ball covers 2.5 m in a sixtieth of a second, far more than the wall's
        // 0.02 m.
        var ball = Ball(Vector3.Zero, new Vector3(0f, 0f, 150f), guarded);
        Frames.Advance(world, 0.5f);
        if (guarded) Assert.True(ball.Position.Z < 5f, $"at z {ball.Position.Z}");
        else Assert.True(ball.Position.Z > 5f, $"at z {ball.Position.Z}");
    }

    [Fact]
    public void DecayDampsOnlyOnceTheBodyIsSlowAndOnlyEveryInterval()
    {
        var ball = Ball(Vector3.Zero, new Vector3(0f, 0f, 3f), false);
        var decay = ball.GameObject.AddComponent(new RigidDecay { DECAY_EFFECTIVE_VELOCITY = 2f, DECAY_VELOCITY = 2f, DECAY_INTERVAL = 0.1f });
        Frames.Advance(world, 0.3f);
        Assert.Equal(3f, ball.Velocity.Z, 1);           // too fast: untouched
        Assert.Equal(0.5f, decay.DECAY_VELOCITY);         // the divisor became its reciprocal
        ball.Velocity = new Vector3(0f, 0f, 1.6f);
        world.Step(1 / 60.0);
        Assert.Equal(0.8f, ball.Velocity.Z, 2);           // halved at once (the interval starts spent)
        world.Step(1 / 60.0);
        Assert.Equal(0.8f, ball.Velocity.Z, 2);           // then waits out the interval
        // Long enough for one more halving, 0.8 to 0.4; a second one would give 0.2.
        Frames.Advance(world, 0.1f);
        Assert.Equal(0.4f, ball.Velocity.Z, 2);
    }
}
