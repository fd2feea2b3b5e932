/*
 * Checks ray queries, trigger and collision callbacks, collider bounds and continuous collision
 * against small scenes. Each test builds its own World, adds colliders through Wall, Ball or by
 * hand, and then either queries at once or advances time first. Queries made without a step must
 * already see the current transforms and active states, while motion and contact callbacks come
 * from stepping.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using static Pellmore.Engine.Tests.Physics.PhysicsFixture;

namespace Pellmore.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The box is 0.2 thick along z, so a ray going towards +z enters it at z - 0.1.
    /// </summary>
    private static BoxCollider Wall(World world, string name, float z, int layer, bool trigger = false)
    {
        var wall = new GameObject(name, world) { Layer = layer };
        wall.Transform.Position = new Vector3(0, 0, z);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 0.2f);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// With layers 3 and 5 in the mask, Near on layer 0 drops out and Middle at 6 beats Far at 9.
    /// No wall is on layer 7, so that mask must find nothing.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "Near")]
    [InlineData(1 << 3, "Middle")]
    [InlineData(1 << 5, "Far")]
    [InlineData((1 << 3) | (1 << 5), "Middle")]
    [InlineData(1 << 7, null)]
    public void RayFindsTheNearestColliderOfTheMaskedLayersOnly(int mask, string? expected)
    {
        using var world = new World();
        // Far is added before the others, so returning the first collider created would fail the
        // test.
        Wall(world, "Far", 9, layer: 5);
        Wall(world, "Near", 3, layer: 0);
        Wall(world, "Middle", 6, layer: 3);

        var found = world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, layerMask: mask);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(hit.Collider.Transform.Position.Z - 0.1f, hit.Point.Z, 3);
        // The ray starts at the origin with a unit direction along z, so the distance equals the z
        // of the hit point.
        Assert.Equal(hit.Point.Z, hit.Distance, 3);
        Assert.True(hit.Normal.Z < -0.99f);
    }

    [Fact]
    public void RaySkipsHiddenDisabledAndTooFarColliders()
    {
        using var world = new World();
        var near = Wall(world, "Near", 3, 0);
        var middle = Wall(world, "Middle", 6, 0);
        Wall(world, "Far", 9, 0);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // An inactive object and a disabled collider must both drop out, which leaves Far. Its
        // face is at 8.9, beyond the limit of 8 in the second cast.
        near.GameObject.SetActive(false);
        middle.Enabled = false;
        Assert.Equal("Far", world.Physics.Raycast(ray, out var hit) ? hit.Collider.Name : null);
        Assert.False(world.Physics.Raycast(ray, out _, maxDistance: 8));

        near.GameObject.SetActive(true);
        Assert.Equal("Near", world.Physics.Raycast(ray, out hit) ? hit.Collider.Name : null);
        // Near is within reach here, so only the empty mask can cause the miss.
        Assert.False(world.Physics.Raycast(ray, out _, maxDistance: 8, layerMask: 0));
    }

    [Fact]
    public void RaySeesMovedCollidersBetweenSteps()
    {
        using var world = new World();
        var wall = Wall(world, "Wall", 3, 0);
        // Moved with no step before the cast: the hit must come from the new face at 7 - 0.1 =
        // 6.9.
        wall.Transform.Position = new Vector3(0, 0, 7);
        Assert.True(world.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(6.9f, hit.Distance, 3);
        // Asks this one collider from the other side: from z = 10 back to the face at 7.1 is 2.9.
        Assert.True(wall.Raycast(new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ), out hit));
        Assert.Equal(2.9f, hit.Distance, 3);
    }

    [Fact]
    public void TriggersReportEntryOnceAndNeverPush()
    {
        using var world = new World();
        var gate = Wall(world, "Gate", 0, 0, trigger: true);
        gate.Transform.Position = new Vector3(0, 0, 0);
        var gateEar = gate.GameObject.AddComponent<CollisionRecorder>();
        var (ball, body) = Ball(world, new Vector3(0, 0, -2));
        body.UseGravity = false;
        var ballEar = ball.AddComponent<CollisionRecorder>();
        // With gravity off, 2 units a second for 2 seconds carry the ball from z = -2 through the
        // gate to about 2. An unchanged velocity afterwards shows that the trigger did not push.
        body.Velocity = new Vector3(0, 0, 2);

        Frames.Advance(world, 2, world.Time.FixedDeltaTime);

        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(gateEar.Triggers));
        Assert.Same(gate, Assert.Single(ballEar.Triggers));
        Assert.Empty(ballEar.Collisions);
        Assert.Equal(2f, body.Velocity.Z, 3);
        Assert.True(ball.Transform.Position.Z > 1.9f);
    }

    [Fact]
    public void BoundsFollowScaleAndRotation()
    {
        using var world = new World();
        var obj = new GameObject("Shoe", world);
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        obj.Transform.EulerAngles = new Vector3(0, 90, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 0.5f, 0.25f);
        // The scale doubles the local x size to 2 and the quarter turn about y lays it along world
        // z, so 1 x 0.5 x 0.25 becomes 0.25 x 0.5 x 2. Extents are half sizes, hence a smallest
        // one of 0.125.
        var b = box.Bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.Center);
        Assert.Equal(0.25f, b.Size.X, 4);
        Assert.Equal(0.5f, b.Size.Y, 4);
        Assert.Equal(2f, b.Size.Z, 4);
        Assert.Equal(0.125f, MathF.Min(b.Extents.X, MathF.Min(b.Extents.Y, b.Extents.Z)), 4);
    }

    [Fact]
    public void MeshColliderHoldsABallUp()
    {
        using var world = new World();
        var field = new GameObject("Field", world) { Tag = "Field" };
        var mesh = field.AddComponent<MeshCollider>();
        // Both triangles are wound so that their normals, by the right-hand rule, point up to the
        // side the ball lands on.
        mesh.SetMesh([new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)], [0, 2, 1, 0, 3, 2]);
        var (ball, body) = Ball(world, new Vector3(0, 1, 0));
        var ear = ball.AddComponent<CollisionRecorder>();
        Frames.Advance(world, 2, world.Time.FixedDeltaTime);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal("Field", Assert.Single(ear.Collisions).GameObject.Tag);
        // Two indices make no whole triangle, and in the next call indices 1 and 2 point past the
        // only vertex.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero], [0, 0]));
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero], [0, 1, 2]));
        Assert.False(body.IsKinematic);
    }
}

public sealed class ContinuousCollisionTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void FastBodyStopsAtAThinWallOnlyWhenContinuous(bool continuous, bool passesThrough)
    {
        using var world = new World();
        var wall = new GameObject("Wall", world);
        wall.Transform.Position = new Vector3(0, 0, 3);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.05f);
        var (ball, body) = Ball(world, Vector3.Zero, radius: 0.05f);
        body.UseGravity = false;
        body.ContinuousCollision = continuous;
        // Ball and wall together are 0.15 deep, which this speed crosses in 0.0025 seconds, so a
        // longer step can jump the wall without ever overlapping it. Unhindered, the ball would
        // reach z = 12.
        body.Velocity = new Vector3(0, 0, 60);
        Frames.Advance(world, 0.2, world.Time.FixedDeltaTime);
        Assert.Equal(passesThrough, ball.Transform.Position.Z > 3);
    }
}

public sealed class ColliderChangeTests
{
    [Fact]
    public void AButtonThatGrowsInFromNothingCanBeHit()
    {
        using var world = new World();
        var dialog = new GameObject("Dialog", world);
        // The collider is added while its parent's scale gives it no size, so it must take on its
        // real shape once the scale changes, without a step.
        dialog.Transform.LocalScale = Vector3.Zero;
        var button = new GameObject("Button", world);
        button.Transform.SetParent(dialog.Transform, false);
        button.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 0.1f);
        var ray = new Ray(new Vector3(0.8f, 0.3f, -5), Vector3.UnitZ);
        Assert.False(world.Physics.Raycast(ray, out _));

        dialog.Transform.LocalScale = Vector3.One;
        Assert.True(world.Physics.Raycast(ray, out var hit));
        Assert.Equal("Button", hit.Collider.Name);
        // Halved, the button reaches only 0.5 in x and 0.25 in y, so the ray at (0.8, 0.3) now
        // passes outside it.
        dialog.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.False(world.Physics.Raycast(ray, out _));
    }

    [Fact]
    public void AChildColliderMovedWithinItsBodyMovesInTheSimulation()
    {
        using var world = new World();
        var body = new GameObject("Body", world);
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var part = new GameObject("Part", world);
        part.Transform.SetParent(body.Transform, false);
        part.AddComponent<SphereCollider>().Radius = 0.2f;
        world.Step(world.Time.FixedDeltaTime);
        Assert.True(world.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));

        // Only the child moves, so the simulation has to shift the shape within a body that itself
        // stays put. The cast at the old place proves that no copy was left behind.
        part.Transform.LocalPosition = new Vector3(3, 0, 0);
        world.Step(world.Time.FixedDeltaTime);
        Assert.False(world.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(world.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        // The sphere is centred at y = 0, so a ray from above meets it at its radius.
        Assert.Equal(0.2f, hit.Point.Y, 3);
        Assert.Equal(Vector3.Zero, body.Transform.Position);
    }
}
