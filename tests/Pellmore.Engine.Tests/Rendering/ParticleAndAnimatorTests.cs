/*
 * Checks particle systems and the animator by stepping a world through Frames.Advance and reading
 * their state between the steps. Times are in seconds and add up over a test, so each assertion
 * depends on the steps before it. One test instead moves a system on directly with Simulate and
 * reads the drawn quads from a FrameBuilder.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Tests.Rendering;

public class ParticleAndAnimatorTests
{
    /// <summary>
    /// The whole count comes out at time 0 and nothing after it. The cycle ends at 1 second while
    /// the particles live for 2, so there is a span in which the system has stopped playing but
    /// still has particles.
    /// </summary>
    private static ParticleSystem Burst(World world, int count)
    {
        var ps = new GameObject("fx", world).AddComponent<ParticleSystem>();
        ps.EmissionRate = 0;
        ps.Bursts.Add((0f, count));
        ps.Loop = false;
        ps.Duration = 1;
        ps.StartLifetime = 2;
        return ps;
    }

    [Fact]
    public void BurstEmitsOnceAndParticlesDieAfterTheirLifetime()
    {
        using var world = new World();
        var ps = Burst(world, 30);
        Frames.Advance(world, 0.1);
        Assert.Equal(30, ps.ParticleCount);
        // Now at 1.3 seconds: past the cycle, short of the lifetime.
        Frames.Advance(world, 1.2);
        Assert.False(ps.IsPlaying);   // the one-second cycle is over
        Assert.Equal(30, ps.ParticleCount);
        // Now at 2.3 seconds, past the lifetime of 2.
        Frames.Advance(world, 1.0);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void PauseFreezesStopLetsLiveOnesFinishClearRemovesThem()
    {
        using var world = new World();
        var ps = new GameObject("fx", world).AddComponent<ParticleSystem>();
        ps.EmissionRate = 60;
        // Longer than the whole test, so no particle dies of age and a changed count could only
        // come from emission.
        ps.StartLifetime = 10;
        Frames.Advance(world, 0.5);
        var n = ps.ParticleCount;
        // 60 a second for half a second is 30; the margin allows for how the frames fall.
        Assert.InRange(n, 25, 35);
        ps.Pause();
        Frames.Advance(world, 0.5);
        Assert.Equal(n, ps.ParticleCount);
        // Ends the pause first, so that it is Stop and not the pause that keeps the count from
        // growing.
        ps.Play();
        ps.Stop();
        Frames.Advance(world, 0.5);
        Assert.Equal(n, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void SimulateAdvancesAtOnceAndEmitAtPlacesParticles()
    {
        using var world = new World();
        var ps = Burst(world, 10);
        ps.GravityModifier = 1;
        ps.StartSpeed = 0;
        // Runs one second at once without a world step and leaves the system paused. The burst has
        // gone off by then and its particles have a second left.
        ps.Simulate(1f);
        Assert.True(ps.IsPaused);
        Assert.Equal(10, ps.ParticleCount);

        // Without this the ten particles of the burst would be drawn as well and spoil the count
        // of quads.
        ps.Clear();
        ps.EmitAt(new Vector3(5, 0, 0), 3);
        var pass = new FrameBuilder();
        var cam = new GameObject("cam", world).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5, 0, -10);
        var list = pass.Build(world, new Vector2(100, 100));
        var quads = list.Passes[0].Quads;
        // Quads lists corners: three particles with four each.
        Assert.Equal(12, quads.Count);
        Assert.All(quads, q => Assert.InRange(q.Position.X, 4, 6));
    }

    [Fact]
    public void AnimatorPlaysNamedStatesFromCode()
    {
        using var world = new World();
        var root = new GameObject("char", world);
        var arm = new GameObject("Arm_L", world);
        // The clip finds the arm by its name below the animator's object, so it has to be a child
        // of root.
        arm.Transform.SetParent(root.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.AddState(new AnimationClip("Wave", 1f, loop: true).Rotation("Arm_L", (0, Vector3.Zero), (0.5f, new Vector3(0, 0, 90)), (1, Vector3.Zero)));
        var bounced = 0;
        // The sampler moves the animator's own object; n runs from 0 to 1 over the clip, so the
        // jump peaks at n = 0.5 and lands at 1.
        var jump = new AnimationClip("Jump", 0.5f) { Sampler = (t, n) => t.LocalPosition = new Vector3(0, MathF.Sin(n * MathF.PI), 0) };
        animator.AddState(jump);
        animator.StateFinished += (_, name) => { if (name == "Jump") bounced++; };

        Assert.False(animator.Play("Nope"));
        Assert.True(animator.Play("Wave"));
        Frames.Advance(world, 0.25);
        // A quarter second is halfway between the keys at 0 and 0.5, hence half of 90 degrees.
        Assert.Equal(45, arm.Transform.LocalEulerAngles.Z, 0);
        Assert.True(animator.Play("Jump"));
        Frames.Advance(world, 0.25);
        Assert.Equal(1, root.Transform.LocalPosition.Y, 1);
        // 0.75 seconds into a clip of 0.5: it has finished, is reported once, and leaves the
        // object in its end pose.
        Frames.Advance(world, 0.5);
        Assert.Equal(1, bounced);
        Assert.Equal(0, root.Transform.LocalPosition.Y, 3);
    }
}
