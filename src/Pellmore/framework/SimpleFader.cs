using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Fades one nine-sliced sprite in or out with the chained tweens, then calls back.</summary>
public sealed class SimpleFader : Behaviour
{
    public SlicedSpriteController? fade;

    /// <summary>Shows the sprite and fades it from transparent to opaque over <paramref name="_time"/> seconds.</summary>
    public void FadeIn(Action? _afterMethod, float _time)
    {
        if (fade == null) return;
        var sprite = fade;
        sprite.ColorA = 0f;
        sprite.GameObject.SetActive(true);
        World.Tweens.Kill(this);
        World.Tweens.Value(0f, 1f, _time, a => sprite.ColorA = a, this)
            .WithEase(Engine.Tweening.Ease.Linear)
            .OnComplete(() => _afterMethod?.Invoke());
    }

    /// <summary>Fades the sprite from opaque to transparent over <paramref name="_time"/> seconds, hides it, then calls back.</summary>
    public void FadeOut(Action? _afterMethod, float _time)
    {
        if (fade == null) return;
        var sprite = fade;
        sprite.ColorA = 1f;
        World.Tweens.Kill(this);
        World.Tweens.Value(1f, 0f, _time, a => sprite.ColorA = a, this)
            .WithEase(Engine.Tweening.Ease.Linear)
            .OnComplete(() =>
            {
                sprite.GameObject.SetActive(false);
                _afterMethod?.Invoke();
            });
    }
}
