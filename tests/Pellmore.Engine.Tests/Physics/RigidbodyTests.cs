/*
 * Checks rigid bodies by stepping a World in fixed steps and comparing poses, velocities and
 * recorded collisions with values worked out by hand. Tests build and dispose their own world, so
 * no simulation state passes from one to the next. The usual path is to place objects, add
 * colliders and bodies, advance the world, then read the results back through the transform or the
 * body. Forces and pose changes made between steps are picked up by the steps that follow, though
 * impulses can be read from the velocity at once.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using static Pellmore.Engine.Tests.Physics.PhysicsFixture;

namespace Pellmore.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void DroppedBoxComesToRestOnTheFieldAndReportsAsleep()
    {
        using var world = new World();
        Ground(world);
        var box = new GameObject("Box", world);
        box.Transform.Position = new Vector3(0, 3, 0);
        // The tilt makes the box land on a corner or edge, so it has to tumble onto a face before
        // it can fall asleep.
        box.Transform.EulerAngles = new Vector3(20, 30, 10);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var body = box.AddComponent<Rigidbody>();

        // In 0.2 s of free fall the box drops about 0.2 m, so it is still well clear of the field
        // and has no reason to sleep.
        Frames.Advance(world, 0.2, world.Time.FixedDeltaTime);
        Assert.False(body.IsSleeping());
        Assert.True(box.Transform.Position.Y < 3f, "the box falls");

        Frames.Advance(world, 6, world.Time.FixedDeltaTime);
        Assert.True(body.IsSleeping());
        // A 0.5 m cube lying flat has its centre 0.25 m above the field, whose surface is at y =
        // 0. A box balanced on an edge would be at about 0.35 and fail.
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void PendulumPeriodMatchesTheSmallSwingFormula()
    {
        using var world = new World();
        const float length = 2f;
        var pivot = new Vector3(0, 5, 0);
        var (bob, body) = Ball(world, pivot + new Vector3(0, -length, 0), radius: 0.02f);
        body.AngularDrag = 0;
        var joint = bob.AddComponent<BallJoint>();
        // This offset reaches the pivot only while the bob hangs straight below it. It goes stale
        // when the bob is moved out to 5°, so it is set again before the first step.
        joint.Anchor = new Vector3(0, length, 0);
        // Start 5° out, at rest.
        var angle = 5f * MathF.PI / 180f;
        bob.Transform.Position = pivot + new Vector3(0, -length * MathF.Cos(angle), length * MathF.Sin(angle));
        // The joint is made from the pose at the first step; re-anchor at the pivot in the bob's own space.
        joint.Anchor = bob.Transform.InverseTransformPoint(pivot);

        var crossings = new List<double>();
        var prevZ = bob.Transform.Position.Z;
        var t = 0.0;
        // The step cap ends the loop even if the bob never swings; the check on the number of
        // crossings then fails instead of the test hanging.
        for (var i = 0; i < 1000 && crossings.Count < 5; i++)
        {
            world.Step(world.Time.FixedDeltaTime);
            t += world.Time.FixedDeltaTime;
            var z = bob.Transform.Position.Z;
            // Only passes from positive to non-positive z count, so neighbouring crossings are one
            // full period apart. The moment is interpolated within the step: with prevZ = 0.01 and
            // z = -0.03 the fraction is -0.03 / -0.04 = 0.75, so the crossing lies three quarters
            // of a step before t.
            if (prevZ > 0 && z <= 0) crossings.Add(t - world.Time.FixedDeltaTime * z / (z - prevZ));
            prevZ = z;
        }
        Assert.Equal(5, crossings.Count);
        // Five crossings enclose four periods. For 2 m the formula gives 2π·√(2 / 9.81), about
        // 2.84 s, and the measured mean may differ by 3 %.
        var measured = (crossings[4] - crossings[0]) / 4;
        var expected = 2 * Math.PI * Math.Sqrt(length / 9.81);
        Assert.InRange(measured, expected * 0.97, expected * 1.03);
    }

    [Fact]
    public void ThreeBouncesRaiseThreeCollisionBeginsWithContactPoints()
    {
        using var world = new World();
        Ground(world, bounciness: 0.7f);
        var (ball, body) = Ball(world, new Vector3(0, 2, 0), bounciness: 0.7f);
        body.ContinuousCollision = true;
        var recorder = ball.AddComponent<CollisionRecorder>();

        var bounces = 0;
        var wasFalling = false;
        for (var i = 0; i < 600 && bounces < 3; i++)
        {
            world.Step(world.Time.FixedDeltaTime);
            var falling = body.Velocity.Y < -0.5f;
            if (wasFalling && body.Velocity.Y > 0.5f) bounces++;
            // The flag stays set through steps where the speed is between -0.5 and 0.5, so a slow
            // contact step doesn't lose a bounce. For vertical speeds -4, 0.2, 2.5 it is set,
            // kept, then counted as one bounce and cleared.
            wasFalling = falling || (wasFalling && body.Velocity.Y <= 0.5f);
        }
        // Runs on briefly while the ball rises from the third bounce, so that a repeated begin
        // event for the same landing would spoil the count of three.
        Frames.Advance(world, 0.1, world.Time.FixedDeltaTime);

        Assert.Equal(3, bounces);
        Assert.Equal(3, recorder.Collisions.Count);
        foreach (var c in recorder.Collisions)
        {
            Assert.Equal("Field", c.GameObject.Tag);
            Assert.NotEmpty(c.Contacts);
            foreach (var p in c.Contacts)
            {
                Assert.InRange(p.Point.Y, -0.05f, 0.05f);
                Assert.True(p.Normal.Y > 0.9f, $"normal {p.Normal} faces the ball");
            }
        }
    }

    [Fact]
    public void TheFieldHearsOfTheBallToo()
    {
        using var world = new World();
        var ground = Ground(world);
        var heard = ground.AddComponent<CollisionRecorder>();
        Ball(world, new Vector3(0, 1, 0), name: "Shoe");
        // The ball lands within half a second; the rest of the time lets it settle. Settling must
        // not raise a second begin event, or Single fails.
        Frames.Advance(world, 1.5, world.Time.FixedDeltaTime);
        var c = Assert.Single(heard.Collisions);
        Assert.Equal("Shoe", c.GameObject.Name);
        // The normal is given from the listener's side: the ball's recorder gets it pointing up,
        // the field's recorder gets the same contact pointing down.
        Assert.All(c.Contacts, p => Assert.True(p.Normal.Y < -0.9f));
    }

    [Fact]
    public void SameInputsGiveBitIdenticalPosesOverAThousandSteps()
    {
        // Builds the whole scene afresh and returns the position of each body after each step.
        // Being static, it can't capture anything from the test, so the two runs share no locals.
        static List<Vector3> Run()
        {
            using var world = new World();
            Ground(world, bounciness: 0.3f);
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 6; i++)
            {
                var (_, b) = Ball(world, new Vector3(i * 0.3f - 0.8f, 1 + i * 0.6f, (i % 3) * 0.2f), bounciness: 0.3f, name: "B" + i);
                bodies.Add(b);
            }
            var box = new GameObject("Box", world);
            box.Transform.Position = new Vector3(0.1f, 4, 0);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.3f, 0.4f);
            var boxBody = box.AddComponent<Rigidbody>();
            boxBody.AddTorque(new Vector3(1, 2, 0.5f), ForceMode.Impulse);
            bodies.Add(boxBody);
            var trace = new List<Vector3>();
            for (var step = 0; step < 1000; step++)
            {
                // Every 50 steps one of the seven bodies is pushed, in turn: step 0 pushes ball 0,
                // step 300 the box (index 6), and step 350 ball 0 again. The pushes keep the
                // bodies moving and colliding.
                if (step % 50 == 0) bodies[step / 50 % bodies.Count].AddForce(new Vector3(0.7f, 2, -0.3f), ForceMode.Impulse);
                world.Step(world.Time.FixedDeltaTime);
                foreach (var b in bodies) trace.Add(b.Transform.Position);
            }
            return trace;
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first.Count, second.Count);
        // The comparison is exact, without tolerance, because a tiny difference grows with every
        // collision. With seven bodies, sample i belongs to step i / 7 and body i % 7.
        for (var i = 0; i < first.Count; i++)
            Assert.True(first[i].Equals(second[i]), $"sample {i}: {first[i]} vs {second[i]}");
    }

    /// <summary>
    /// The body weighs 2 kg. An impulse of 2 gives 2 / 2 = 1 m/s, while a velocity change of 2
    /// ignores the mass. The last two rows depend on a fixed step of 0.02 s: 100 · 0.02 / 2 = 1 and
    /// 100 · 0.02 = 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void ForcesChangeVelocityByMode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var world = new World();
        var (_, body) = Ball(world, new Vector3(0, 10, 0));
        body.Mass = 2f;
        body.UseGravity = false;
        body.AngularDrag = 0;
        body.AddForce(new Vector3(amount, 0, 0), mode);
        world.Step(world.Time.FixedDeltaTime);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void AngularImpulseSpinsByTheInverseInertia()
    {
        using var world = new World();
        var (_, body) = Ball(world, new Vector3(0, 10, 0), radius: 0.5f);
        body.UseGravity = false;
        body.AngularDrag = 0;
        // No step runs in this test, so the impulse has to show in the angular velocity as soon as
        // it is added.
        body.AddTorque(new Vector3(0.1f, 0, 0), ForceMode.Impulse);
        // A solid sphere of 1 kg and 0.5 m: I = 2/5·m·r² = 0.1.
        Assert.Equal(1f, body.AngularVelocity.X, 2);
        // Freezing the axis must also remove the spin of 1 it already has: the next torque pushes
        // X and Y alike, yet X has to read 0 and Y 1.
        body.Constraints = RigidbodyConstraints.FreezeRotationX;
        body.AddTorque(new Vector3(0.1f, 0.1f, 0), ForceMode.Impulse);
        Assert.Equal(1f, body.AngularVelocity.Y, 2);
        Assert.Equal(0f, body.AngularVelocity.X, 4);
    }

    [Fact]
    public void FreezeAllHoldsABodyWhereItIs()
    {
        using var world = new World();
        Ground(world);
        var (ball, body) = Ball(world, new Vector3(0, 2, 0));
        Frames.Advance(world, 0.3, world.Time.FixedDeltaTime);
        // The ball is frozen in mid-air while falling at about 3 m/s, so the constraint has to
        // cancel existing motion as well as gravity. The position is compared exactly.
        body.Constraints = RigidbodyConstraints.FreezeAll;
        var at = ball.Transform.Position;
        Frames.Advance(world, 1, world.Time.FixedDeltaTime);
        Assert.Equal(at, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void KinematicBodyMovedByItsParentCarriesItsChildren()
    {
        using var world = new World();
        var carrier = new GameObject("Carrier", world);
        var platform = new GameObject("Platform", world);
        platform.Transform.SetParent(carrier.Transform);
        platform.Transform.LocalPosition = new Vector3(0, 1, 0);
        var body = platform.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        platform.AddComponent<BoxCollider>().Size = new Vector3(1, 0.2f, 1);
        var child = new GameObject("Child", world);
        child.Transform.SetParent(platform.Transform);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.AddComponent<SphereCollider>().Radius = 0.3f;

        // These first steps put the body into the simulation at its old pose, so the later move of
        // the carrier has to be carried over to a body that already exists.
        Frames.Advance(world, 0.1, world.Time.FixedDeltaTime);
        carrier.Transform.Position = new Vector3(5, 0, 3);
        carrier.Transform.EulerAngles = new Vector3(0, 90, 0);
        Frames.Advance(world, 0.1, world.Time.FixedDeltaTime);

        Assert.Equal(new Vector3(5, 1, 3), body.Position);
        var childAt = child.Transform.Position;
        // A yaw of 90° turns local +X into world -Z, so the child's offset (2, 0, 0) becomes (0,
        // 0, -2) and its z is 3 - 2 = 1.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 1), childAt) < 1e-4f, $"child at {childAt}");
        // The ray shows that the collider moved in the physics world too, not just the transform.
        // It meets the sphere at 1 + 0.3 = 1.3, and the hit names the platform's body because the
        // child has none of its own.
        Assert.True(world.Physics.Raycast(new Vector3(5, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Same(child.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Equal(1.3f, hit.Point.Y, 3);
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void KinematicShoeKickedFreeFliesWithItsImpulse()
    {
        using var world = new World();
        var (foot, footBody) = Ball(world, new Vector3(0, 3, 0), name: "Foot");
        footBody.IsKinematic = true;
        var shoe = new GameObject("Shoe", world);
        shoe.Transform.SetParent(foot.Transform);
        shoe.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        shoe.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.2f);
        var shoeBody = shoe.AddComponent<Rigidbody>();
        shoeBody.IsKinematic = true;
        Frames.Advance(world, 0.1, world.Time.FixedDeltaTime);

        foot.Transform.Position = new Vector3(1, 3, 0);
        Frames.Advance(world, 0.04, world.Time.FixedDeltaTime);
        Assert.Equal(new Vector3(1, 3, 0.5f), shoeBody.Position);

        // The shoe is detached and made dynamic before the kick, since a kinematic body follows
        // its transform and not forces. Detaching keeps the world position, so the flight starts
        // at z = 0.5.
        shoe.Transform.SetParent(null);
        shoeBody.IsKinematic = false;
        shoeBody.AddForce(new Vector3(0, 0, 3), ForceMode.Impulse);
        shoeBody.AddTorque(new Vector3(0.002f, 0, 0), ForceMode.Impulse);
        // For a 1 kg box the inertia about X is (0.1² + 0.2²) / 12, about 0.0042, so the spin
        // should be near 0.48 straight away.
        Assert.True(shoeBody.AngularVelocity.X > 0.1f, "spin from the first step on");
        Frames.Advance(world, 0.5, world.Time.FixedDeltaTime);
        // An impulse of 3 on 1 kg gives 3 m/s, hence 1.5 m in half a second.
        Assert.InRange(shoe.Transform.Position.Z, 0.5f + 1.4f, 0.5f + 1.6f);
        Assert.True(shoe.Transform.Position.Y < 3f);
        Assert.Equal(new Vector3(1, 3, 0), foot.Transform.Position);
    }
}
