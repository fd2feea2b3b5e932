using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Engine.Rendering.Text;

/// <summary>Lays text out in lines and emits one quad per glyph into a camera pass; shared by text meshes and UI texts.</summary>
public static class TextLayout
{
    /// <summary>Width and height of a block of text at <paramref name="size"/> units per line.</summary>
    public static Vector2 Measure(Font font, string text, float size, float lineSpacing = 1f)
    {
        var atlas = font.GetAtlas(Math.Max(12, size));
        var scale = size / atlas.PixelSize;
        var lines = text.Split('\n');
        var w = 0f;
        foreach (var l in lines) w = Math.Max(w, atlas.MeasureWidth(l) * scale);
        return new Vector2(w, size * (1 + (lines.Length - 1) * lineSpacing));
    }

    /// <summary>Emits the glyphs of <paramref name="text"/> in the plane of <paramref name="world"/> (x right, y up), the
    /// block placed by <paramref name="anchor"/> around the origin; <paramref name="pixelSize"/> is how tall a line appears
    /// on screen in pixels, which picks the atlas that keeps it crisp.</summary>
    public static void Emit(CameraPass pass, Font font, string text, in Matrix4x4 world, float size, float pixelSize, AnchorPoint anchor,
        TextAlign align, Color color, float lineSpacing, int queue, int sortingOrder, Vector2 offset = default)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var atlas = font.GetAtlas(Math.Max(8, pixelSize));
        atlas.Require(text);
        var scale = size / atlas.PixelSize;
        var lines = text.Split('\n');
        var widths = new float[lines.Length];
        var blockWidth = 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = atlas.MeasureWidth(lines[i]) * scale;
            blockWidth = Math.Max(blockWidth, widths[i]);
        }
        var lineStep = size * lineSpacing;
        var blockHeight = size + (lines.Length - 1) * lineStep;
        var col = (int)anchor % 3;
        var row = (int)anchor / 3;
        var left = col switch { 0 => 0f, 1 => -blockWidth / 2, _ => -blockWidth } + offset.X;
        var top = row switch { 0 => 0f, 1 => blockHeight / 2, _ => blockHeight } + offset.Y;
        var tex = atlas.Texture;
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        pass.BeginQuads(tex, BlendMode.Alpha, queue, sortingOrder, Vector3.Transform(Vector3.Zero, world));
        for (var i = 0; i < lines.Length; i++)
        {
            var pen = left + align switch { TextAlign.Center => (blockWidth - widths[i]) / 2, TextAlign.Right => blockWidth - widths[i], _ => 0 };
            var lineTop = top - i * lineStep;
            foreach (var rune in lines[i].EnumerateRunes())
            {
                if (!atlas.TryGetGlyph(rune.Value, out var g))
                {
                    pen += rune.Value < 32 ? 0 : size * 0.5f;
                    continue;
                }
                if (g.Width > 0 && g.Height > 0)
                {
                    var x0 = pen + g.OffsetX * scale;
                    var y1 = lineTop - g.OffsetY * scale;
                    var x1 = x0 + g.Width * scale;
                    var y0 = y1 - g.Height * scale;
                    pass.AddRect(world, x0, y0, x1, y1, g.AtlasX * iw, g.AtlasY * ih, (g.AtlasX + g.Width) * iw, (g.AtlasY + g.Height) * ih, color);
                }
                pen += g.Advance * scale;
            }
        }
        pass.EndQuads();
    }
}
