using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>Sets or fades the alpha of the sprite on its object, keeping its colour.</summary>
/// <remarks>A fade stops when the alpha is exactly 0 or 1, so a fade-out needs a negative speed.</remarks>
public sealed class SpriteColorSetter : Behaviour
{
    public Sprite? targetSprite;
    public SlicedSprite? targetSpriteSliced;
    public float alpha = 1f;
    /// <summary>Alpha change per second while fading.</summary>
    public float speed;
    public bool isFading;

    private BaseSprite? Target
    {
        get
        {
            if (targetSprite == null && targetSpriteSliced == null)
            {
                targetSprite = GetComponent<Sprite>();
                if (targetSprite == null) targetSpriteSliced = GetComponent<SlicedSprite>();
            }
            return (BaseSprite?)targetSprite ?? targetSpriteSliced;
        }
    }

    /// <summary>Sets the alpha, clamped to 0..1.</summary>
    public void SetAlpha(float _alpha)
    {
        alpha = Math.Clamp(_alpha, 0f, 1f);
        if (Target is { } t) t.Color = t.Color with { A = alpha };
    }

    /// <summary>Fades from transparent at <paramref name="_speed"/> per second.</summary>
    public void FadeIn(float _speed)
    {
        if (Target == null) return;
        SetAlpha(0f);
        speed = _speed;
        isFading = true;
    }

    /// <summary>Fades from opaque at <paramref name="_speed"/> per second (negative to go down).</summary>
    public void FadeOut(float _speed)
    {
        if (Target == null) return;
        SetAlpha(1f);
        speed = _speed;
        isFading = true;
    }

    protected override void Update()
    {
        if (!isFading) return;
        SetAlpha(alpha + speed * World.Time.DeltaTime);
        if (alpha is 0f or 1f) isFading = false;
    }
}
