/*
 * Builds one stage's landing puff as an inactive object under the given parent. Build takes the
 * stage's kind and colour from the catalogue, applies the settings the kinds share, then a switch
 * picks the numbers that Burst writes into the particle system. Some cases also override the
 * shared texture or duration, or make the particles grow. Turf alone gets a second particle
 * system, on a child object.
 */
using System.Numerics;
using Pellmore.Effects;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content;

/// <summary>The puff a landing shoe throws up, one per stage: grass, leaves, sand, turf and chalk, dust, snow.</summary>
/// <remarks>Each is a short burst that removes itself when its duration is over.</remarks>
public static class LandingEffects
{
    /// <summary>An inactive template of stage <paramref name="_no"/>'s landing effect under <paramref name="_parent"/>.</summary>
    public static GameObject Build(GameObject _parent, int _no)
    {
        var theme = StageCatalogue.Stages[_no];
        var obj = Scene.Child(_parent, "HitEffect_" + theme.Name);
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 1.2f;
        // No steady stream: the particles come from the one burst at time 0 that Burst adds.
        ps.EmissionRate = 0f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 55f;
        ps.ShapeRadius = 0.08f;
        ps.Texture = StageArt.Dot;
        ps.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        ps.Damping = 0.6f;
        switch (theme.Effect)
        {
            case LandingEffectKind.GRASS:
                Burst(ps, 16, 1.5f, 3f, 0.06f, 0.12f, 1.2f, [theme.EffectColor, Color.FromHex("#58A83B"), Color.FromHex("#FFEB04")]);
                break;
            case LandingEffectKind.LEAVES:
                ps.Texture = StageArt.Leaf;
                Burst(ps, 12, 1.2f, 2.4f, 0.12f, 0.2f, 0.35f, [theme.EffectColor, Color.FromHex("#D9502F"), Color.FromHex("#7CB342")]);
                ps.Duration = 1.6f;
                break;
            case LandingEffectKind.SAND:
                Burst(ps, 24, 1.4f, 3.2f, 0.05f, 0.09f, 1.4f, [theme.EffectColor, Color.FromHex("#E3CA8E")]);
                break;
            case LandingEffectKind.TURF:
                Burst(ps, 14, 1.6f, 3f, 0.06f, 0.1f, 1.3f, [Color.FromHex("#3E9E3B"), Color.FromHex("#7A5230")]);
                // Chalk needs its own system because it drifts without gravity and swells to twice
                // its size while the turf bits fall. The basic settings are repeated because
                // nothing carries over from ps.
                var chalk = Scene.Child(obj, "Chalk").AddComponent<ParticleSystem>();
                chalk.Loop = false;
                chalk.Duration = 1.2f;
                chalk.EmissionRate = 0f;
                chalk.Texture = StageArt.Dot;
                chalk.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
                Burst(chalk, 8, 0.3f, 0.8f, 0.25f, 0.4f, 0f, [theme.EffectColor]);
                chalk.EndSizeScale = 2f;
                break;
            case LandingEffectKind.DUST:
                Burst(ps, 10, 0.4f, 1.1f, 0.25f, 0.45f, 0.05f, [theme.EffectColor, Color.FromHex("#CDA66A")]);
                ps.EndSizeScale = 2.2f;
                break;
            // Snow lands here, and so would a kind added to the enum without its own case.
            default:
                Burst(ps, 22, 1f, 2.6f, 0.07f, 0.14f, 0.6f, [theme.EffectColor, Color.FromHex("#DDEBFA")]);
                ps.EndSizeScale = 1.6f;
                break;
        }
        obj.AddComponent<AutoDestroyParticleSystem>();
        obj.AddComponent<ParticleSystemRotation>();
        return obj;
    }

    private static void Burst(ParticleSystem _ps, int _count, float _speedMin, float _speedMax, float _sizeMin, float _sizeMax, float _gravity, Color[] _colors)
    {
        // The burst is appended while the other values are overwritten, so a second call on the
        // same system would fire both counts.
        _ps.Bursts.Add((0f, _count));
        _ps.StartSpeed = new MinMax(_speedMin, _speedMax);
        // Particles live 1 second at most, so they are gone before the shortest duration, 1.2
        // seconds, runs out.
        _ps.StartLifetime = new MinMax(0.5f, 1.0f);
        _ps.StartSize = new MinMax(_sizeMin, _sizeMax);
        _ps.GravityModifier = _gravity;
        _ps.StartColors = _colors;
    }
}
