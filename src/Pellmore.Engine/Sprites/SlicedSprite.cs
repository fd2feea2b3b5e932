using System.Numerics;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Sprites;

/// <summary>A nine-sliced sprite: corners keep their size, edges and centre stretch to <see cref="Dimensions"/>.</summary>
public sealed class SlicedSprite : BaseSprite
{
    private Vector2? dimensions;
    private Vector4? border;

    /// <summary>The drawn size in design units. Default value: the frame's size.</summary>
    public Vector2 Dimensions
    {
        get => dimensions ?? CurrentSprite?.Size ?? Vector2.Zero;
        set => dimensions = value;
    }

    /// <summary>Border widths in frame pixels. Default value: the frame's own borders.</summary>
    public float BorderLeft { get => Border.X; set => Border = Border with { X = value }; }

    public float BorderRight { get => Border.Y; set => Border = Border with { Y = value }; }

    public float BorderTop { get => Border.Z; set => Border = Border with { Z = value }; }

    public float BorderBottom { get => Border.W; set => Border = Border with { W = value }; }

    /// <summary>Left, right, top, bottom border widths.</summary>
    public Vector4 Border
    {
        get => border ?? CurrentSprite?.Border ?? Vector4.Zero;
        set => border = value;
    }

    /// <summary>Draws only the border ring, leaving the centre empty. Default value: false.</summary>
    public bool BorderOnly { get; set; }

    public override Vector2 LocalSize => Dimensions;

    internal override void Emit(CameraPass pass, SpriteDefinition def, in Matrix4x4 m)
    {
        var b = LocalBounds;
        var bd = Border;
        // Borders shrink together when the sprite is smaller than its corners.
        var sx = Math.Min(1f, b.Width / Math.Max(1e-3f, bd.X + bd.Y));
        var sy = Math.Min(1f, b.Height / Math.Max(1e-3f, bd.Z + bd.W));
        float[] xs = [b.X, b.X + bd.X * sx, b.XMax - bd.Y * sx, b.XMax];
        float[] ys = [b.YMax, b.YMax - bd.Z * sy, b.Y + bd.W * sy, b.Y];
        float[] us = [0, bd.X / def.Width, 1 - bd.Y / def.Width, 1];
        float[] vs = [0, bd.Z / def.Height, 1 - bd.W / def.Height, 1];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (BorderOnly && row == 1 && col == 1) continue;
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0) continue;
                var uvA = def.Uv(us[col], vs[row]);
                var uvB = def.Uv(us[col + 1], vs[row + 1]);
                pass.AddRect(m, xs[col], ys[row + 1], xs[col + 1], ys[row], uvA.X, uvA.Y, uvB.X, uvB.Y, Color);
            }
        }
    }
}
