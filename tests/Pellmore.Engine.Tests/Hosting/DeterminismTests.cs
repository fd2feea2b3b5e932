/*
 * Checks that a headless run can be repeated exactly. Play drives one Wanderer through 300 frames
 * with a scripted touch and returns its final position, which depends on random draws, input,
 * fixed steps and tweens. The test compares those positions exactly, with no tolerance.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;

namespace Pellmore.Engine.Tests.Hosting;

public sealed class DeterminismTests
{
    private sealed class Wanderer : Behaviour
    {
        protected internal override void FixedUpdate()
        {
            // A touch widens the range of the upward push, so the result depends on the input as
            // well as on the seed.
            var push = World.Input.TouchCount > 0 ? 2f : 1f;
            Transform.LocalPosition += new Vector3(World.Random.Range(-1f, 1f), World.Random.Range(0f, push), 0) * World.Time.DeltaTime;
        }

        protected internal override void Update()
        {
            if (World.Random.Chance(0.01)) World.Tweens.MoveLocalZ(Transform, World.Random.Range(0f, 5f), 0.5f);
        }
    }

    private static Vector3 Play(int seed)
    {
        using var host = new EngineHost(new HeadlessFrontend());
        // Reseeded before the object exists and before the first frame, so the Wanderer's draws
        // all follow from the given seed.
        host.World.Random.Reseed(seed);
        var obj = new GameObject("w", host.World);
        obj.AddComponent<Wanderer>();
        for (var frame = 0; frame < 300; frame++)
        {
            if (frame == 100) host.Input.TouchDown(new Vector2(10, 10));
            if (frame == 200) host.Input.TouchUp();
            host.RunFrame();
        }
        return obj.Transform.LocalPosition;
    }

    [Fact]
    public void TheSameSeedAndInputsGiveTheSameRunToTheBit()
    {
        Assert.Equal(Play(11), Play(11));
        Assert.NotEqual(Play(11), Play(12));
    }
}
