/*
 * Draws the four help pages as pictures of 560 by 400 and packs them into one collection, made on
 * first use through ContentCache. Build calls one painter per page, and those share helpers for
 * the scene card, the swing, the rider, arrows, shoes and labels. Later strokes cover earlier
 * ones, so each page goes from background to foreground, and outlines are mostly a larger ink
 * shape under a coloured one. Angles on the swing pages go through Along, which keeps rider and
 * arrows on arcs about the same pivot.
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
/// The sprite collection "help": one large drawing per help page ("help_0" … "help_3"): pumping the swing, the kick on
/// the way up, the distance, and the points with what they buy.
/// </summary>
public static class HelpArt
{
    public const string COLLECTION = "help";
    /// <summary>
    /// Many positions in the pages are plain numbers chosen for this size, so changing it resizes
    /// the cards but doesn't move what is drawn on them.
    /// </summary>
    public const int WIDTH = 560, HEIGHT = 400;
    /// <summary>
    /// Has to match the frames added in Build, which are numbered from 0 to PAGE_COUNT - 1.
    /// </summary>
    public const int PAGE_COUNT = 4;

    /// <summary>
    /// These two colours tie each arrow on the pumping page to its label: holding on the way
    /// forward, letting go on the way back.
    /// </summary>
    private static readonly Color HOLD = GOOD;
    private static readonly Color LET_GO = Color.FromHex("#3C8FCC");
    /// <summary>
    /// The same pink as the rider's body, which Rider writes out itself; change both to keep the
    /// outfit on the points page matching the child.
    /// </summary>
    private static readonly Color SHIRT = Color.FromHex("#FF7AA8");

    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    private static SpriteCollection Build()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        b.Add("help_0", Pump(font));
        b.Add("help_1", Kick(font));
        b.Add("help_2", Distance(font));
        b.Add("help_3", Points(font));
        return b.Build(COLLECTION);
    }

    /// <summary>A sunny scene card: sky gradient, a strip of grass, rounded corners and an outline.</summary>
    private static PixelCanvas Card()
    {
        var c = new PixelCanvas(WIDTH, HEIGHT);
        var r = new RectF(4, 4, WIDTH - 8, HEIGHT - 8);
        c.FillRoundedRectGradient(r, 26, SKY_TOP, SKY_HORIZON);
        c.FillRoundedRectGradient(new RectF(r.X, r.Bottom - 86, r.Width, 86), 26, GRASS, GRASS_DARK);
        // The gradient strip is rounded at its top too. This flat band, 30 high against a radius
        // of 26, fills those corners so that the grass meets the sky in a straight line.
        c.FillRect(new RectF(r.X, r.Bottom - 86, r.Width, 30), GRASS);
        c.StrokeRoundedRect(r, 26, 4, INK);
        return c;
    }

    /// <summary>Pumping: hold on the way forward, let go on the way back.</summary>
    private static PixelCanvas Pump(Font? _font)
    {
        var c = Card();
        var pivot = new Vector2(280, 58);
        SwingFrame(c, pivot);
        // The swing at the back, at the bottom (faint) and at the front.
        Rider(c, pivot, -38f, 0.45f, false);
        Rider(c, pivot, 0f, 0.3f, false);
        Rider(c, pivot, 38f, 1f, false);
        // The forward arrow runs outside the seat's arc of 200 and the backward one inside it, so
        // neither covers the other.
        Arrow(c, pivot, 262f, -28f, 30f, HOLD);
        Arrow(c, pivot, 150f, 30f, -28f, LET_GO);
        Label(c, _font, "長押し", 470, 120, HOLD);
        Label(c, _font, "はなす", 96, 122, LET_GO);
        HoldFinger(c, 476, 196);
        return c;
    }

    /// <summary>The kick: on the way up at the front, the shoe flies off along a dotted curve.</summary>
    private static PixelCanvas Kick(Font? _font)
    {
        var c = Card();
        var pivot = new Vector2(190, 58);
        SwingFrame(c, pivot);
        Rider(c, pivot, 42f, 1f, true);
        var foot = Along(pivot, 42f, 200f) + new Vector2(30, -6);
        var prev = foot;
        for (var i = 1; i <= 12; i++)
        {
            var t = i / 12f;
            // A parabola with y growing downwards: the shoe rises to about 92 above the start near
            // t = 0.74, then sinks to 80 above it at t = 1, 170 to the right.
            var p = foot + new Vector2(t * 170f, -250f * t + 170f * t * t);
            // Drawing just the even steps gives six dashes; prev moves on at odd steps too, which
            // leaves the gaps.
            if (i % 2 == 0) c.DrawLine(prev, p, 6, Color.White);
            prev = p;
        }
        Shoe(c, prev + new Vector2(6, -8), 1.2f);
        Burst(c, foot, 26, ACCENT);
        Label(c, _font, "ここで「ける」！", 392, 330, Palette.ORANGE);
        Arrow(c, pivot, 232f, 10f, 44f, HOLD);
        return c;
    }

    /// <summary>The distance: the field with its lines, the shoe at rest, and its distance.</summary>
    private static PixelCanvas Distance(Font? _font)
    {
        var c = new PixelCanvas(WIDTH, HEIGHT);
        var r = new RectF(4, 4, WIDTH - 8, HEIGHT - 8);
        c.FillRoundedRectGradient(r, 26, SKY_TOP, SKY_HORIZON);
        // The field seen from the swing: it narrows towards the horizon.
        Span<Vector2> field = [new(20, HEIGHT - 8), new(WIDTH - 20, HEIGHT - 8), new(WIDTH / 2f + 70, 120), new(WIDTH / 2f - 70, 120)];
        c.FillRoundedRect(new RectF(r.X, 120, r.Width, r.Bottom - 120), 26, GRASS_DARK);
        c.FillPolygon(field, GRASS);
        var marks = new[] { (y: 330f, m: "10m"), (y: 238f, m: "20m"), (y: 178f, m: "30m"), (y: 142f, m: "40m") };
        foreach (var (y, m) in marks)
        {
            // Interpolates half the field's width between the horizon (70 at y 120) and the front
            // edge (260 at y 392), so each line ends on the field's sides. For the 10m line at y
            // 330 this gives 70 + 210 / 272 * 190, about 217. Line width and text size grow with y
            // in the same way, for depth.
            var half = 70f + (y - 120f) / (HEIGHT - 8 - 120f) * (WIDTH / 2f - 90f);
            c.DrawLine(new Vector2(WIDTH / 2f - half, y), new Vector2(WIDTH / 2f + half, y), 3 + (y - 120) / 60f, Color.White);
            if (_font != null) c.DrawTextOutlined(_font, m, WIDTH / 2f - half + 14, y - 30 - (y - 120) / 20f, 24 + (y - 120) / 20f, Color.White, INK, 3, TextAlign.Left);
        }
        c.FillCircle(WIDTH / 2f + 34, 190, 11, SHADOW);
        // At y 182 the shoe rests just in front of the 30m line at 178, which agrees with the
        // 28.81m in the bubble.
        Shoe(c, new Vector2(WIDTH / 2f + 34, 182), 0.9f);
        // The score bubble over the shoe.
        var bubble = new RectF(WIDTH / 2f - 20, 40, 200, 70);
        c.FillSoftRoundedRect(bubble.Offset(0, 5), 24, 5, SHADOW);
        c.FillRoundedRect(bubble, 24, Color.White);
        c.StrokeRoundedRect(bubble, 24, 4, INK);
        Span<Vector2> tail = [new(WIDTH / 2f + 26, 106), new(WIDTH / 2f + 50, 106), new(WIDTH / 2f + 36, 160)];
        c.FillPolygon(tail, INK);
        if (_font != null) c.DrawText(_font, "28.81m", bubble.CenterX, bubble.Y + 14, 40, BAD, TextAlign.Center);
        // The outline comes last because the grass reaches the edge of the card.
        c.StrokeRoundedRect(r, 26, 4, INK);
        return c;
    }

    /// <summary>Points: a coin for every whole metre, spent on outfits.</summary>
    private static PixelCanvas Points(Font? _font)
    {
        var c = Card();
        Coin(c, _font, 140, 170, 70);
        if (_font != null)
        {
            c.DrawTextOutlined(_font, "1m = 1P", 140, 262, 40, Color.White, INK, 4, TextAlign.Center);
        }
        // An arrow from the coin to the outfit card.
        c.DrawLine(new Vector2(232, 170), new Vector2(318, 170), 16, INK);
        c.DrawLine(new Vector2(234, 170), new Vector2(314, 170), 8, Color.White);
        Span<Vector2> head = [new(310, 146), new(346, 170), new(310, 194)];
        c.FillPolygon(head, INK);
        var card = new RectF(356, 70, 160, 210);
        c.FillSoftRoundedRect(card.Offset(0, 6), 22, 6, SHADOW);
        c.FillRoundedRectGradient(card, 22, Color.White, Color.FromHex("#FFE3EE"));
        c.StrokeRoundedRect(card, 22, 4, INK);
        IconPainter.Shirt(c, card.CenterX, card.Y + 86, 96, SHIRT);
        var price = new RectF(card.X + 18, card.Bottom - 58, card.Width - 36, 42);
        c.FillRoundedRect(price, 21, INK);
        c.FillCircle(price.X + 24, price.CenterY, 14, ACCENT);
        // The text is centred 14 right of the pill's middle to make room for the coin at its left
        // end.
        if (_font != null) c.DrawText(_font, "500", price.CenterX + 14, price.Y + 6, 28, Color.White, TextAlign.Center);
        return c;
    }

    private static void SwingFrame(PixelCanvas _c, Vector2 _pivot)
    {
        // The legs end 262 below the pivot; with the pivot at y 58 that is 320, just inside the
        // grass that starts at 310. Callers draw the frame before the rider so that the child is
        // in front.
        foreach (var side in new[] { -1f, 1f })
            _c.DrawLine(_pivot + new Vector2(side * 14, 0), _pivot + new Vector2(side * 120, 262), 12, Color.FromHex("#3C8FCC"));
        _c.DrawLine(_pivot - new Vector2(34, 0), _pivot + new Vector2(34, 0), 16, ORANGE);
        _c.FillCircle(_pivot.X, _pivot.Y, 9, INK);
    }

    private static Vector2 Along(Vector2 _pivot, float _degrees, float _length)
    {
        // Zero degrees is straight down and y grows downwards, hence sine for x and cosine for y:
        // 38 degrees at length 200 gives about (123, 158) from the pivot.
        var a = _degrees * MathF.PI / 180f;
        return _pivot + new Vector2(MathF.Sin(a), MathF.Cos(a)) * _length;
    }

    /// <summary>The child on the seat at <paramref name="_degrees"/> from straight down (positive: forward, to the right).</summary>
    private static void Rider(PixelCanvas _c, Vector2 _pivot, float _degrees, float _opacity, bool _legUp)
    {
        var seat = Along(_pivot, _degrees, 200f);
        // The figure is painted opaque on a layer of its own and faded once as a whole; fading
        // each stroke would let overlapping limbs show through one another. The layer is as big as
        // the page, so both use the same coordinates.
        var layer = new PixelCanvas(_c.Width, _c.Height);
        layer.DrawLine(_pivot, seat, 5, Color.FromHex("#9AA3B5"));
        layer.DrawLine(seat - new Vector2(24, 0), seat + new Vector2(24, 0), 10, Color.FromHex("#B07A45"));
        var hip = seat - new Vector2(0, 8);
        var body = hip - new Vector2(0, 40);
        layer.DrawLine(hip, body, 22, Color.FromHex("#FF7AA8"));
        layer.DrawLine(hip, hip + new Vector2(30, _legUp ? -22 : 4), 12, Color.FromHex("#3C5A99"));
        layer.DrawLine(hip + new Vector2(30, _legUp ? -22 : 4), hip + new Vector2(44, _legUp ? -34 : 28), 11, Color.FromHex("#3C5A99"));
        // With the leg up the shoe is left off the foot, since the kick page draws it flying.
        if (!_legUp) Shoe(layer, hip + new Vector2(48, 30), 0.7f);
        layer.FillCircle(body.X, body.Y - 22, 22, Color.FromHex("#FFD9B8"));
        layer.FillRoundedRect(new RectF(body.X - 22, body.Y - 46, 44, 18), 9, Color.FromHex("#5A3A22"));
        layer.StrokeCircle(body.X, body.Y - 22, 22, 3, INK);
        layer.FillCircle(body.X + 8, body.Y - 22, 3, INK);
        _c.DrawCanvas(layer, 0, 0, _opacity);
    }

    /// <summary>An arrow along the arc of radius <paramref name="_radius"/> about the pivot, from one angle to another, head at the end.</summary>
    private static void Arrow(PixelCanvas _c, Vector2 _pivot, float _radius, float _from, float _to, Color _color)
    {
        const int steps = 16;
        // The whole ink arc is laid before the coloured one. Doing both per segment would put ink
        // over the end of the colour already drawn.
        for (var pass = 0; pass < 2; pass++)
        {
            var prev = Along(_pivot, _from, _radius);
            for (var i = 1; i <= steps; i++)
            {
                var p = Along(_pivot, _from + (_to - _from) * i / steps, _radius);
                _c.DrawLine(prev, p, pass == 0 ? 18 : 10, pass == 0 ? INK : _color);
                prev = p;
            }
        }
        var end = Along(_pivot, _to, _radius);
        // A point 6 degrees back along the way travelled gives the head its direction, and the
        // sign makes this work both ways: 24 for an arrow ending at 30, -22 for one going back to
        // -28. The two angles must differ, or the sign is 0, both points coincide and normalizing
        // gives NaN.
        var before = Along(_pivot, _to - MathF.Sign(_to - _from) * 6f, _radius);
        var dir = Vector2.Normalize(end - before);
        var normal = new Vector2(-dir.Y, dir.X);
        Span<Vector2> outer = [end + dir * 22, end - dir * 6 + normal * 20, end - dir * 6 - normal * 20];
        Span<Vector2> inner = [end + dir * 15, end - dir * 2 + normal * 13, end - dir * 2 - normal * 13];
        _c.FillPolygon(outer, INK);
        _c.FillPolygon(inner, _color);
    }

    private static void Label(PixelCanvas _c, Font? _font, string _text, float _x, float _y, Color _fill)
    {
        if (_font == null) return;
        _c.DrawTextOutlined(_font, _text, _x, _y, 36, _fill, INK, 4, TextAlign.Center);
    }

    /// <summary>A finger holding down a round button: "keep it pressed".</summary>
    private static void HoldFinger(PixelCanvas _c, float _x, float _y)
    {
        _c.FillCircle(_x, _y + 4, 34, Color.FromHex("#3C8FCC"));
        _c.FillCircle(_x, _y, 34, SKY_TOP);
        _c.StrokeCircle(_x, _y, 34, 4, INK);
        _c.FillRoundedRect(new RectF(_x - 13, _y - 6, 26, 70), 13, INK);
        _c.FillRoundedRect(new RectF(_x - 9, _y - 2, 18, 62), 9, Color.FromHex("#FFD9B8"));
        for (var i = 0; i < 3; i++)
        {
            // The angles are 207, 270 and 333 degrees. As y grows downwards, they put the three
            // ticks above the button, between 44 and 56 from its centre and so clear of its radius
            // of 34.
            var a = MathF.PI * (1.15f + 0.35f * i);
            _c.DrawLine(new Vector2(_x + MathF.Cos(a) * 44, _y + MathF.Sin(a) * 44), new Vector2(_x + MathF.Cos(a) * 56, _y + MathF.Sin(a) * 56), 5, Color.White);
        }
    }

    private static void Shoe(PixelCanvas _c, Vector2 _at, float _scale)
    {
        var w = 44f * _scale;
        var h = 22f * _scale;
        // The position is the shoe's centre. The ink rim stays 3 wide at each scale, while body
        // and sole shrink or grow.
        _c.FillRoundedRect(new RectF(_at.X - w / 2 - 3, _at.Y - h / 2 - 3, w + 6, h + 6), h / 2 + 3, INK);
        _c.FillRoundedRect(new RectF(_at.X - w / 2, _at.Y - h / 2, w, h), h / 2, BAD);
        _c.FillRoundedRect(new RectF(_at.X - w / 2, _at.Y + h / 2 - 6 * _scale, w, 6 * _scale), 3, Color.White);
    }

    private static void Burst(PixelCanvas _c, Vector2 _at, float _size, Color _color)
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Eight rays, 45 degrees apart, start at 0.55 of the size to leave the middle open:
            // for 26 they run from about 14 to 31.
            _c.DrawLine(_at + d * _size * 0.55f, _at + d * _size * 1.2f, 7, INK);
            _c.DrawLine(_at + d * _size * 0.55f, _at + d * _size * 1.2f, 3.5f, _color);
        }
    }

    private static void Coin(PixelCanvas _c, Font? _font, float _x, float _y, float _r)
    {
        _c.FillCircle(_x, _y + 6, _r, Color.FromHex("#D9A400"));
        _c.FillCircle(_x, _y, _r, ACCENT);
        _c.StrokeCircle(_x, _y, _r, 5, INK);
        _c.StrokeCircle(_x, _y, _r * 0.72f, 4, Color.FromHex("#D9A400"));
        // Starting 0.55 r above the centre with a size of 1.1 r centres the letter's box on the
        // coin at each radius.
        if (_font != null) _c.DrawTextOutlined(_font, "P", _x, _y - _r * 0.55f, _r * 1.1f, Color.White, INK, 5, TextAlign.Center);
    }
}
