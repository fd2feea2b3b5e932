/*
 * Paints the game screen's sprites in code and packs them into one collection. The first read of
 * Collection goes through ContentCache, which is given Build to make the frames; each frame comes
 * from a small painter that returns a new canvas of a fixed size. GameHud then finds the frames by
 * their string names, so a name changed here must change there too. The painters accept a null
 * font and leave out the text, or put a plain block in its place, so each name still gets a frame.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The sprite collection "game_hud" of the game screen: the digits "number_0" … "number_9" with their minus, dot and
/// unit, the countdown "play_3", "play_2", "play_1", "play_start", the swing, kick and pause buttons, the gauge and the
/// panels, drawn once per run in the game's palette.
/// </summary>
public static class GameHudArt
{
    public const string COLLECTION = "game_hud";


    /// <summary>Size of one digit frame, design units.</summary>
    public static readonly Vector2 DIGIT = new(52, 76);

    /// <summary>
    /// One thread runs the factory while others wait for its result. An exception thrown in it is
    /// kept by the Lazy and thrown again on later reads, so a failed build isn't retried.
    /// </summary>
    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    private static SpriteCollection Build()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        // The digits and the minus share one frame size, so a number keeps its width when its
        // value changes; the dot gets half of it, 26 of 52.
        for (var d = 0; d <= 9; d++) b.Add("number_" + d, Glyph(font, d.ToString(System.Globalization.CultureInfo.InvariantCulture), 72, Color.White, (int)DIGIT.X, (int)DIGIT.Y));
        b.Add("number_minus", Glyph(font, "-", 72, Color.White, (int)DIGIT.X, (int)DIGIT.Y));
        b.Add("number_dot", Glyph(font, ".", 72, Color.White, 26, (int)DIGIT.Y));
        b.Add("number_m", Glyph(font, "m", 54, Color.White, 44, (int)DIGIT.Y));
        b.Add("play_3", Glyph(font, "3", 300, ACCENT, 260, 320, 10));
        b.Add("play_2", Glyph(font, "2", 300, ACCENT, 260, 320, 10));
        b.Add("play_1", Glyph(font, "1", 300, ACCENT, 260, 320, 10));
        b.Add("play_start", Banner(font, "スタート！", 560, 200));
        b.Add("btn_swing", RoundButton(font, "こぐ", SKY_TOP, Color.FromHex("#3C8FCC"), 240, "長押し"));
        b.Add("btn_kick", RoundButton(font, "ける", ORANGE, ORANGE_EDGE, 240, "タップ"));
        b.Add("btn_pause", PauseButton(96));
        // The borders keep the corners unstretched when GameHud sizes the panel to 380 by 190 or
        // 270 by 96: at the left and right, a margin of 4 and a radius of 24 make 28, inside the
        // 30.
        b.Add("hud_panel", Panel(96, 96), new Vector4(30, 30, 30, 30));
        b.Add("gauge_frame", GaugeFrame(320, 44), new Vector4(22, 22, 20, 20));
        // Plain white, because GameHud scales this square to 292 by 26 and tints it with the
        // accent colour.
        b.Add("gauge_bar", Solid(8, 8, Color.White));
        b.Add("badge_right", Badge(font, "右", SKY_TOP));
        b.Add("badge_left", Badge(font, "左", ORANGE));
        b.Add("icon_clock", Clock(64));
        b.Add("label_total", Label(font, "合計", 140, 60, ACCENT));
        return b.Build(COLLECTION);
    }

    private static PixelCanvas Solid(int _w, int _h, Color _c)
    {
        var c = new PixelCanvas(_w, _h);
        c.Clear(_c);
        return c;
    }

    /// <summary>A big bold outlined character centred on its frame.</summary>
    private static PixelCanvas Glyph(Font? _font, string _text, float _size, Color _fill, int _w, int _h, float _outline = 6f)
    {
        var c = new PixelCanvas(_w, _h);
        if (_font == null)
        {
            c.FillRoundedRect(new RectF(6, 6, _w - 12, _h - 12), 8, _fill);
            return c;
        }
        // Centres the text box, then lifts it by 6% of the size: a digit of 72 in a frame 76 high
        // starts at 2 - 4.32 = -2.32.
        var top = (_h - _size) / 2f - _size * 0.06f;
        // A drop shadow first, then the outlined glyph.
        c.DrawTextOutlined(_font, _text, _w / 2f + 2, top + 4, _size, SHADOW, SHADOW, _outline, TextAlign.Center);
        c.DrawTextOutlined(_font, _text, _w / 2f, top, _size, _fill, INK, _outline, TextAlign.Center);
        return c;
    }

    private static PixelCanvas Banner(Font? _font, string _text, int _w, int _h)
    {
        var c = new PixelCanvas(_w, _h);
        var r = new RectF(10, 20, _w - 20, _h - 44);
        c.DrawButton(r, 40, BAD, BAD_EDGE, 10, INK, 5, SHADOW);
        c.FillRoundedRectGradient(new RectF(r.X + 20, r.Y + 8, r.Width - 40, 26), 12, Color.FromHex("#FFFFFF70"), Color.FromHex("#FFFFFF00"));
        // The 10 taken off is the edge depth given to DrawButton, so the text is centred on the
        // face above it: 20 + (156 - 10 - 96) / 2 = 45.
        if (_font != null) c.DrawTextOutlined(_font, _text, _w / 2f, r.Y + (r.Height - 10 - 96) / 2f, 96, Color.White, INK, 6, TextAlign.Center);
        return c;
    }

    private static PixelCanvas RoundButton(Font? _font, string _text, Color _fill, Color _edge, int _size, string _hint)
    {
        // The extra 12 leave room for the edge and shadow below the disc. GameHud takes the touch
        // box from the sprite's size, so the frame also bears on what can be touched.
        var c = new PixelCanvas(_size, _size + 12);
        var cx = _size / 2f;
        var cy = _size / 2f;
        var r = _size / 2f - 8;
        c.FillSoftRoundedRect(new RectF(cx - r, cy - r + 10, r * 2, r * 2), r, 8, SHADOW);
        c.FillCircle(cx, cy + 8, r, _edge);
        c.FillCircle(cx, cy, r, _fill);
        // The gloss is a circle of 0.62 r centred 0.35 r above the middle, given as a signed
        // distance that is negative inside. The bounds hold just the upper half, which cuts it off
        // flat at the button's centre.
        c.FillShape(new RectF(cx - r, cy - r, r * 2, r), (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy + r * 0.35f) * (y - cy + r * 0.35f)) - r * 0.62f, (_, _) => Color.FromHex("#FFFFFF38"));
        c.StrokeCircle(cx, cy, r, 5, INK);
        if (_font != null)
        {
            c.DrawTextOutlined(_font, _text, cx, cy - 52, 84, Color.White, INK, 6, TextAlign.Center);
            c.DrawTextOutlined(_font, _hint, cx, cy + 42, 30, Color.White, INK, 4, TextAlign.Center);
        }
        return c;
    }

    private static PixelCanvas PauseButton(int _size)
    {
        var c = new PixelCanvas(_size, _size + 8);
        var rect = new RectF(4, 4, _size - 8, _size - 12);
        c.DrawButton(rect, 24, Color.White, Color.FromHex("#C9CFDD"), 8, INK, 4, SHADOW);
        // The two bars lie 5 either side of the centre. At size 96 they run from y 24 to 60,
        // centred on the face of 4 to 80 that is left once the edge of 8 is taken off.
        c.FillRoundedRect(new RectF(rect.CenterX - 17, rect.Y + 20, 12, rect.Height - 48), 4, INK);
        c.FillRoundedRect(new RectF(rect.CenterX + 5, rect.Y + 20, 12, rect.Height - 48), 4, INK);
        return c;
    }

    private static PixelCanvas Panel(int _w, int _h)
    {
        var c = new PixelCanvas(_w, _h);
        var r = new RectF(4, 3, _w - 8, _h - 12);
        c.FillSoftRoundedRect(r.Offset(0, 5), 24, 6, SHADOW);
        c.FillRoundedRect(r, 24, Color.FromHex("#2B2B3AB0"));
        c.StrokeRoundedRect(r, 24, 4, INK);
        return c;
    }

    private static PixelCanvas GaugeFrame(int _w, int _h)
    {
        var c = new PixelCanvas(_w, _h);
        // With a height of 44 the shape is 36 high, so the radius of 18 makes fully round ends.
        var r = new RectF(3, 3, _w - 6, _h - 8);
        c.FillSoftRoundedRect(r.Offset(0, 3), 18, 4, SHADOW);
        c.FillRoundedRect(r, 18, Color.FromHex("#FFFFFF59"));
        c.StrokeRoundedRect(r, 18, 4, INK);
        return c;
    }

    private static PixelCanvas Badge(Font? _font, string _text, Color _fill)
    {
        var c = new PixelCanvas(72, 72);
        c.FillCircle(36, 38, 31, SHADOW);
        c.FillCircle(36, 35, 31, _fill);
        c.StrokeCircle(36, 35, 31, 4, INK);
        if (_font != null) c.DrawTextOutlined(_font, _text, 36, 12, 40, Color.White, INK, 4, TextAlign.Center);
        return c;
    }

    private static PixelCanvas Clock(int _size)
    {
        var c = new PixelCanvas(_size, _size);
        var m = _size / 2f;
        c.FillCircle(m, m, m - 4, Color.White);
        c.StrokeCircle(m, m, m - 4, 5, INK);
        // The hands have fixed lengths while the face follows the size, so another size needs new
        // hand offsets.
        c.DrawLine(new Vector2(m, m), new Vector2(m, m - 18), 5, INK);
        c.DrawLine(new Vector2(m, m), new Vector2(m + 13, m + 6), 5, BAD);
        return c;
    }

    private static PixelCanvas Label(Font? _font, string _text, int _w, int _h, Color _fill)
    {
        var c = new PixelCanvas(_w, _h);
        if (_font != null) c.DrawTextOutlined(_font, _text, _w / 2f, 4, 48, _fill, INK, 5, TextAlign.Center);
        return c;
    }
}
