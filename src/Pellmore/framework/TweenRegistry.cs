using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Every launched <see cref="cTween"/> of one world still running, in launch order.</summary>
public sealed class TweenRegistry : IWorldSystem
{
    public readonly List<cTween.TWEEN_OBJ> Tweens = [];
}
