using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The sprite collection "skin_select": cells like trading cards, the lock veil with its padlock and video padlock,
/// the coin, the placeholder card, the highlight frame, the counter, the buttons, the scroll bar and the backdrop.
/// </summary>
/// <remarks>Drawn once per run (drawing text is not safe on several threads at once, so the collection is built under a lock).</remarks>
public static class SkinSelectArt
{
    public const string COLLECTION = "skin_select";

    /// <summary>A cell's card, design units (the drawn frame is a little larger for its shadow).</summary>
    public static readonly Vector2 CARD = new(164, 196);
    private const int PAD = 8;
    private const float RADIUS = 22;

    public static readonly Color CARD_TOP = Color.FromHex("#FFFFFF");
    public static readonly Color CARD_BOTTOM = Color.FromHex("#D6EEFF");
    public static readonly Color GOLD = Color.FromHex("#F2C14E");
    public static readonly Color GOLD_DARK = Color.FromHex("#C9912A");
    public static readonly Color VIDEO = Color.FromHex("#FF5A5F");

    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    private static SpriteCollection Build()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        b.Add("backdrop", Backdrop());
        b.Add("backdrop_band", SkyBand());
        b.Add("card", Card());
        b.Add("card_placeholder", Placeholder());
        b.Add("lock_veil", Veil());
        b.Add(Characters.SkinSelectBtn.LOCK_SPRITE, Padlock(false));
        b.Add(Characters.SkinSelectBtn.VIDEO_LOCK_SPRITE, Padlock(true));
        b.Add("coin", Coin(40));
        b.Add("coin_big", Coin(60));
        b.Add("price_back", Pill(112, 40, INK with { A = 0.82f }, Color.Clear));
        b.Add("select_frame", SelectFrame());
        b.Add("counter_back", Pill(260, 76, Color.White, INK), new Vector4(38, 38, 38, 38));
        b.Add("caption_back", Pill(120, 56, INK with { A = 0.72f }, Color.Clear), new Vector4(28, 28, 28, 28));
        b.Add("btn_video_point", VideoPointButton(font));
        b.Add("title_ribbon", Ribbon(font, "きせかえ", 214, 82));
        b.Add("scroll_track", Pill(120, 20, INK with { A = 0.25f }, Color.Clear), new Vector4(10, 10, 10, 10));
        b.Add("scroll_knob", Pill(120, 28, ACCENT, INK), new Vector4(14, 14, 14, 14));
        b.Add("grid_panel", Panel(), new Vector4(40, 40, 40, 40));
        b.Add("spark", Spark());
        b.Add("confetti", Confetti());
        b.Add("stage_glow", Glow());
        b.Add("ground", Ground());
        return b.Build(COLLECTION);
    }

    /// <summary>The sky behind everything, with soft round clouds of light.</summary>
    private static PixelCanvas Backdrop()
    {
        var c = new PixelCanvas(160, 284);
        c.FillGradient(new RectF(0, 0, 160, 284), SKY_TOP, SKY_HORIZON);
        foreach (var (x, y, r) in new[] { (22f, 40f, 16f), (38f, 46f, 20f), (128f, 80f, 18f), (144f, 86f, 14f), (18f, 150f, 12f) })
            c.FillCircle(x, y, r, Color.White with { A = 0.35f });
        return c;
    }

    /// <summary>Texels across the cloudless sky that continues the backdrop to the view's sides.</summary>
    public const int SKY_BAND_WIDTH = 4;

    /// <summary>The backdrop's sky without its clouds, a few texels wide: stretched, it continues the sky sideways.</summary>
    private static PixelCanvas SkyBand()
    {
        var c = new PixelCanvas(SKY_BAND_WIDTH, 284);
        c.FillGradient(new RectF(0, 0, SKY_BAND_WIDTH, 284), SKY_TOP, SKY_HORIZON);
        return c;
    }

    private static RectF CardRect => new(PAD, PAD - 2, CARD.X, CARD.Y);

    /// <summary>A trading card: rounded, outlined, a soft inner gradient with a light spot behind the figure and a floor band.</summary>
    private static PixelCanvas Card()
    {
        var c = new PixelCanvas((int)CARD.X + PAD * 2, (int)CARD.Y + PAD * 2);
        var r = CardRect;
        c.FillSoftRoundedRect(r.Offset(0, 5), RADIUS, 6, SHADOW);
        c.FillRoundedRectGradient(r, RADIUS, CARD_TOP, CARD_BOTTOM);
        c.FillRadialGradient(r.CenterX, r.Y + r.Height * 0.42f, r.Width * 0.45f, Color.White with { A = 0.9f }, Color.White with { A = 0f });
        c.FillRoundedRectGradient(new RectF(r.X + 10, r.Y + r.Height * 0.72f, r.Width - 20, 12), 6, Color.FromHex("#B9DDF5"), Color.FromHex("#B9DDF500"));
        c.FillRoundedRectGradient(new RectF(r.X + 8, r.Y + 6, r.Width - 16, 18), 9, Color.White with { A = 0.7f }, Color.White with { A = 0f });
        c.StrokeRoundedRect(r, RADIUS, 4, INK);
        return c;
    }

    /// <summary>The free last cell: a card-shaped slot with a dashed rim and a faint star.</summary>
    private static PixelCanvas Placeholder()
    {
        var c = new PixelCanvas((int)CARD.X + PAD * 2, (int)CARD.Y + PAD * 2);
        var r = CardRect;
        c.FillRoundedRect(r, RADIUS, Color.White with { A = 0.35f });
        var inner = r.Inflate(-6);
        // Dashes round the rim: short strokes along the rounded rectangle's edge.
        for (var t = 0f; t < 1f; t += 0.035f)
        {
            var a = PointOnRect(inner, t);
            var b = PointOnRect(inner, t + 0.016f);
            c.DrawLine(a, b, 4, INK with { A = 0.45f });
        }
        UiArt.Star(c, r.CenterX, r.CenterY - 6, 30, 13, Color.White with { A = 0.8f }, INK with { A = 0.35f });
        return c;
    }

    private static Vector2 PointOnRect(RectF _r, float _t)
    {
        _t -= MathF.Floor(_t);
        var per = 2 * (_r.Width + _r.Height);
        var d = _t * per;
        if (d < _r.Width) return new Vector2(_r.X + d, _r.Y);
        d -= _r.Width;
        if (d < _r.Height) return new Vector2(_r.X + _r.Width, _r.Y + d);
        d -= _r.Height;
        if (d < _r.Width) return new Vector2(_r.X + _r.Width - d, _r.Y + _r.Height);
        d -= _r.Width;
        return new Vector2(_r.X, _r.Y + _r.Height - d);
    }

    /// <summary>The lock's veil: the card's shape in dark ink, see-through so the figure shows behind it.</summary>
    private static PixelCanvas Veil()
    {
        var c = new PixelCanvas((int)CARD.X + PAD * 2, (int)CARD.Y + PAD * 2);
        var r = CardRect;
        c.FillRoundedRectGradient(r, RADIUS, INK with { A = 0.45f }, INK with { A = 0.7f });
        c.StrokeRoundedRect(r, RADIUS, 4, INK);
        return c;
    }

    /// <summary>A padlock: a gold body with a keyhole under a steel shackle; the video lock carries a red play badge.</summary>
    private static PixelCanvas Padlock(bool _video)
    {
        var c = new PixelCanvas(84, 92);
        var body = new RectF(14, 38, 52, 44);
        // Shackle: a thick rounded arch.
        c.StrokeCircle(40, 38, 17, 11, INK);
        c.StrokeCircle(40, 38, 15, 7, Color.FromHex("#D5DCE6"));
        c.DrawPanel(body, 10, GOLD, INK, 4, SHADOW, new Vector2(0, 3), 3);
        c.FillRoundedRectGradient(new RectF(body.X + 6, body.Y + 5, body.Width - 12, 10), 5, Color.White with { A = 0.6f }, Color.White with { A = 0f });
        c.FillCircle(40, 56, 6, INK);
        c.FillRect(new RectF(37.5f, 56, 5, 14), INK);
        if (!_video) return c;
        c.FillCircle(64, 74, 16, INK);
        c.FillCircle(64, 74, 13, VIDEO);
        Span<Vector2> play = [new(59, 66), new(59, 82), new(72, 74)];
        c.FillPolygon(play, Color.White);
        return c;
    }

    /// <summary>A gold coin with a raised rim and a "P".</summary>
    public static PixelCanvas Coin(int _size)
    {
        var c = new PixelCanvas(_size, _size);
        var h = _size / 2f;
        c.FillCircle(h, h + 1, h - 1, INK);
        c.FillCircle(h, h, h - 3, GOLD_DARK);
        c.FillCircle(h, h - 1, h - 6, GOLD);
        c.FillCircle(h - h * 0.3f, h - h * 0.35f, h * 0.22f, Color.White with { A = 0.55f });
        if (Font.Default is { } font) c.DrawText(font, "P", h, h - _size * 0.36f, _size * 0.6f, GOLD_DARK, TextAlign.Center);
        return c;
    }

    private static PixelCanvas Pill(int _w, int _h, Color _fill, Color _outline)
    {
        var c = new PixelCanvas(_w, _h);
        var r = new RectF(2, 2, _w - 4, _h - 4);
        c.FillRoundedRect(r, r.Height / 2, _fill);
        if (_outline.A > 0) c.StrokeRoundedRect(r, r.Height / 2, 4, _outline);
        return c;
    }

    /// <summary>The highlight on the selected card: a thick glowing accent rim with a dark edge.</summary>
    private static PixelCanvas SelectFrame()
    {
        const int glow = 10;
        var c = new PixelCanvas((int)CARD.X + PAD * 2 + glow * 2, (int)CARD.Y + PAD * 2 + glow * 2);
        var r = CardRect.Offset(glow, glow).Inflate(3);
        c.FillShape(r.Inflate(glow), (x, y) =>
        {
            var d = PixelCanvas.RoundedRectDistance(r, RADIUS + 3, x, y);
            return Math.Max(d - glow, -d);
        }, (x, y) =>
        {
            var d = PixelCanvas.RoundedRectDistance(r, RADIUS + 3, x, y);
            return ACCENT with { A = Math.Clamp(1f - d / glow, 0f, 1f) * 0.6f };
        });
        c.StrokeRoundedRect(r, RADIUS + 3, 11, INK);
        c.StrokeRoundedRect(r.Inflate(-2), RADIUS + 1, 7, ACCENT);
        return c;
    }

    /// <summary>The points-for-a-video button: a red play badge and "+50P" on a bright face.</summary>
    private static PixelCanvas VideoPointButton(Font? _font)
    {
        var c = new PixelCanvas(200, 96);
        var rect = new RectF(3, 3, 194, 84);
        c.DrawButton(rect, 24, Color.White, Color.FromHex("#C9CFDD"), 8, INK, 4, SHADOW);
        c.FillCircle(40, 42, 22, INK);
        c.FillCircle(40, 42, 19, VIDEO);
        Span<Vector2> play = [new(33, 31), new(33, 53), new(51, 42)];
        c.FillPolygon(play, Color.White);
        if (_font == null) return c;
        c.DrawText(_font, "+50P", 124, 13, 38, INK, TextAlign.Center);
        c.DrawText(_font, "動画で", 124, 52, 22, INK with { A = 0.75f }, TextAlign.Center);
        return c;
    }

    /// <summary>The screen's title on a ribbon with folded ends.</summary>
    private static PixelCanvas Ribbon(Font? _font, string _text, int _w, int _h)
    {
        var c = new PixelCanvas(_w, _h);
        Span<Vector2> left = [new(0, 22), new(34, 22), new(34, _h - 10), new(0, _h - 10), new(12, (_h + 12) / 2f)];
        Span<Vector2> right = [new(_w, 22), new(_w - 34, 22), new(_w - 34, _h - 10), new(_w, _h - 10), new(_w - 12, (_h + 12) / 2f)];
        c.FillPolygon(left, Color.FromHex("#D9B800"));
        c.FillPolygon(right, Color.FromHex("#D9B800"));
        var band = new RectF(18, 6, _w - 36, _h - 22);
        c.DrawPanel(band, 16, ACCENT, INK, 4, SHADOW, new Vector2(0, 4), 4);
        if (_font != null) c.DrawTextOutlined(_font, _text, _w / 2f, band.Y + (band.Height - 40) / 2 - 2, 40, Color.White, INK, 4, TextAlign.Center);
        return c;
    }

    /// <summary>The panel the grid sits on: rounded, white at 95 %, outlined, with a soft shadow.</summary>
    private static PixelCanvas Panel()
    {
        var c = new PixelCanvas(120, 120);
        var r = new RectF(6, 4, 108, 106);
        c.DrawPanel(r, 24, PANEL with { A = 0.6f }, INK, 4, SHADOW, new Vector2(0, 6), 8);
        return c;
    }

    /// <summary>The warm light that falls round the turntable.</summary>
    private static PixelCanvas Glow()
    {
        var c = new PixelCanvas(256, 256);
        c.FillRadialGradient(128, 128, 127, Color.FromHex("#FFF6D6E0"), Color.FromHex("#FFF6D600"));
        return c;
    }

    /// <summary>The strip of playground grass along the bottom: striped rows and a light top edge.</summary>
    private static PixelCanvas Ground()
    {
        var c = new PixelCanvas(64, 64);
        c.FillRect(new RectF(0, 0, 64, 64), GRASS);
        for (var y = 14; y < 64; y += 16) c.FillRect(new RectF(0, y, 64, 8), GRASS_DARK);
        c.FillRect(new RectF(0, 0, 64, 5), Color.FromHex("#8FD66E"));
        return c;
    }

    /// <summary>A soft star of light for the unlock sparkle.</summary>
    public static PixelCanvas Spark()
    {
        var c = new PixelCanvas(32, 32);
        c.FillRadialGradient(16, 16, 15, Color.White, Color.White with { A = 0f });
        UiArt.Star(c, 16, 16, 12, 4, Color.White, Color.White);
        return c;
    }

    /// <summary>A paper strip for the unlock confetti.</summary>
    public static PixelCanvas Confetti()
    {
        var c = new PixelCanvas(12, 18);
        c.FillRoundedRect(new RectF(1, 1, 10, 16), 3, Color.White);
        return c;
    }
}
