/*
 * Tests ball and hinge joints on a swing, a door and a spawned chain. BuildSwing sets up the
 * jointed bodies for the two swing tests, which push the seat step by step and then check heights,
 * gaps between links or the return to rest. Joints are made at the first step from the poses at
 * that moment, so anchors, connected bodies and positions are set before the world is stepped.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using static Pellmore.Engine.Tests.Physics.PhysicsFixture;

namespace Pellmore.Engine.Tests.Physics;

public sealed class SwingTests
{
    /// <summary>
    /// Six links of 0.35 m make a chain of 2.1 m, which ends 0.9 m above the ground when hung from
    /// the frame at 3 m.
    /// </summary>
    private const int Links = 6;
    private const float LinkLength = 0.35f;

    /// <summary>A frame at 3 m, two chains of links joined end to end, a seat hanging from both.</summary>
    private static (Rigidbody Seat, List<Rigidbody> Chain) BuildSwing(World world)
    {
        var root = new GameObject("Swing", world);
        root.Transform.Position = new Vector3(0, 3, 0);
        var chain = new List<Rigidbody>();
        var lastOfChain = new Rigidbody[2];
        for (var side = 0; side < 2; side++)
        {
            // Starting again from null keeps the two chains apart. A top link without a connected
            // body is pinned to the world, which is what holds the swing up.
            Rigidbody? previous = null;
            for (var i = 0; i < Links; i++)
            {
                var link = new GameObject($"Link{side}_{i}", world);
                link.Transform.SetParent(root.Transform, false);
                // Places the link's centre half a link below its upper end: link 0 is at -0.175
                // and link 1 at -0.525, so they meet at -0.35.
                link.Transform.LocalPosition = new Vector3(side == 0 ? -0.3f : 0.3f, -LinkLength * (i + 0.5f), 0);
                link.AddComponent<CapsuleCollider>().Height = LinkLength;
                link.GetComponent<CapsuleCollider>()!.Radius = 0.02f;
                var body = link.AddComponent<Rigidbody>();
                body.Mass = 0.2f;
                body.Drag = 0.1f;
                var joint = link.AddComponent<BallJoint>();
                // The anchor is the link's upper end, which coincides with the lower end of the
                // link before it.
                joint.Anchor = new Vector3(0, LinkLength / 2, 0);
                joint.ConnectedBody = previous;
                previous = body;
                chain.Add(body);
            }
            lastOfChain[side] = previous!;
        }
        var seat = new GameObject("Seat", world);
        seat.Transform.SetParent(root.Transform, false);
        // The seat is 0.1 m thick, so its centre lies 0.05 m below the chain ends and its top face
        // meets them at -2.1. The hooks use the same 0.05 and ±0.3, so the joints start without a
        // gap.
        seat.Transform.LocalPosition = new Vector3(0, -LinkLength * Links - 0.05f, 0);
        seat.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.1f, 0.3f);
        var seatBody = seat.AddComponent<Rigidbody>();
        seatBody.Mass = 5f;
        for (var side = 0; side < 2; side++)
        {
            var hook = seat.AddComponent<BallJoint>();
            hook.Anchor = new Vector3(side == 0 ? -0.3f : 0.3f, 0.05f, 0);
            hook.ConnectedBody = lastOfChain[side];
        }
        return (seatBody, chain);
    }

    [Fact]
    public void PumpedSwingSwingsHighAndItsChainsHold()
    {
        using var world = new World();
        Ground(world);
        var (seat, chain) = BuildSwing(world);
        var pump = new Vector3(0, -0.7071068f, 0.7071068f);
        var highest = float.MinValue;
        for (var step = 0; step < 400; step++)
        {
            // The seat is pushed along its own forward direction plus a fixed one, 45° down and
            // forward. When level that makes about 85 N forward and 35 N down. After 250 steps it
            // swings freely.
            if (step < 250) seat.AddForce((seat.Transform.Forward + pump) * 50f);
            world.Step(world.Time.FixedDeltaTime);
            highest = MathF.Max(highest, seat.Transform.Position.Y);
        }
        // The seat hangs at 3 - 2.15 = 0.85 m, so it has to rise by more than half a metre.
        Assert.True(highest > 1.4f, $"the seat rose to {highest}");
        // Each link still meets the next at its end.
        for (var i = 0; i < chain.Count; i++)
        {
            // Links 0 and 6 are the tops of the two chains and have no link above; comparing 6
            // with 5 would measure across chains.
            if (i % Links == 0) continue;
            var upper = chain[i - 1].Transform;
            var lower = chain[i].Transform;
            var gap = Vector3.Distance(upper.TransformPoint(new Vector3(0, -LinkLength / 2, 0)), lower.TransformPoint(new Vector3(0, LinkLength / 2, 0)));
            Assert.True(gap < 0.05f, $"link {i} is {gap} m from the one above");
        }
        Assert.True(float.IsFinite(seat.Transform.Position.X));
    }

    [Fact]
    public void SwingResetToRestPoseStaysThere()
    {
        using var world = new World();
        var (seat, chain) = BuildSwing(world);
        var restPos = seat.Transform.LocalPosition;
        var restLinks = chain.Select(c => c.Transform.LocalPosition).ToArray();
        for (var step = 0; step < 100; step++) { seat.AddForce(seat.Transform.Forward * 50f); world.Step(world.Time.FixedDeltaTime); }
        Assert.True(Vector3.Distance(seat.Transform.LocalPosition, restPos) > 0.1f);

        // Poses and velocities are both put back, for the seat and for each link. Leftover speed
        // would start the swing again, and a displaced link would pull the seat away through its
        // joints.
        seat.Transform.LocalPosition = restPos;
        seat.Transform.LocalRotation = Quaternion.Identity;
        seat.Velocity = seat.AngularVelocity = Vector3.Zero;
        for (var i = 0; i < chain.Count; i++)
        {
            chain[i].Velocity = chain[i].AngularVelocity = Vector3.Zero;
            chain[i].Transform.LocalEulerAngles = Vector3.Zero;
            chain[i].Transform.LocalPosition = restLinks[i];
        }
        Frames.Advance(world, 1, world.Time.FixedDeltaTime);
        Assert.True(Vector3.Distance(seat.Transform.LocalPosition, restPos) < 0.01f, $"seat at {seat.Transform.LocalPosition}");
    }
}

public sealed class JointTests
{
    [Fact]
    public void HingeTurnsOnlyAboutItsAxisAndStopsAtItsLimits()
    {
        using var world = new World();
        var door = new GameObject("Door", world);
        door.Transform.Position = new Vector3(0.5f, 1, 0);
        door.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 0.1f);
        var body = door.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var hinge = door.AddComponent<HingeJoint>();
        // The door is 1 m wide and centred at x = 0.5, so this anchor puts the hinge line on its
        // edge at world x = 0.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.MinAngle = -30;
        hinge.MaxAngle = 30;
        world.Step(world.Time.FixedDeltaTime);
        Assert.True(hinge.IsJoined);

        for (var i = 0; i < 150; i++)
        {
            // Y is the hinge axis; the X and Z parts try to tilt the door, and the joint has to
            // resist them.
            body.AddTorque(new Vector3(0.5f, 3, 0.5f));
            world.Step(world.Time.FixedDeltaTime);
        }
        // The steady torque presses the door against a limit of 30°. Up to 2° of overshoot is
        // allowed, and the sign of the angle is left open.
        Assert.InRange(MathF.Abs(hinge.Angle), 25f, 32f);
        var up = door.Transform.Up;
        Assert.True(up.Y > 0.99f, $"the door tilted: up {up}");
        // The hinge line stays where it was.
        Assert.True(Vector3.Distance(door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0)), new Vector3(0, 1, 0)) < 0.02f);
    }

    [Fact]
    public void SpawnedChainSimulatesOnItsOwnAndTheTemplateStaysOut()
    {
        using var world = new World();
        var template = new GameObject("ChainTemplate", world);
        // Deactivated before the links are added, so that the template's bodies stay out of the
        // simulation.
        template.SetActive(false);
        Rigidbody? previous = null;
        for (var i = 0; i < 4; i++)
        {
            var link = new GameObject("Link" + i, world);
            link.Transform.SetParent(template.Transform, false);
            link.Transform.LocalPosition = new Vector3(0, -0.5f * i - 0.25f, 0);
            link.AddComponent<CapsuleCollider>().Height = 0.5f;
            link.GetComponent<CapsuleCollider>()!.Radius = 0.05f;
            var body = link.AddComponent<Rigidbody>();
            var joint = link.AddComponent<BallJoint>();
            joint.Anchor = new Vector3(0, 0.25f, 0);
            joint.ConnectedBody = previous;
            previous = body;
        }
        var copy = world.Spawn(template);
        // Set before the first step, so the copy's top joint is pinned at y = 3.
        copy.Transform.Position = new Vector3(0, 3, 0);
        copy.SetActive(true);
        world.Step(world.Time.FixedDeltaTime);
        // Four bodies are the copy's alone; eight would mean that the template is simulated as
        // well.
        Assert.Equal(4, world.Physics.BodyCount);

        var last = copy.Transform.GetChild(3).GameObject.GetComponent<Rigidbody>()!;
        Assert.NotSame(previous, last);
        // Spawning has to redirect the joint to the copied neighbour. Left pointing at the
        // template's link, the copy would hang on a body outside the simulation.
        Assert.Same(copy.Transform.GetChild(2).GameObject.GetComponent<Rigidbody>(), last.GetComponent<BallJoint>()!.ConnectedBody);
        last.AddForce(new Vector3(0, 0, 2), ForceMode.Impulse);
        for (var i = 0; i < 100; i++) world.Step(world.Time.FixedDeltaTime);
        // The chain hangs from its top anchor, 2 m long at most.
        Assert.True(Vector3.Distance(last.Transform.Position, new Vector3(0, 3, 0)) < 2.05f);
        Assert.True(last.Transform.Position.Z != 0);
        // Link 3 was placed at -0.5 · 3 - 0.25 = -1.75 and must not have moved with its copy.
        Assert.Equal(new Vector3(0, -1.75f, 0), template.Transform.GetChild(3).LocalPosition);

        Behaviour.Destroy(copy);
        // The bodies are counted after one more step, which gives the destruction time to take
        // effect.
        world.Step(world.Time.FixedDeltaTime);
        Assert.Equal(0, world.Physics.BodyCount);
    }
}
