using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;

namespace Pellmore.Effects;

/// <summary>Removes its object once its particle effect has run its duration (game time).</summary>
public sealed class AutoDestroyParticleSystem : BehaviourExtension
{
    protected override void Start()
    {
        var effect = GetComponent<ParticleSystem>();
        WaitAfterExec(effect?.Duration ?? 0f, () => Destroy(GameObject));
    }
}
