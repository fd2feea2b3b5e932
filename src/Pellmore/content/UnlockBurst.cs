using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content;

/// <summary>The unlock moment over the preview: a pop of confetti in the game's colours and a ring of sparkles.</summary>
/// <remarks>Sizes, speeds and gravity are in design units (the screen is 1334 high).</remarks>
public static class UnlockBurst
{
    private static readonly Lazy<Texture> confetti = new(() => Texture.FromCanvas(SkinSelectArt.Confetti(), "unlock confetti"), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture> spark = new(() => Texture.FromCanvas(SkinSelectArt.Spark(), "unlock spark"), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The confetti system (played by the screen) with the sparkles as its child, stopped until played.</summary>
    public static ParticleSystem Build(GameObject _parent, Vector3 _pos, int _order)
    {
        var obj = Scene.Child(_parent, "UnlockEffect", _pos);
        var paper = Burst(obj, confetti.Value, 70, new MinMax(380f, 900f), new MinMax(14f, 24f), 140f, BlendMode.Alpha, _order);
        paper.StartColors = [Palette.ACCENT, Color.FromHex("#FF8FB8"), Palette.SKY_TOP, Palette.GOOD, Color.FromHex("#FF9F1C"), Color.White];
        paper.ConeAngle = 70f;
        paper.Damping = 0.35f;
        var glitter = Burst(Scene.Child(obj, "Sparkle"), spark.Value, 28, new MinMax(120f, 420f), new MinMax(26f, 54f), 0f, BlendMode.Additive, _order + 1);
        glitter.Shape = ParticleShape.Sphere;
        glitter.StartColor = Color.FromHex("#FFF3B0");
        glitter.Damping = 0.08f;
        glitter.EndSizeScale = 0.2f;
        return paper;
    }

    private static ParticleSystem Burst(GameObject _obj, Texture _texture, int _count, MinMax _speed, MinMax _size, float _gravity, BlendMode _blend, int _order)
    {
        var ps = _obj.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.Duration = 1.8f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add((0f, _count));
        ps.StartSpeed = _speed;
        ps.StartLifetime = new MinMax(0.9f, 1.6f);
        ps.StartSize = _size;
        ps.GravityModifier = _gravity;
        ps.Texture = _texture;
        ps.Blend = _blend;
        ps.DepthTest = false;
        ps.SortingOrder = _order;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        return ps;
    }
}
