using Pellmore.Engine.Rendering;
using Pellmore.Framework;

namespace Pellmore.Effects;

/// <summary>Freezes its particle effect 0.2 s before its duration ends, so its particles stay where they are.</summary>
public sealed class AutoStopParticleSystem : BehaviourExtension
{
    private ParticleSystem? particleSystem;

    protected override void Start()
    {
        particleSystem = GetComponent<ParticleSystem>();
        if (particleSystem == null) return;
        WaitAfterExec(particleSystem.Duration - 0.2f, () => particleSystem.Pause());
    }
}
