using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>A world's light and air: the sun, ambient light, sky colours and distance fog that every lit material shares.</summary>
public sealed class RenderSettings : IWorldSystem
{
    /// <summary>Direction the sunlight travels (from the light into the scene). Default value: from the upper left, behind the viewer.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.55f, -0.75f, 0.45f));

    /// <summary>A warm afternoon sun.</summary>
    public Color LightColor { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Ambient light from above (sky-tinted).</summary>
    public Color AmbientSky { get; set; } = new(0.62f, 0.72f, 0.85f);

    /// <summary>Ambient light from below (bounced off the grass).</summary>
    public Color AmbientGround { get; set; } = new(0.42f, 0.45f, 0.36f);

    public Color SkyTop { get; set; } = Color.FromHex("#5BB8F5");

    /// <summary>The horizon colour; the fog melts far things into it.</summary>
    public Color Horizon { get; set; } = Color.FromHex("#CFEFFF");

    public bool Fog { get; set; } = true;

    /// <summary>Distance where fog begins, metres. Default value: 25.</summary>
    public float FogStart { get; set; } = 25f;

    /// <summary>Distance where everything is horizon colour, metres. Default value: 120.</summary>
    public float FogEnd { get; set; } = 120f;

    /// <summary>How dark a blob shadow is at its centre. Default value: 0.45.</summary>
    public float ShadowStrength { get; set; } = 0.45f;

    /// <summary>The settings of <paramref name="world"/>.</summary>
    public static RenderSettings Of(World world) => world.GetOrAddSystem<RenderSettings>();
}
