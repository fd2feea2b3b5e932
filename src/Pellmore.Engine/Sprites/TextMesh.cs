using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;

namespace Pellmore.Engine.Sprites;

/// <summary>Text drawn in its object's plane with the Japanese font, kept crisp at any zoom.</summary>
public sealed class TextMesh : Renderer
{
    /// <summary>The text; "\n" starts a new line. Default value: empty.</summary>
    public string Text { get; set; } = "";

    /// <summary>The font. Default value: the machine's Japanese font (<see cref="Rendering.Text.Font.Default"/>).</summary>
    public Font? Font { get; set; }

    /// <summary>Line height in design units. Default value: 40.</summary>
    public float FontSize { get; set; } = 40;

    /// <summary>A multiplier on the font size. Default value: 1.</summary>
    public float CharacterSize { get; set; } = 1;

    public AnchorPoint Anchor { get; set; } = AnchorPoint.MiddleCenter;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public Color Color { get; set; } = Color.FromHex("#2B2B3A");

    /// <summary>Line pitch as a multiple of the line height. Default value: 1.1.</summary>
    public float LineSpacing { get; set; } = 1.1f;

    /// <summary>Outline colour; transparent draws none. Default value: transparent.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in design units. Default value: 0.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The laid-out size in design units.</summary>
    public Vector2 Size
    {
        get
        {
            var font = Font ?? Rendering.Text.Font.Default;
            return font == null ? Vector2.Zero : TextLayout.Measure(font, Text, FontSize * CharacterSize, LineSpacing);
        }
    }

    internal override void Collect(CameraPass pass)
    {
        var font = Font ?? Rendering.Text.Font.Default;
        if (font == null || string.IsNullOrEmpty(Text) || Color.A <= 0) return;
        var m = Transform.LocalToWorldMatrix;
        var size = FontSize * CharacterSize;
        var scale = Transform.LossyScale.Y;
        var px = size * Math.Abs(scale) * pass.PixelsPerUnit(Vector3.Transform(Vector3.Zero, m));
        if (OutlineColor.A > 0 && OutlineWidth > 0)
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.Tau / 8;
                var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth;
                TextLayout.Emit(pass, font, Text, m, size, px, Anchor, Alignment, OutlineColor, LineSpacing, RenderQueue.Transparent, SortingOrder, o);
            }
        }
        TextLayout.Emit(pass, font, Text, m, size, px, Anchor, Alignment, Color, LineSpacing, RenderQueue.Transparent, SortingOrder);
    }
}
