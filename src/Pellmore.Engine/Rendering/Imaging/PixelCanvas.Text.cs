using System.Numerics;
using Pellmore.Engine.Rendering.Text;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Engine.Rendering.Imaging;

public sealed partial class PixelCanvas
{
    /// <summary>The width of one line of text drawn at <paramref name="size"/> pixels.</summary>
    public static float MeasureText(Font font, string text, float size)
    {
        var atlas = font.GetAtlas(size);
        return atlas.MeasureWidth(text) * size / atlas.PixelSize;
    }

    /// <summary>Draws one line of text; (x, y) is the line's top at the alignment point and the line is <paramref name="size"/> high.</summary>
    /// <remarks>Characters the font lacks are skipped (and reported once by <see cref="Font.MissingGlyph"/>).</remarks>
    public void DrawText(Font font, string text, float x, float y, float size, Color color, TextAlign align = TextAlign.Left)
    {
        if (Blank) return;
        var atlas = font.GetAtlas(size);
        atlas.Require(text);
        var scale = size / atlas.PixelSize;
        var width = atlas.MeasureWidth(text) * scale;
        var pen = align switch { TextAlign.Center => x - width / 2, TextAlign.Right => x - width, _ => x };
        var tex = atlas.Texture;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!atlas.TryGetGlyph(rune.Value, out var g))
            {
                pen += rune.Value < 32 ? 0 : size * 0.5f;
                continue;
            }
            if (g.Width > 0 && g.Height > 0)
                BlitGlyph(tex, g, pen + g.OffsetX * scale, y + g.OffsetY * scale, scale, color);
            pen += g.Advance * scale;
        }
    }

    /// <summary>Draws text with an outline of <paramref name="outlineWidth"/> pixels around every character (the look of
    /// labels over the 3D view).</summary>
    public void DrawTextOutlined(Font font, string text, float x, float y, float size, Color color, Color outline, float outlineWidth, TextAlign align = TextAlign.Left)
    {
        if (Blank) return;
        if (outlineWidth > 0)
        {
            var steps = Math.Max(8, (int)(outlineWidth * 6));
            for (var i = 0; i < steps; i++)
            {
                var a = i * MathF.Tau / steps;
                var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth;
                DrawText(font, text, x + o.X, y + o.Y, size, outline, align);
            }
        }
        DrawText(font, text, x, y, size, color, align);
    }

    private void BlitGlyph(Texture atlas, Glyph g, float dx, float dy, float scale, Color color)
    {
        var dw = g.Width * scale;
        var dh = g.Height * scale;
        int x0 = (int)MathF.Floor(dx), y0 = (int)MathF.Floor(dy);
        int x1 = (int)MathF.Ceiling(dx + dw), y1 = (int)MathF.Ceiling(dy + dh);
        var px = atlas.Pixels;
        var side = atlas.Width;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Sample the glyph's coverage bilinearly at this pixel's centre.
                var u = (x + 0.5f - dx) / scale - 0.5f;
                var v = (y + 0.5f - dy) / scale - 0.5f;
                int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v);
                float fu = u - iu, fv = v - iv;
                float Sample(int su, int sv) => su < 0 || sv < 0 || su >= g.Width || sv >= g.Height ? 0 : px[((g.AtlasY + sv) * side + g.AtlasX + su) * 4 + 3] / 255f;
                var a = Sample(iu, iv) * (1 - fu) * (1 - fv) + Sample(iu + 1, iv) * fu * (1 - fv)
                      + Sample(iu, iv + 1) * (1 - fu) * fv + Sample(iu + 1, iv + 1) * fu * fv;
                if (a > 0) BlendPixel(x, y, color, a);
            }
        }
    }
}
