using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content.Demo;

/// <summary>Swings the demo's chain and ball like a pendulum of the chain's length (small-angle motion, period 2π√(L/g)).</summary>
public sealed class DemoPendulum : Behaviour
{
    public float Length = 2.6f;
    public float Amplitude = 38f;
    /// <summary>Seconds into the swing at the first frame, so a screenshot catches it on its way up.</summary>
    public float Phase = 1.0f;
    public ParticleSystem? Sparkles;

    private float time;

    protected override void Update()
    {
        time += World.Time.DeltaTime;
        var omega = MathF.Sqrt(9.81f / Length);
        var angle = Amplitude * MathF.Cos(omega * (time + Phase));
        Transform.LocalEulerAngles = new Vector3(angle, 0, 0);
    }
}
