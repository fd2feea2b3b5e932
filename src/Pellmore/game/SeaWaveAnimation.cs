using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.Tweening;

namespace Pellmore.Game;

/// <summary>The foam along the shore: the wave band's height breathes between 168 and 110 forever.</summary>
public sealed class SeaWaveAnimation : Behaviour
{
    public const float WAVE_WIDTH = 1024f;
    public const float WAVE_FROM = 168f, WAVE_TO = 110f;

    // Set on the scene object.
    public SlicedSprite? waveSprite;
    public float animTime = 2f;

    protected override void Start()
    {
        World.Tweens.Value(WAVE_FROM, WAVE_TO, animTime, OnUpdate, this).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.PingPong);
    }

    private void OnUpdate(float _value)
    {
        if (waveSprite != null) waveSprite.Dimensions = new Vector2(WAVE_WIDTH, _value);
    }

    protected override void OnDestroy() => World.Tweens.Kill(this);
}
