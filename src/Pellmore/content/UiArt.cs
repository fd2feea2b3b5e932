using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The framework's sprite collection "ui_common": the dialog frame, the dialog's button faces, the toast backing, the
/// fade cover and the five loading pictures, drawn once per run from the game's palette.
/// </summary>
public static class UiArt
{
    public const string COLLECTION = "ui_common";

    /// <summary>The colour of the scene-change cover.</summary>
    public static readonly Color COVER = Color.FromHex("#1E2233");

    // The art is the same for every world of a run; it is drawn once (drawing text is not safe on several threads at once).
    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, BuildCollection), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The collection, drawn on first use.</summary>
    public static SpriteCollection Collection => collection.Value;

    /// <summary>Frame names and nine-slice borders (left, right, top, bottom) of the sliced frames.</summary>
    public static readonly Vector4 FRAME_BORDER = new(44, 44, 44, 48);
    public static readonly Vector4 BUTTON_BORDER = new(40, 40, 34, 40);

    private static SpriteCollection BuildCollection()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        b.Add("dialog_frame", DialogFrame(), FRAME_BORDER);
        b.Add("common_underlay", Button(223, Color.White, Color.FromHex("#C9CFDD"), null, font), BUTTON_BORDER);
        b.Add("common_yes", Button(223, GOOD, Color.FromHex("#3A8C3E"), "はい", font), BUTTON_BORDER);
        b.Add("common_no", Button(223, SKY_TOP, Color.FromHex("#3C8FCC"), "いいえ", font), BUTTON_BORDER);
        b.Add("pause_back_button", Button(223, Color.White, Color.FromHex("#C9CFDD"), "戻る", font, dark: true, backArrow: true), BUTTON_BORDER);
        b.Add("common_rating_now", Button(303, ACCENT, Color.FromHex("#D9B800"), "今すぐ評価", font, dark: true, star: true), BUTTON_BORDER);
        b.Add("common_later", Button(223, Color.FromHex("#EEF1F6"), Color.FromHex("#C3C9D6"), "あとで", font, dark: true), BUTTON_BORDER);
        b.Add("toast_back", ToastBack(), new Vector4(30, 30, 30, 30));
        b.Add("fade", Solid(8, 8, Color.White));
        for (var i = 0; i < 5; i++) b.Add("loading_obj_" + i, LoadingArt.Picture(i));
        return b.Build(COLLECTION);
    }

    private static PixelCanvas Solid(int _w, int _h, Color _c)
    {
        var c = new PixelCanvas(_w, _h);
        c.Clear(_c);
        return c;
    }

    /// <summary>The panel: rounded 24, a 4-unit outline, a soft shadow below and a faint sky band at the top.</summary>
    private static PixelCanvas DialogFrame()
    {
        var c = new PixelCanvas(128, 136);
        var panel = new RectF(6, 4, 116, 118);
        c.FillSoftRoundedRect(panel.Offset(0, 7), 24, 10, SHADOW);
        // Opaque, unlike other panels: a dialog sits over busy screens and a ghost of the text below reads as a fault.
        c.FillRoundedRect(panel, 24, Color.White);
        // A light wash at the top edge so the frame reads as lit from above.
        c.FillRoundedRectGradient(new RectF(panel.X + 4, panel.Y + 4, panel.Width - 8, 30), 20, Color.FromHex("#EAF6FFFF"), Color.FromHex("#FFFFFF00"));
        c.StrokeRoundedRect(panel, 24, 4, INK);
        return c;
    }

    private static PixelCanvas Button(int _w, Color _fill, Color _edge, string? _text, Font? _font, bool dark = false, bool backArrow = false, bool star = false)
    {
        const int h = 100;
        var c = new PixelCanvas(_w, h);
        var rect = ButtonFace.Menu(c, _w, h, _fill, _edge);
        if (_text == null || _font == null) return c;
        const float size = 40f;
        var textColor = dark ? INK : Color.White;
        var iconW = backArrow || star ? 34f : 0f;
        var textW = PixelCanvas.MeasureText(_font, _text, size);
        var left = rect.CenterX - (textW + iconW) / 2;
        var top = rect.Y + (rect.Height - 8 - size) / 2 - 2;
        if (backArrow) Arrow(c, left + 12, top + size / 2 + 2, textColor);
        if (star) Star(c, left + 14, top + size / 2 + 2, 15, 6.5f, ORANGE, INK);
        var x = left + iconW + textW / 2;
        if (dark) c.DrawText(_font, _text, x, top, size, textColor, TextAlign.Center);
        else c.DrawTextOutlined(_font, _text, x, top, size, textColor, INK, 3f, TextAlign.Center);
        return c;
    }

    private static void Arrow(PixelCanvas _c, float _x, float _y, Color _color)
    {
        _c.DrawLine(new Vector2(_x + 12, _y - 12), new Vector2(_x, _y), 6, _color);
        _c.DrawLine(new Vector2(_x, _y), new Vector2(_x + 12, _y + 12), 6, _color);
        _c.DrawLine(new Vector2(_x + 1, _y), new Vector2(_x + 22, _y), 6, _color);
    }

    /// <summary>A five-pointed star centred at (<paramref name="_x"/>, <paramref name="_y"/>).</summary>
    public static void Star(PixelCanvas _c, float _x, float _y, float _outer, float _inner, Color _fill, Color _outline)
    {
        Span<Vector2> big = stackalloc Vector2[10];
        Span<Vector2> small = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? _outer : _inner;
            big[i] = new Vector2(_x + MathF.Cos(a) * (r + 3), _y + MathF.Sin(a) * (r + 3));
            small[i] = new Vector2(_x + MathF.Cos(a) * r, _y + MathF.Sin(a) * r);
        }
        _c.FillPolygon(big, _outline);
        _c.FillPolygon(small, _fill);
    }

    private static PixelCanvas ToastBack()
    {
        var c = new PixelCanvas(80, 80);
        c.FillRoundedRect(new RectF(2, 2, 76, 76), 28, Color.White);
        return c;
    }
}
