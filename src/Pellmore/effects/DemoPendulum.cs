using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>The demo's swinging ball: physics does the swinging; this only makes it sparkle harder when it moves fast.</summary>
public sealed class DemoPendulum : Behaviour
{
    /// <summary>Degrees from the vertical the chain is released at.</summary>
    public const float RELEASE_ANGLE = 45f;

    public ParticleSystem? Sparkles;

    protected override void Update()
    {
        if (Sparkles == null || GetComponent<Engine.Physics.Rigidbody>() is not { } body) return;
        Sparkles.EmissionRate = 15 + body.Velocity.Length() * 12;
    }
}
