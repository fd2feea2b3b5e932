using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>Colours at points of 0..1 (a particle's life), blended linearly between them.</summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> keys = [];

    /// <summary>A gradient through the given keys (any order).</summary>
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        this.keys.AddRange(keys.OrderBy(k => k.Time));
    }

    /// <summary>The colour at <paramref name="t"/> (clamped to 0..1); white when the gradient has no keys.</summary>
    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return Color.Lerp(c0, c1, (t - t0) / Math.Max(1e-6f, t1 - t0));
            }
        }
        return keys[^1].Color;
    }

    /// <summary>Fades from a colour to the same colour transparent.</summary>
    public static ColorGradient FadeOut(Color color) => new((0, color), (0.7f, color), (1, color.WithAlpha(0)));
}
