using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Effects;

/// <summary>A breathing pulse: the object's scale swings around its starting scale on a sine.</summary>
public sealed class ScalingProduction : Behaviour
{
    /// <summary>Radians of the sine per second; set on the scene object.</summary>
    public float mScalingSpeed;

    /// <summary>Amplitude per axis; set on the scene object.</summary>
    public Vector3 mScalingSize;

    private Vector3 mDefScale;
    private float mScalingTime;

    protected override void Start()
    {
        mDefScale = Transform.LocalScale;
        mScalingTime = 0f;
    }

    protected override void Update()
    {
        mScalingTime += World.Time.DeltaTime;
        Transform.LocalScale = mDefScale + MathF.Sin(mScalingTime * mScalingSpeed) * mScalingSize;
    }
}
