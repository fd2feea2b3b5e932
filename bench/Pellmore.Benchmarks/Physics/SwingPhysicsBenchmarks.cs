using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;

namespace Pellmore.Benchmarks.Physics;

/// <summary>
/// One physics step of the game's own swing, pumped every step: <see cref="EngineStep"/> builds it through the game's
/// <see cref="SwingBuilder"/> (the A-frame's posts, two chains of hinged links, the 40 kg seat with the character on
/// it) over a field; <see cref="RawJitter2Step"/>, the baseline, is the same bodies, shapes, joints and settings made
/// directly on Jitter2, stepped the same way.
/// </summary>
/// <remarks>The ratio EngineStep / RawJitter2Step is what the engine's layer costs; both should allocate nothing per step.</remarks>
[MemoryDiagnoser]
public class SwingPhysicsBenchmarks
{
    private const float STEP = 0.02f;
    private const float PUSH = 50f;
    private static readonly Vector3 Pump = new(0, -0.7071068f, 0.7071068f);

    private Engine.Core.World world = null!;
    private Rigidbody seat = null!;
    private JWorld raw = null!;
    private RigidBody rawSeat = null!;
    private int engineSteps, rawSteps;

    [GlobalSetup]
    public void Setup()
    {
        SetupEngine();
        SetupRaw();
        // Past the first steps' settling, into a steady pumped swing.
        for (var i = 0; i < 300; i++) { EngineStep(); RawJitter2Step(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        raw.Dispose();
    }

    /// <summary>The game's swing in the engine: pose sync, joints, the step, write-back and the collision callbacks.</summary>
    [Benchmark]
    public void EngineStep()
    {
        // Pump forward for 65 steps (1.3 s), let go for as long, as a player in time with the swing does.
        if (engineSteps++ % 130 < 65) seat.AddForce((seat.Transform.Forward + Pump) * PUSH);
        world.Physics.Step(STEP);
    }

    /// <summary>The same scene and pumping on Jitter2 alone.</summary>
    [Benchmark(Baseline = true)]
    public void RawJitter2Step()
    {
        if (rawSteps++ % 130 < 65)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, (Quaternion)rawSeat.Orientation);
            JVector impulse = (forward + Pump) * PUSH * STEP;
            rawSeat.ApplyImpulse(impulse, true);
        }
        raw.Step(STEP, multiThread: false);
    }

    private void SetupEngine()
    {
        world = new Engine.Core.World();
        world.Log.Enabled = false;
        var field = new GameObject("Field", world) { Tag = "Field" };
        field.Transform.Position = new Vector3(0, -0.5f, 20);
        field.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 60) });
        var stage = new GameObject("Stage", world);
        var lit = Material.CreateLit(Engine.Core.Color.White, null, "bench");
        var built = SwingBuilder.Build(stage, lit, lit, lit);
        seat = built.Body.rigidbody;
        world.Physics.Step(STEP);
    }

    /// <summary>What <see cref="SwingBuilder"/> makes, body by body, with the engine's settings spelt out.</summary>
    private void SetupRaw()
    {
        raw = new JWorld { SolveMode = SolveMode.Deterministic, AllowDeactivation = true, SubstepCount = 4 };
        Static(new BoxShape(20, 1, 60), new Vector3(0, -0.5f, 20), Quaternion.Identity);
        foreach (var side in new[] { -1f, 1f })
            foreach (var depth in new[] { -1f, 1f })
            {
                var foot = new Vector3((SwingBuilder.FRAME_HALF_WIDTH + 0.08f) * side, 0f, 0.75f * depth);
                var top = new Vector3(SwingBuilder.FRAME_HALF_WIDTH * side, SwingBuilder.BAR_HEIGHT, 0f);
                var len = Vector3.Distance(foot, top);
                // The engine's capsule of height len: a cylinder part of len - 2r between the caps.
                Static(new CapsuleShape(0.045f, len - 2 * 0.045f), (foot + top) / 2f, SwingBuilder.FromUp(top - foot));
            }

        // The seat: a box 0.7 × 0.05 × 0.26 m hanging 2.5 cm below the body's origin, 40 kg.
        var seatPos = new Vector3(0f, SwingBuilder.SEAT_HEIGHT, 0f);
        rawSeat = raw.CreateRigidBody();
        rawSeat.AddShape(new BoxShape(0.7f, 0.05f, 0.26f), MassInertiaUpdateMode.Preserve);
        rawSeat.SetMassInertia(SwingBuilder.BODY_MASS);
        rawSeat.Position = seatPos + new Vector3(0f, -0.025f, 0f);
        Dynamic(rawSeat, SwingBuilder.BODY_DRAG, SwingBuilder.BODY_ANGULAR_DRAG);

        foreach (var side in new[] { -1f, 1f })
        {
            var above = raw.NullBody;
            for (var i = 0; i < SwingBuilder.LINK_COUNT; i++)
            {
                var top = SwingBuilder.BAR_HEIGHT - i * SwingBuilder.LINK_LENGTH;
                var link = raw.CreateRigidBody();
                link.Position = new Vector3(SwingBuilder.CHAIN_X * side, top - SwingBuilder.LINK_LENGTH / 2f, 0f);
                // A body without a shape: the inertia of a solid unit cube of its mass, as the engine gives it.
                var m = SwingBuilder.LINK_MASS;
                link.SetMassInertia(new JSymmetricMatrix(m / 6f, 0, 0, m / 6f, 0, m / 6f), m, false);
                Dynamic(link, 0.05f, 0.5f);
                Hinge(above, link, new Vector3(SwingBuilder.CHAIN_X * side, top, 0f));
                above = link;
            }
            Hinge(above, rawSeat, seatPos + new Vector3(SwingBuilder.CHAIN_X * side, 0.05f, 0f));
        }
        raw.Step(STEP, multiThread: false);
    }

    private void Static(RigidBodyShape _shape, Vector3 _position, Quaternion _rotation)
    {
        var body = raw.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.AddShape(_shape, MassInertiaUpdateMode.Preserve);
        body.Position = _position;
        body.Orientation = _rotation;
        body.Friction = 0.6f;
    }

    private static void Dynamic(RigidBody _body, float _drag, float _angularDrag)
    {
        _body.Damping = (_drag * STEP / (1 + _drag * STEP), _angularDrag * STEP / (1 + _angularDrag * STEP));
        _body.Friction = 0.6f;
    }

    // The engine's joints keep their bodies from colliding; these bodies have no shapes to collide with anyway.
    private void Hinge(RigidBody _body1, RigidBody _body2, Vector3 _anchor) =>
        _ = new JHinge(raw, _body1, _body2, _anchor, JVector.UnitX, AngularLimit.Full, JointDrive.None);
}
