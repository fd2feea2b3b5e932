using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;

namespace Pellmore.Engine.UI;

/// <summary>Text on the canvas in the Japanese font, placed in its rectangle by <see cref="Alignment"/>.</summary>
public sealed class Text : Graphic
{
    public Text() => Color = Color.FromHex("#2B2B3A");

    /// <summary>The words; "\n" starts a line. Default value: empty.</summary>
    public string Value { get; set; } = "";

    /// <summary>Null: the machine's Japanese font.</summary>
    public Font? Font { get; set; }

    /// <summary>Line height in canvas units. Default value: 40.</summary>
    public float FontSize { get; set; } = 40;

    public AnchorPoint Alignment { get; set; } = AnchorPoint.MiddleCenter;

    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>Outline colour (transparent: none) and width in canvas units.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>The font in use, or null when the machine has none.</summary>
    public Font? ResolvedFont => Font ?? Rendering.Text.Font.Default;

    /// <summary>Width in canvas units of the first <paramref name="length"/> characters of the value's first line (caret placement).</summary>
    public float MeasurePrefix(int length)
    {
        var font = ResolvedFont;
        if (font == null) return 0;
        var line = Value.Split('\n')[0];
        var prefix = TextElements.Prefix(line, length);
        var atlas = font.GetAtlas(Math.Max(12, FontSize));
        return atlas.MeasureWidth(prefix) * FontSize / atlas.PixelSize;
    }

    internal override void Emit(CameraPass pass, float scale, Vector2 centre)
    {
        var font = ResolvedFont;
        if (font == null || string.IsNullOrEmpty(Value)) return;
        var r = PixelRect(scale, centre);
        var cs = ContentScale.Y;
        var size = FontSize * scale * cs;
        var col = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var x = col switch { 0 => r.X, 1 => r.Center.X, _ => r.XMax };
        var y = row switch { 0 => r.YMax, 1 => r.Center.Y, _ => r.Y };
        var m = Matrix4x4.CreateTranslation(x, y, 0);
        var align = col switch { 0 => TextAlign.Left, 1 => TextAlign.Center, _ => TextAlign.Right };
        if (OutlineColor.A > 0 && OutlineWidth > 0)
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.Tau / 8;
                var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth * scale * cs;
                TextLayout.Emit(pass, font, Value, m, size, size, Alignment, align, OutlineColor * new Color(1, 1, 1, Color.A), LineSpacing, RenderQueue.Overlay, 0, o);
            }
        }
        TextLayout.Emit(pass, font, Value, m, size, size, Alignment, align, Color, LineSpacing, RenderQueue.Overlay, 0);
    }
}
