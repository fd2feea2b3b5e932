using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Sprites;

namespace Pellmore.Content;

/// <summary>Generated pictures of the stages: the sea foam frame, the spectators' five looks, particle dots and leaves, the marker labels.</summary>
public static class StageArt
{
    private static readonly Lazy<SpriteCollection> collection = new(() =>
    {
        var b = new SpriteCollectionBuilder();
        b.Add("sea_wave", Foam(), new Vector4(40, 40, 40, 40));
        return b.Build("stage");
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Texture> dot = new(() =>
    {
        var c = new PixelCanvas(32, 32);
        c.FillRadialGradient(16, 16, 15, Color.White, Color.White.WithAlpha(0f));
        c.FillCircle(16, 16, 7, Color.White);
        return Texture.FromCanvas(c, "dot");
    });

    private static readonly Lazy<Texture> leaf = new(() =>
    {
        var c = new PixelCanvas(32, 32);
        c.FillPolygon([new(16, 2), new(28, 16), new(16, 30), new(4, 16)], Color.White);
        c.DrawLine(new Vector2(16, 4), new Vector2(16, 28), 1.5f, new Color(0.8f, 0.8f, 0.8f));
        return Texture.FromCanvas(c, "leaf");
    });

    private static readonly Lazy<Texture> audience = new(() =>
    {
        // Five looks side by side, each 32 wide: shirt, hair, and a face on the head square.
        Color[] shirts = [Color.FromHex("#E53935"), Color.FromHex("#3D8BE0"), Color.FromHex("#FFEB04"), Color.FromHex("#4CAF50"), Color.FromHex("#FF8FB8")];
        Color[] hair = [Color.FromHex("#3A2A1A"), Color.FromHex("#1E1E26"), Color.FromHex("#8B5A2B"), Color.FromHex("#2B2B3A"), Color.FromHex("#A96E16")];
        var c = new PixelCanvas(160, 64);
        for (var k = 0; k < 5; k++)
        {
            var x = k * 32;
            c.FillRect(new RectF(x, 32, 32, 32), shirts[k]);
            c.FillRect(new RectF(x, 56, 32, 8), Color.FromHex("#36507A"));
            c.FillRect(new RectF(x, 0, 32, 32), CharacterPainter.SKIN);
            c.FillRect(new RectF(x, 0, 32, 9 + k % 3 * 2), hair[k]);
            c.FillCircle(x + 11, 18, 2f, CharacterPainter.INK);
            c.FillCircle(x + 21, 18, 2f, CharacterPainter.INK);
            c.DrawLine(new Vector2(x + 12, 25), new Vector2(x + 20, 25), 1.6f, CharacterPainter.INK);
            c.FillCircle(x + 8, 22, 2.4f, CharacterPainter.BLUSH);
            c.FillCircle(x + 24, 22, 2.4f, CharacterPainter.BLUSH);
        }
        return Texture.FromCanvas(c, "audience");
    });

    public static SpriteCollection Collection => collection.Value;

    /// <summary>A soft round dot for snow, dust and sparkles.</summary>
    public static Texture Dot => dot.Value;

    /// <summary>A leaf shape for the forest's landing effect.</summary>
    public static Texture Leaf => leaf.Value;

    /// <summary>The spectators' texture: five looks side by side (u 0–0.2, 0.2–0.4, …); v 0–0.5 the head, 0.5–1 the body.</summary>
    public static Texture Audience => audience.Value;

    private static PixelCanvas Foam()
    {
        var c = new PixelCanvas(128, 128);
        c.FillRoundedRect(new RectF(4, 20, 120, 88), 40, Color.White.WithAlpha(0.85f));
        c.FillRoundedRect(new RectF(16, 34, 96, 60), 28, Color.FromHex("#BFE8FF").WithAlpha(0.9f));
        return c;
    }

    /// <summary>The label of a marker line: "10m" in big outlined figures.</summary>
    public static Texture MarkerLabel(int _metres)
    {
        var c = new PixelCanvas(256, 128);
        var font = Engine.Rendering.Text.Font.Default;
        var text = _metres.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
        if (font != null) c.DrawTextOutlined(font, text, 128, 14, 92, Color.White, Palette.INK, 8, TextAlign.Center);
        else c.FillRoundedRect(new RectF(20, 30, 216, 68), 20, Color.White);
        return Texture.FromCanvas(c, "marker_" + _metres);
    }
}
