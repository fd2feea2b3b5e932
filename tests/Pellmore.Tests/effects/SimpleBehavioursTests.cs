/*
 * Checks four small behaviours, each on its own GameObject: a limited life, a pulsing scale, a
 * start visibility and a random rotation. The tests add the component with its fields already set,
 * step the World and read the object's state.
 */
using System.Numerics;
using Pellmore.Effects;
using Pellmore.Engine.Core;

namespace Pellmore.Tests.Effects;

public sealed class SimpleBehavioursTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void SimpleEffectLivesItsLifeTimeOfGameTime()
    {
        var effect = new GameObject("spark", world).AddComponent(new SimpleEffect { lifeTime = 1f });
        Frames.Advance(world, 0.9f, Frame);
        Assert.False(effect.GameObject.IsDestroyed);
        // With a scale of 0 the 2 s of frames add nothing to the 0.9 s already lived; the last 0.3
        // s then bring the life to 1.2 s, past its limit of 1 s.
        world.Time.TimeScale = 0f;
        Frames.Advance(world, 2f, Frame);
        Assert.False(effect.GameObject.IsDestroyed);   // paused game time stands still
        world.Time.TimeScale = 1f;
        Frames.Advance(world, 0.3f, Frame);
        Assert.True(effect.GameObject.IsDestroyed);
    }

    [Fact]
    public void ScalingBreathesAroundTheStartScale()
    {
        var obj = new GameObject("pulse", world);
        obj.Transform.LocalScale = new Vector3(2f);
        // After 0.5 s the sine is sin(PI * 0.5) = 1, so the full size is added to the start scale:
        // 2 + 0.5 on X, 2 + 0.25 on Z, and nothing on Y.
        obj.AddComponent(new ScalingProduction { mScalingSpeed = MathF.PI, mScalingSize = new Vector3(0.5f, 0f, 0.25f) });
        Frames.Advance(world, 0.5f, Frame);   // quarter of the way into the sine's period of 2 s: at its peak
        Assert.Equal(2.5f, obj.Transform.LocalScale.X, 2);
        Assert.Equal(2f, obj.Transform.LocalScale.Y, 4);
        Assert.Equal(2.25f, obj.Transform.LocalScale.Z, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ObjectControllerSetsTheStartVisibility(bool visible)
    {
        var obj = new GameObject("board", world);
        obj.AddComponent(new ObjectController { mStartVisibleFlg = visible });
        world.Step(0.1);
        Assert.Equal(visible, obj.ActiveSelf);
    }

    /// <summary>
    /// Both objects get their rotation in the same World and before the same step, so a random
    /// source seeded from the time alone could make them equal.
    /// </summary>
    [Fact]
    public void RandomRotationDiffersBetweenCopies()
    {
        var a = new GameObject("a", world);
        a.AddComponent<ParticleSystemRotation>();
        var b = new GameObject("b", world);
        b.AddComponent<ParticleSystemRotation>();
        world.Step(0.1);
        Assert.NotEqual(a.Transform.LocalRotation, b.Transform.LocalRotation);
    }
}
