using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Screens;

/// <summary>Rocks its object gently about its local x axis, like a swing left to itself: a slow sine of a few degrees.</summary>
public sealed class TitleSwingMotion : Behaviour
{
    /// <summary>Largest angle, degrees. Default value: 14.</summary>
    public float amplitude = 14f;
    /// <summary>Seconds for one swing forward and back. Default value: 2.6 (the real swing's period).</summary>
    public float period = 2.6f;

    private float mTime;

    protected override void Update()
    {
        mTime += World.Time.DeltaTime;
        var angle = amplitude * MathF.Sin(mTime * MathF.Tau / period);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathF.PI / 180f);
    }
}
