using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>A soft round shadow on the ground under this object (the character, the shoes), fading as it rises.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>The shadow's radius in metres at ground level. Default value: 0.5.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the ground the shadow falls on. Default value: 0.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Height above the ground at which the shadow has faded away. Default value: 6.</summary>
    public float FadeHeight { get; set; } = 6f;

    public bool Enabled { get; set; } = true;

    /// <summary>The shadow this frame: centre on the ground, radius, and strength 0..1.</summary>
    public (Vector3 Center, float Radius, float Strength) Current
    {
        get
        {
            var p = Transform.Position;
            var h = Math.Max(0, p.Y - GroundHeight);
            var strength = Math.Clamp(1 - h / Math.Max(FadeHeight, 0.01f), 0, 1);
            return (new Vector3(p.X, GroundHeight, p.Z), Radius * (1 + h * 0.15f), strength);
        }
    }
}
