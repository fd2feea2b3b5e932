using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Effects;

/// <summary>Makes the loading picture hop gently while it is shown; on real time, as the game is paused meanwhile.</summary>
public sealed class LoadingBob : Behaviour
{
    /// <summary>Height of a hop, design units. Default value: 14.</summary>
    public float mHeight = 14f;
    /// <summary>Hops per second. Default value: 1.6.</summary>
    public float mRate = 1.6f;

    private Vector3 mBase;
    private float mTime;

    protected override void Awake() => mBase = Transform.LocalPosition;

    protected override void OnEnable()
    {
        mTime = 0f;
        Transform.LocalPosition = mBase;
    }

    protected override void Update()
    {
        mTime += World.Time.UnscaledDeltaTime;
        var phase = mTime * mRate % 1f;
        // A hop: up and down on a half sine, squashed a little on landing.
        var lift = MathF.Sin(phase * MathF.PI) * mHeight;
        var squash = phase < 0.1f ? 1f - (0.1f - phase) * 0.6f : 1f;
        Transform.LocalPosition = mBase + new Vector3(0f, lift, 0f);
        Transform.LocalScale = new Vector3(2f - squash, squash, 1f);
    }
}
