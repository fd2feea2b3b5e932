using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content;

/// <summary>The burst of gold glints where points are won (the result's "ゲット！", the login bonus's stamp).</summary>
public static class GoldSparkle
{
    /// <summary>A stopped burst of <paramref name="_count"/> glints on <paramref name="_obj"/>, played when the points land.</summary>
    public static ParticleSystem Add(GameObject _obj, int _count, float _radius, MinMax _speed, MinMax _size, int _order)
    {
        var effect = _obj.AddComponent<ParticleSystem>();
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.Duration = 0.8f;
        effect.EmissionRate = 0f;
        effect.Bursts.Add((0f, _count));
        effect.Shape = ParticleShape.Sphere;
        effect.ShapeRadius = _radius;
        effect.StartSpeed = _speed;
        effect.StartLifetime = new MinMax(0.4f, 0.8f);
        effect.StartSize = _size;
        effect.StartColors = [Color.White, ResultArt.GOLD, Palette.ACCENT];
        effect.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        effect.Damping = 0.2f;
        effect.WorldSpace = false;
        effect.DepthTest = false;
        effect.SortingOrder = _order;
        effect.Texture = ResultArt.SparkleTexture;
        effect.Blend = BlendMode.Additive;
        return effect;
    }
}
