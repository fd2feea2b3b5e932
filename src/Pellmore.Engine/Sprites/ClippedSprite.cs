using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Sprites;

/// <summary>A sprite of which only a rectangle is drawn (gauges, progress bars), the rest left out.</summary>
public sealed class ClippedSprite : BaseSprite
{
    /// <summary>The drawn part as fractions of the frame, origin bottom left. Default value: (0, 0, 1, 1), the whole frame.</summary>
    public Rect ClipRect { get; set; } = new(0, 0, 1, 1);

    public override Vector2 LocalSize => CurrentSprite?.Size ?? Vector2.Zero;

    internal override void Emit(CameraPass pass, SpriteDefinition def, in Matrix4x4 m)
    {
        var c = ClipRect;
        var x0 = Math.Clamp(c.X, 0, 1);
        var y0 = Math.Clamp(c.Y, 0, 1);
        var x1 = Math.Clamp(c.XMax, 0, 1);
        var y1 = Math.Clamp(c.YMax, 0, 1);
        if (x1 <= x0 || y1 <= y0) return;
        var b = LocalBounds;
        var uvA = def.Uv(x0, 1 - y1);
        var uvB = def.Uv(x1, 1 - y0);
        pass.AddRect(m, b.X + x0 * b.Width, b.Y + y0 * b.Height, b.X + x1 * b.Width, b.Y + y1 * b.Height, uvA.X, uvA.Y, uvB.X, uvB.Y, Color);
    }
}
