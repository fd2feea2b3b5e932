/*
 * Draws the pictures in code rather than naming image files. Reading Collection for the first time
 * goes through a Lazy and ContentCache to Build, which calls one painter per picture and adds each
 * PixelCanvas to a builder under a string key; ResultBoard then asks for sprites by those keys.
 * The two particle textures have a Lazy of their own and stay outside the collection. In a
 * painter, later calls cover earlier ones, so the order of shadow, outline, fill and text is part
 * of the picture, and y grows downwards. Words are left out when there is no font.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The sprite collection "result" of the result board and the pause menu: the header ribbon, the shoe icons of the two
/// kicks, the new-record ribbon, the coin and the points label, the buttons, and the confetti and sparkle particles.
/// </summary>
public static class ResultArt
{
    public const string COLLECTION = "result";

    /// <summary>
    /// Static fields initialise from top to bottom, and CONFETTI_COLORS reads RED, so RED has to
    /// stay above it.
    /// </summary>
    public static readonly Color RED = BAD;
    public static readonly Color RED_EDGE = BAD_EDGE;
    public static readonly Color GOLD = Color.FromHex("#FFC83D");
    public static readonly Color GOLD_EDGE = Color.FromHex("#D99A00");
    public static readonly Color BLUE_EDGE = Color.FromHex("#3C8FCC");
    public static readonly Color GREEN_EDGE = Color.FromHex("#3A8C3E");
    public static readonly Color GREY_EDGE = Color.FromHex("#C9CFDD");

    /// <summary>Size of the board's buttons, design units.</summary>
    public static readonly Vector2 BUTTON = new(290, 112);

    /// <summary>The colours the confetti is cut from.</summary>
    public static readonly Color[] CONFETTI_COLORS =
        [RED, ACCENT, SKY_TOP, GOOD, ORANGE, Color.FromHex("#E064B8"), Color.White];

    /// <summary>
    /// The lambda runs on the first read of Collection, under a lock, so threads that arrive
    /// together share one result. An exception from it is cached too and is thrown again on each
    /// later read.
    /// </summary>
    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    /// <summary>
    /// These two are whole textures rather than sprites of the collection because a ParticleSystem
    /// is given a Texture, as in ResultBoard's poppers. Each is drawn when its property is first
    /// read.
    /// </summary>
    private static readonly Lazy<Texture> confetti = new(() => Texture.FromCanvas(Confetti(), "confetti"), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture> sparkle = new(() => Texture.FromCanvas(Sparkle(48), "sparkle"), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A strip of white paper for the poppers; each particle tints it.</summary>
    public static Texture ConfettiTexture => confetti.Value;

    /// <summary>A white four-pointed glint for the points' sparkle.</summary>
    public static Texture SparkleTexture => sparkle.Value;

    /// <summary>
    /// The keys are a contract with the code that places the sprites: ResultBoard looks up
    /// "btn_title", "tag_replay" and others by the same literals, so a key has to be renamed in
    /// both places.
    /// </summary>
    private static SpriteCollection Build()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        b.Add("result_header", Header(font, "きろく", 360, 120, SKY_TOP, BLUE_EDGE));
        b.Add("pause_header", Header(font, "ポーズ", 360, 120, ORANGE, ORANGE_EDGE));
        b.Add("icon_shoe_right", Shoe(SKY_TOP, BLUE_EDGE, false));
        b.Add("icon_shoe_left", Shoe(ORANGE, ORANGE_EDGE, true));
        b.Add("ribbon_new_record", Ribbon(font, "新記録！", 330, 120));
        b.Add("icon_coin", Coin(84));
        // The pill's rounded ends take a margin of 4 plus a radius of (110 - 16) / 2 = 47, so 51
        // pixels. The side borders of 54 hold the whole curve, which keeps it out of the part a
        // SlicedSprite stretches.
        b.Add("point_pill", Pill(340, 110), new Vector4(54, 54, 40, 46));
        // A plain white tile to be scaled and tinted. The board's divider scales it by 560 / 8 and
        // 4 / 8 to get a 560 by 4 line, so a change of the size 8 has to be made there as well.
        b.Add("line", Solid(8, 8, Color.White));
        b.Add("label_right", Label(font, "右足", 40, INK));
        b.Add("label_left", Label(font, "左足", 40, INK));
        b.Add("label_total", Label(font, "合計", 52, RED));
        b.Add("label_best", Label(font, "ベスト", 36, INK));
        b.Add("btn_title", Button(font, "タイトル", Color.White, GREY_EDGE, INK, Icon.HOUSE));
        b.Add("btn_retry", Button(font, "リトライ", ACCENT, Color.FromHex("#D9B800"), INK, Icon.RETRY));
        b.Add("btn_ranking", Button(font, "ランキング", SKY_TOP, BLUE_EDGE, Color.White, Icon.CROWN));
        b.Add("btn_share", Button(font, "シェア", GOOD, GREEN_EDGE, Color.White, Icon.SHARE));
        b.Add("btn_replay", Button(font, "リプレイ", ORANGE, ORANGE_EDGE, Color.White, Icon.WATCH));
        b.Add("tag_replay", ReplayTag(font));
        // The last argument replaces the width of BUTTON; the height stays that of BUTTON.
        b.Add("btn_continue", Button(font, "つづける", ACCENT, Color.FromHex("#D9B800"), INK, Icon.PLAY, 420));
        b.Add("btn_pause_retry", Button(font, "リトライ", Color.White, GREY_EDGE, INK, Icon.RETRY, 420));
        b.Add("btn_pause_title", Button(font, "タイトルへ", Color.White, GREY_EDGE, INK, Icon.HOUSE, 420));
        b.Add("btn_pause_help", Button(font, "あそびかた", SKY_TOP, BLUE_EDGE, Color.White, Icon.HELP, 250));
        b.Add("btn_pause_option", Button(font, "設定", SKY_TOP, BLUE_EDGE, Color.White, Icon.GEAR, 250));
        return b.Build(COLLECTION);
    }

    /// <summary>
    /// DrawIcon has one case for each value and no default, so a new value without a case gives a
    /// button with an empty icon slot.
    /// </summary>
    private enum Icon { HOUSE, RETRY, CROWN, SHARE, PLAY, HELP, GEAR, WATCH }

    private static PixelCanvas Solid(int _w, int _h, Color _c)
    {
        var c = new PixelCanvas(_w, _h);
        c.Clear(_c);
        return c;
    }

    /// <summary>A rounded banner with a darker lower edge and the word in white, outlined.</summary>
    private static PixelCanvas Header(Font? _font, string _text, int _w, int _h, Color _fill, Color _edge)
    {
        var c = new PixelCanvas(_w, _h);
        // The bottom margin is larger than the top one: at 360 by 120 the banner ends at y 102,
        // which leaves 18 pixels below it for the shadow.
        var r = new RectF(8, 8, _w - 16, _h - 26);
        c.DrawButton(r, 34, _fill, _edge, 8, INK, 4, SHADOW);
        c.FillRoundedRectGradient(new RectF(r.X + 18, r.Y + 7, r.Width - 36, 18), 9, Color.FromHex("#FFFFFF70"), Color.FromHex("#FFFFFF00"));
        // The 8 taken off the height is the darker lower edge, so the word is centred on the face
        // above it. At a height of 120 the text top is 8 + (94 - 8 - 56) / 2 - 2 = 21.
        if (_font != null) c.DrawTextOutlined(_font, _text, _w / 2f, r.Y + (r.Height - 8 - 56) / 2f - 2, 56, Color.White, INK, 5, TextAlign.Center);
        return c;
    }

    /// <summary>A sneaker seen from the side: sole, upper, toe cap, laces and a heel tab; the left one points the other way.</summary>
    private static PixelCanvas Shoe(Color _fill, Color _edge, bool _mirror)
    {
        const int w = 112, h = 84;
        var c = new PixelCanvas(w, h);
        // Flips a point across the canvas when mirrored: x 22 becomes 112 - 22 = 90. Only what
        // goes through X or P turns round; the shadow and the sole are near-centred rectangles and
        // are drawn in the same place for both shoes.
        float X(float _x) => _mirror ? w - _x : _x;
        Vector2 P(float _x, float _y) => new(X(_x), _y);
        // Shadow, sole, then the upper.
        c.FillSoftRoundedRect(new RectF(10, 66, 96, 12), 6, 4, SHADOW);
        // The outline is a larger dark silhouette with the coloured upper laid inside it, not a
        // stroke. When a point of one polygon moves, its neighbour in the other has to follow or
        // the rim changes thickness.
        ReadOnlySpan<Vector2> upperOutline = [P(8, 62), P(10, 26), P(22, 14), P(38, 16), P(50, 30), P(76, 40), P(98, 46), P(106, 56), P(106, 66), P(8, 66)];
        c.FillPolygon(upperOutline, INK);
        ReadOnlySpan<Vector2> upper = [P(13, 60), P(14, 28), P(24, 19), P(36, 21), P(47, 34), P(75, 44), P(96, 50), P(101, 57), P(101, 60)];
        c.FillPolygon(upper, _fill);
        ReadOnlySpan<Vector2> toe = [P(78, 45), P(96, 50), P(101, 57), P(101, 60), P(80, 60)];
        c.FillPolygon(toe, _edge);
        // Sole: a white band with a dark outline.
        c.FillRoundedRect(new RectF(5, 58, 104, 14), 6, INK);
        c.FillRoundedRect(new RectF(9, 61, 96, 8), 4, Color.White);
        // Laces and the heel tab.
        for (var i = 0; i < 3; i++)
        {
            // Each lace sits 9 to the right of and 4 below the one before, following the slope of
            // the upper: the first runs from (44, 30) to (54, 38), the last from (62, 38) to (72,
            // 46).
            var x = 44 + i * 9;
            c.DrawLine(P(x, 30 + i * 4), P(x + 10, 38 + i * 4), 4, Color.White);
        }
        c.FillCircle(X(22), 36, 5, Color.White);
        c.StrokeCircle(X(22), 36, 5, 2, INK);
        return c;
    }

    /// <summary>A red ribbon with forked ends and a star, carrying the word in white.</summary>
    private static PixelCanvas Ribbon(Font? _font, string _text, int _w, int _h)
    {
        var c = new PixelCanvas(_w, _h);
        float top = 22, bottom = _h - 26;
        // The forked tails, behind the band and a little lower.
        ReadOnlySpan<Vector2> leftTail = [new(4, top + 18), new(56, top + 18), new(56, bottom + 14), new(4, bottom + 14), new(22, (top + bottom) / 2 + 16)];
        ReadOnlySpan<Vector2> rightTail = [new(_w - 4, top + 18), new(_w - 56, top + 18), new(_w - 56, bottom + 14), new(_w - 4, bottom + 14), new(_w - 22, (top + bottom) / 2 + 16)];
        c.FillPolygon(leftTail, INK);
        c.FillPolygon(rightTail, INK);
        // The same shape drawn a few pixels inside the dark one, which leaves the outline; the
        // notch moves inwards too, from 22 to 27.
        ReadOnlySpan<Vector2> leftTailFill = [new(11, top + 22), new(52, top + 22), new(52, bottom + 10), new(11, bottom + 10), new(27, (top + bottom) / 2 + 16)];
        ReadOnlySpan<Vector2> rightTailFill = [new(_w - 11, top + 22), new(_w - 52, top + 22), new(_w - 52, bottom + 10), new(_w - 11, bottom + 10), new(_w - 27, (top + bottom) / 2 + 16)];
        c.FillPolygon(leftTailFill, RED_EDGE);
        c.FillPolygon(rightTailFill, RED_EDGE);
        var band = new RectF(30, top, _w - 60, bottom - top);
        c.FillSoftRoundedRect(band.Offset(0, 5), 14, 5, SHADOW);
        c.FillRoundedRect(band, 14, RED);
        c.FillRoundedRectGradient(new RectF(band.X + 10, band.Y + 5, band.Width - 20, 14), 7, Color.FromHex("#FFFFFF66"), Color.FromHex("#FFFFFF00"));
        c.StrokeRoundedRect(band, 14, 4, INK);
        UiArt.Star(c, band.X + 6, band.Y + 2, 20, 9, ACCENT, INK);
        if (_font != null) c.DrawTextOutlined(_font, _text, _w / 2f + 6, band.Y + (band.Height - 50) / 2f - 3, 50, Color.White, INK, 5, TextAlign.Center);
        return c;
    }

    /// <summary>A gold coin with a rim, a shine and a "P".</summary>
    private static PixelCanvas Coin(int _size)
    {
        // The 6 extra rows make room for the rim and the shadow, which are the face's circle moved
        // down by 3 and 5. With a size of 84 the radius is 38, so the shadow ends at y 85 on a
        // canvas 90 high.
        var c = new PixelCanvas(_size, _size + 6);
        var m = _size / 2f;
        var r = m - 4;
        c.FillCircle(m, m + 5, r, SHADOW);
        c.FillCircle(m, m + 3, r, GOLD_EDGE);
        c.FillCircle(m, m, r, GOLD);
        c.FillCircle(m, m, r * 0.72f, Color.FromHex("#FFD966"));
        c.StrokeCircle(m, m, r * 0.72f, 3, GOLD_EDGE);
        c.StrokeCircle(m, m, r, 4, INK);
        // The shine is given as a distance function, negative inside a circle of radius 0.32 r
        // whose centre lies 0.3 r left of and 0.45 r above the coin's. For r = 38 it spans about y
        // 13 to 37, so the upper half of the coin is enough as bounds.
        c.FillShape(new RectF(m - r, m - r, r * 2, r), (x, y) => MathF.Sqrt((x - m + r * 0.3f) * (x - m + r * 0.3f) + (y - m + r * 0.45f) * (y - m + r * 0.45f)) - r * 0.32f, (_, _) => Color.FromHex("#FFFFFF70"));
        if (Font.Default is { } font) c.DrawTextOutlined(font, "P", m, m - r * 0.52f - 2, r * 1.05f, Color.White, GOLD_EDGE, 4, TextAlign.Center);
        return c;
    }

    /// <summary>
    /// The radius is half the height, so the ends are full half circles.
    /// </summary>
    private static PixelCanvas Pill(int _w, int _h)
    {
        var c = new PixelCanvas(_w, _h);
        // Leaves 12 pixels below the pill, the shadow's offset of 6 plus its softness of 6.
        var r = new RectF(4, 4, _w - 8, _h - 16);
        c.FillSoftRoundedRect(r.Offset(0, 6), r.Height / 2, 6, SHADOW);
        c.FillRoundedRect(r, r.Height / 2, Color.White);
        c.StrokeRoundedRect(r, r.Height / 2, 4, INK);
        return c;
    }

    /// <summary>The mark of a game played again from its record: a dark pill with a red dot and "リプレイ", readable over the field and on the board.</summary>
    private static PixelCanvas ReplayTag(Font? _font)
    {
        const int w = 212, h = 70;
        var c = new PixelCanvas(w, h);
        var r = new RectF(4, 4, w - 8, h - 14);
        c.FillSoftRoundedRect(r.Offset(0, 5), r.Height / 2, 5, SHADOW);
        c.FillRoundedRect(r, r.Height / 2, INK with { A = 0.85f });
        c.StrokeRoundedRect(r, r.Height / 2, 3, Color.White);
        c.FillCircle(r.X + 32, r.Y + r.Height / 2, 11, BAD);
        // Centred in the part to the right of the dot rather than in the whole pill: 4 + 32 + 172
        // / 2 + 4 = 126 on a canvas 212 wide.
        if (_font != null) c.DrawText(_font, "リプレイ", r.X + 32 + (r.Width - 32) / 2f + 4, r.Y + (r.Height - 32) / 2f - 2, 32, Color.White, TextAlign.Center);
        return c;
    }

    /// <summary>
    /// The canvas is cut to the word, so labels differ in width and a sprite's size follows from
    /// its text.
    /// </summary>
    private static PixelCanvas Label(Font? _font, string _text, float _size, Color _color)
    {
        // The 16 extra pixels give the centred word 8 on each side. With no font the width is
        // estimated at one type size per character, so two characters at 52 give 104 and the
        // canvas never depends on a measurement.
        var w = _font == null ? (int)(_size * _text.Length) : (int)MathF.Ceiling(PixelCanvas.MeasureText(_font, _text, _size)) + 16;
        var c = new PixelCanvas(w, (int)(_size * 1.4f));
        if (_font != null) c.DrawText(_font, _text, w / 2f, _size * 0.12f, _size, _color, TextAlign.Center);
        return c;
    }

    /// <summary>A board button: a rounded face with a darker lower edge, an icon and a short word.</summary>
    private static PixelCanvas Button(Font? _font, string _text, Color _fill, Color _edge, Color _ink, Icon _icon, int _w = 0)
    {
        // Zero, the default, or less means the standard width of 290.
        var w = _w > 0 ? _w : (int)BUTTON.X;
        var h = (int)BUTTON.Y;
        var c = new PixelCanvas(w, h);
        // The returned rectangle is the face inside the canvas, and everything below is laid out
        // from it rather than from w and h.
        var r = ButtonFace.Large(c, w, h, 26, _fill, _edge);
        const float iconW = 46f;
        var size = 38f;
        var textW = _font == null ? 0f : PixelCanvas.MeasureText(_font, _text, size);
        // A long word on a small button gets smaller type, so it keeps clear of the edges.
        var room = r.Width - 44f - iconW - 8f;
        if (_font != null && textW > room)
        {
            // A face 270 wide leaves a room of 270 - 44 - 46 - 8 = 172; a word 215 wide is then
            // scaled by 0.8, from size 38 to 30.4.
            size *= room / textW;
            // Measured again at the new size, because the centring below needs the width that will
            // really be drawn.
            textW = PixelCanvas.MeasureText(_font, _text, size);
        }
        // Icon, gap of 8 and word are centred as one group. With no font the word counts as zero
        // wide, so the icon lands 4 left of the centre.
        var left = r.CenterX - (textW + iconW + 8) / 2;
        // Taking 9 off the height lifts the centre line by 4.5, to allow for the darker lower
        // edge.
        var cy = r.Y + (r.Height - 9) / 2f;
        DrawIcon(c, _icon, left + iconW / 2, cy, _ink);
        if (_font == null) return c;
        var x = left + iconW + 8 + textW / 2;
        var top = cy - size / 2 - 3;
        // White words get a dark outline to stand out from the coloured face; the test is for
        // exactly white, so a near-white ink is drawn plain.
        if (_ink == Color.White) c.DrawTextOutlined(_font, _text, x, top, size, Color.White, INK, 4, TextAlign.Center);
        else c.DrawText(_font, _text, x, top, size, _ink, TextAlign.Center);
        return c;
    }

    /// <summary>
    /// The position is the icon's centre. The ink colours the house, the arrow, the play mark and
    /// the screen; the crown, share and gear icons have fixed colours and ignore it.
    /// </summary>
    private static void DrawIcon(PixelCanvas _c, Icon _icon, float _x, float _y, Color _ink)
    {
        switch (_icon)
        {
            case Icon.HOUSE:
            {
                ReadOnlySpan<Vector2> roof = [new(_x - 22, _y - 1), new(_x, _y - 21), new(_x + 22, _y - 1)];
                _c.FillPolygon(roof, _ink);
                _c.FillRect(new RectF(_x - 15, _y - 3, 30, 22), _ink);
                // The door is always white, so it shows only against a darker ink.
                _c.FillRect(new RectF(_x - 5, _y + 6, 10, 13), Color.White);
                break;
            }
            case Icon.RETRY:
            {
                // Builds the arc from 28 strokes of 10 degrees, from -40 to 240. As y grows
                // downwards, the 80 degrees left open are at the top.
                for (var i = 0; i < 28; i++)
                {
                    var a0 = (-40 + i * 10) * MathF.PI / 180f;
                    var a1 = (-40 + (i + 1) * 10) * MathF.PI / 180f;
                    if (i * 10 > 270) break;
                    _c.DrawLine(new Vector2(_x + MathF.Cos(a0) * 16, _y + MathF.Sin(a0) * 16), new Vector2(_x + MathF.Cos(a1) * 16, _y + MathF.Sin(a1) * 16), 7, _ink);
                }
                // The arrowhead sits on the start of the arc, about 12.3 right of and 10.3 above
                // the centre. The -40 here has to match the start angle in the loop, or the head
                // comes off the line.
                var tip = new Vector2(_x + MathF.Cos(-40 * MathF.PI / 180f) * 16, _y + MathF.Sin(-40 * MathF.PI / 180f) * 16);
                ReadOnlySpan<Vector2> head = [tip + new Vector2(-12, -6), tip + new Vector2(8, -10), tip + new Vector2(4, 10)];
                _c.FillPolygon(head, _ink);
                break;
            }
            case Icon.CROWN:
            {
                // Dark silhouette first, then a smaller crown on top, so the difference shows as
                // an outline.
                ReadOnlySpan<Vector2> crownOut = [new(_x - 22, _y + 16), new(_x - 24, _y - 14), new(_x - 10, _y), new(_x, _y - 20), new(_x + 10, _y), new(_x + 24, _y - 14), new(_x + 22, _y + 16)];
                _c.FillPolygon(crownOut, INK);
                ReadOnlySpan<Vector2> crown = [new(_x - 18, _y + 12), new(_x - 19, _y - 6), new(_x - 9, _y + 5), new(_x, _y - 13), new(_x + 9, _y + 5), new(_x + 19, _y - 6), new(_x + 18, _y + 12)];
                _c.FillPolygon(crown, ACCENT);
                break;
            }
            case Icon.SHARE:
            {
                Span<Vector2> dots = [new(_x + 14, _y - 14), new(_x - 14, _y), new(_x + 14, _y + 14)];
                // The lines come before the dots, so the discs cover the line ends; the middle dot
                // is shared by both lines.
                _c.DrawLine(dots[0], dots[1], 5, INK);
                _c.DrawLine(dots[1], dots[2], 5, INK);
                foreach (var d in dots)
                {
                    _c.FillCircle(d.X, d.Y, 9, INK);
                    _c.FillCircle(d.X, d.Y, 6, Color.White);
                }
                break;
            }
            case Icon.PLAY:
            {
                ReadOnlySpan<Vector2> tri = [new(_x - 12, _y - 18), new(_x + 18, _y), new(_x - 12, _y + 18)];
                _c.FillPolygon(tri, _ink);
                break;
            }
            case Icon.WATCH:
            {
                // A screen with a play mark: "watch this game again", next to the circling arrow of a new game.
                var screen = new RectF(_x - 23, _y - 17, 46, 34);
                // Three pixels larger on each side than the screen drawn over it, which leaves a
                // rim of that width.
                _c.FillRoundedRect(screen.Inflate(3), 9, INK);
                _c.FillRoundedRect(screen, 7, _ink);
                ReadOnlySpan<Vector2> play = [new(_x - 7, _y - 10), new(_x + 11, _y), new(_x - 7, _y + 10)];
                _c.FillPolygon(play, ORANGE_EDGE);
                break;
            }
            case Icon.HELP:
            {
                _c.FillCircle(_x, _y, 20, INK);
                _c.FillCircle(_x, _y, 16, Color.White);
                if (Font.Default is { } font) _c.DrawText(font, "?", _x, _y - 15, 30, SKY_TOP == _ink ? INK : BLUE_EDGE, TextAlign.Center);
                break;
            }
            case Icon.GEAR:
            {
                // The dark spokes and hub have to be finished before the white ones start; in a
                // single loop a later dark spoke would paint over the white of an earlier one.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    _c.DrawLine(new Vector2(_x, _y), new Vector2(_x + MathF.Cos(a) * 21, _y + MathF.Sin(a) * 21), 9, INK);
                }
                _c.FillCircle(_x, _y, 16, INK);
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    // Shorter by 3 and thinner by 4 than the dark spoke, so the rim is 3 wide at
                    // the tip and 2 on each side.
                    _c.DrawLine(new Vector2(_x, _y), new Vector2(_x + MathF.Cos(a) * 18, _y + MathF.Sin(a) * 18), 5, Color.White);
                }
                _c.FillCircle(_x, _y, 13, Color.White);
                _c.FillCircle(_x, _y, 6, BLUE_EDGE);
                break;
            }
        }
    }

    /// <summary>A strip of paper; the particle's own colour tints it.</summary>
    private static PixelCanvas Confetti()
    {
        var c = new PixelCanvas(32, 32);
        // Centred on its square canvas, with 4 pixels free at the left and right and 11 above and
        // below.
        c.FillRoundedRect(new RectF(4, 11, 24, 10), 2, Color.White);
        return c;
    }

    /// <summary>A soft four-pointed glint.</summary>
    private static PixelCanvas Sparkle(int _size)
    {
        var c = new PixelCanvas(_size, _size);
        var m = _size / 2f;
        c.FillRadialGradient(m, m, m * 0.55f, Color.FromHex("#FFFFFFC0"), Color.FromHex("#FFFFFF00"));
        // Long points 2 pixels from each side alternate with inner corners 5 from the centre on
        // both axes. For a size of 48 the points lie at 2 and 46 and the corners at 19 and 29,
        // while the glow beneath reaches only 13.2 from the centre.
        ReadOnlySpan<Vector2> star = [new(m, 2), new(m + 5, m - 5), new(_size - 2, m), new(m + 5, m + 5), new(m, _size - 2), new(m - 5, m + 5), new(2, m), new(m - 5, m - 5)];
        c.FillPolygon(star, Color.White);
        return c;
    }
}
