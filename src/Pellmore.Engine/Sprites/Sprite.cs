using System.Numerics;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Sprites;

/// <summary>A plain sprite: one frame drawn at its own size.</summary>
public sealed class Sprite : BaseSprite
{
    /// <summary>Mirror left to right. Default value: false.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror top to bottom. Default value: false.</summary>
    public bool FlipY { get; set; }

    public override Vector2 LocalSize => CurrentSprite?.Size ?? Vector2.Zero;

    internal override void Emit(CameraPass pass, SpriteDefinition def, in Matrix4x4 m)
    {
        var b = LocalBounds;
        var a = def.Uv(FlipX ? 1 : 0, FlipY ? 1 : 0);
        var c = def.Uv(FlipX ? 0 : 1, FlipY ? 0 : 1);
        pass.AddRect(m, b.X, b.Y, b.XMax, b.YMax, a.X, a.Y, c.X, c.Y, Color);
    }
}
