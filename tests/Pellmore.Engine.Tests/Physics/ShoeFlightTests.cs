/*
 * Kicks a shoe-sized box across a field at three speeds and checks that it hits the ground, falls
 * asleep in under six seconds and stays put once frozen. The test steps the world itself until the
 * body sleeps or seven simulated seconds have passed.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using static Pellmore.Engine.Tests.Physics.PhysicsFixture;

namespace Pellmore.Engine.Tests.Physics;

public sealed class ShoeFlightTests
{
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(6f, 0.0004f)]
    [InlineData(12f, 0.0006f)]
    public void KickedShoeBouncesThenComesToRestWellInsideSevenSeconds(float speed, float spin)
    {
        using var world = new World();
        var field = Ground(world, bounciness: 0.3f);
        // Lengthens the field along the kick so that the fastest shoe can't run off its end.
        field.GetComponent<BoxCollider>()!.Size = new Vector3(40, 1, 400);
        var shoe = new GameObject("Shoe", world);
        shoe.Transform.Position = new Vector3(0, 1.2f, 0);
        var box = shoe.AddComponent<BoxCollider>();
        // Half of each size is 0.05, 0.04 and 0.125, so the centre rests between 0.04 (flat) and
        // 0.125 (on end). The height range below adds 0.015 either side.
        box.Size = new Vector3(0.1f, 0.08f, 0.25f);
        box.Material = PhysicMaterial.Create(0.6f, 0.3f);
        var body = shoe.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        body.ContinuousCollision = true;
        var ear = shoe.AddComponent<CollisionRecorder>();
        world.Step(world.Time.FixedDeltaTime);

        var v = new Vector3(0, speed * 0.5f, speed);
        // Multiplying by the mass makes the impulse give exactly the velocity v.
        body.AddForce(v * body.Mass, ForceMode.Impulse);
        // Spin grows with the square of the speed: at 6, v is (0, 3, 6), s is 45 and the X torque
        // 0.018.
        var s = v.LengthSquared();
        body.AddTorque(new Vector3(s * spin, s * spin * 0.5f, 0), ForceMode.Impulse);

        var t = 0.0;
        while (!body.IsSleeping() && t < 7) { world.Step(world.Time.FixedDeltaTime); t += world.Time.FixedDeltaTime; }
        Assert.True(body.IsSleeping(), $"still moving after {t:0.0} s at {shoe.Transform.Position}");
        Assert.True(t < 6, $"rest took {t:0.0} s");
        Assert.NotEmpty(ear.Collisions);
        // Resting on a face, at most the engine's allowed penetration (about a centimetre) into the field.
        Assert.InRange(shoe.Transform.Position.Y, 0.025f, 0.14f);
        Assert.True(shoe.Transform.Position.Z > 0.1f);

        body.Constraints = RigidbodyConstraints.FreezeAll;
        var at = shoe.Transform.Position;
        Frames.Advance(world, 1, world.Time.FixedDeltaTime);
        Assert.Equal(at, shoe.Transform.Position);
    }
}
