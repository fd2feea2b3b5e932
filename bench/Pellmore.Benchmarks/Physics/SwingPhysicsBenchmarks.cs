using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;

namespace Pellmore.Benchmarks.Physics;

/// <summary>
/// One physics step of the game's swing: two chains of 9 links on ball joints holding a 5 kg seat (19 bodies,
/// 20 joints), pumped every step, plus two shoes flying and bouncing on a field.
/// </summary>
[MemoryDiagnoser]
public class SwingPhysicsBenchmarks
{
    private const int Links = 9;
    private const float LinkLength = 0.24f;
    private static readonly Vector3 Pump = new(0, -0.7071068f, 0.7071068f);

    private World world = null!;
    private Rigidbody seat = null!;
    private readonly Rigidbody[] shoes = new Rigidbody[2];
    private int steps;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Log.Enabled = false;
        var field = new GameObject("Field", world) { Tag = "Field" };
        field.Transform.Position = new Vector3(0, -0.5f, 20);
        var ground = field.AddComponent<BoxCollider>();
        ground.Size = new Vector3(20, 1, 60);
        ground.Material = PhysicMaterial.Create(0.6f, 0.4f);

        var root = new GameObject("Swing", world);
        root.Transform.Position = new Vector3(0, 3, 0);
        var last = new Rigidbody[2];
        for (var side = 0; side < 2; side++)
        {
            Rigidbody? previous = null;
            for (var i = 0; i < Links; i++)
            {
                var link = new GameObject($"Link{side}_{i}", world);
                link.Transform.SetParent(root.Transform, false);
                link.Transform.LocalPosition = new Vector3(side == 0 ? -0.3f : 0.3f, -LinkLength * (i + 0.5f), 0);
                var capsule = link.AddComponent<CapsuleCollider>();
                capsule.Height = LinkLength;
                capsule.Radius = 0.02f;
                var body = link.AddComponent<Rigidbody>();
                body.Mass = 0.2f;
                body.Drag = 0.1f;
                var joint = link.AddComponent<BallJoint>();
                joint.Anchor = new Vector3(0, LinkLength / 2, 0);
                joint.ConnectedBody = previous;
                previous = body;
            }
            last[side] = previous!;
        }
        var seatObj = new GameObject("Seat", world);
        seatObj.Transform.SetParent(root.Transform, false);
        seatObj.Transform.LocalPosition = new Vector3(0, -LinkLength * Links - 0.05f, 0);
        seatObj.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 0.1f, 0.3f);
        seat = seatObj.AddComponent<Rigidbody>();
        seat.Mass = 5f;
        for (var side = 0; side < 2; side++)
        {
            var hook = seatObj.AddComponent<BallJoint>();
            hook.Anchor = new Vector3(side == 0 ? -0.3f : 0.3f, 0.05f, 0);
            hook.ConnectedBody = last[side];
        }
        for (var s = 0; s < 2; s++)
        {
            var shoe = new GameObject("Shoe" + s, world);
            shoe.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.08f, 0.25f);
            shoe.GetComponent<BoxCollider>()!.Material = PhysicMaterial.Create(0.5f, 0.4f);
            shoes[s] = shoe.AddComponent<Rigidbody>();
            shoes[s].Mass = 0.3f;
            shoes[s].ContinuousCollision = true;
        }
        world.Step(world.Time.FixedDeltaTime);
        for (var i = 0; i < 300; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Step()
    {
        if (steps++ % 150 == 0) Kick();
        seat.AddForce((seat.Transform.Forward + Pump) * 50f);
        world.Physics.Step(world.Time.FixedDeltaTime);
    }

    /// <summary>Throws both shoes from the seat again, so there is always flying and bouncing to do.</summary>
    private void Kick()
    {
        for (var s = 0; s < 2; s++)
        {
            var shoe = shoes[s];
            shoe.MovePosition(seat.Transform.Position + new Vector3(s == 0 ? -0.2f : 0.2f, 0.3f, 0.2f));
            shoe.Velocity = Vector3.Zero;
            shoe.AddForce(seat.Velocity * 0.23f + new Vector3(0, 2, 4), ForceMode.Impulse);
            shoe.AddTorque(new Vector3(0.05f, 0.01f, 0), ForceMode.Impulse);
        }
    }
}
