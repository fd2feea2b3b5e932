using Pellmore.Framework;

namespace Pellmore.Effects;

/// <summary>An effect object that removes itself after <see cref="lifeTime"/> seconds of game time.</summary>
public sealed class SimpleEffect : BehaviourExtension
{
    /// <summary>Seconds the object lives; set on the scene object.</summary>
    public float lifeTime;

    protected override void Start() => WaitAfterExec(lifeTime, () => Destroy(GameObject));
}
