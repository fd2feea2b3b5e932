using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Resizes the particles of every effect on its object and below it.</summary>
public sealed class ParticleScaler : Behaviour
{
    /// <summary>Multiplies the start size of every particle effect here and below by <paramref name="scale"/>.</summary>
    public void SetStartSize(float scale)
    {
        foreach (var effect in GameObject.GetComponentsInChildren<ParticleSystem>(includeHidden: true))
            effect.StartSize = new MinMax(effect.StartSize.Min * scale, effect.StartSize.Max * scale);
    }
}
