using Pellmore.Engine.Core;
using Pellmore.Engine.Tweening;

namespace Pellmore.Game;

/// <summary>The sea sways: its object drifts 0.15 along x and back, forever.</summary>
public sealed class SeaWaveSwingAnim : Behaviour
{
    public const float SWING_WIDTH = 0.15f;

    /// <summary>Seconds of one drift; set on the scene object.</summary>
    public float time = 3f;

    protected override void Start()
    {
        World.Tweens.MoveLocalX(Transform, Transform.LocalPosition.X + SWING_WIDTH, time).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.PingPong).WithTarget(Transform);
    }

    protected override void OnDestroy() => World.Tweens.Kill(Transform);
}
