/*
 * Paints a numbered loading picture in code and returns it as a new canvas. Picture lays down a
 * shadow and a sky disc, has one scene method draw on a separate canvas, cuts that canvas to a
 * circle, lays it over the sky and finishes with two rings. Scenes paint from back to front, so
 * the order of their calls decides what covers what. They share the helpers for hills, clouds and
 * shoes, and where they leave the canvas empty the sky shows through.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Content;

/// <summary>The five loading pictures: little scenes of the game on a round sky badge.</summary>
internal static class LoadingArt
{
    /// <summary>
    /// The scenes use fixed coordinates meant for 240, such as a centre at 120, so changing this
    /// alone would not scale them.
    /// </summary>
    public const int SIZE = 240;

    public static PixelCanvas Picture(int _no)
    {
        var c = new PixelCanvas(SIZE, SIZE);
        const float cx = SIZE / 2f, cy = SIZE / 2f, r = 104f;
        c.FillSoftRoundedRect(new RectF(cx - r, cy - r + 6, 2 * r, 2 * r), r, 8, Palette.SHADOW);
        // The shape function gives the distance to the rim, negative inside. The colour runs from
        // SKY_TOP at y 16 to SKY_HORIZON at y 224, half and half at y 120.
        c.FillShape(new RectF(cx - r, cy - r, 2 * r, 2 * r), (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - r,
            (_, y) => Color.Lerp(Palette.SKY_TOP, Palette.SKY_HORIZON, (y - (cy - r)) / (2 * r)));
        // Everything of the scene is clipped to the badge by drawing inside its circle only.
        var scene = new PixelCanvas(SIZE, SIZE);
        switch (_no)
        {
            case 0: FlyingShoe(scene); break;
            case 1: Swing(scene); break;
            case 2: Sun(scene); break;
            case 3: StarField(scene); break;
            // Number 4 and any other value, negative ones included, get the golden shoe.
            default: GoldenShoe(scene); break;
        }
        // The cut comes before the merge so that it trims the scene only; on the merged canvas it
        // would also take away the shadow outside the circle.
        ClipToCircle(scene, cx, cy, r - 2);
        c.DrawCanvas(scene, 0, 0);
        c.StrokeCircle(cx, cy, r, 5, Palette.INK);
        // A light rim so the badge also stands out on the dark cover.
        c.StrokeCircle(cx, cy, r + 5, 5, Color.FromHex("#FFFFFFE0"));
        return c;
    }

    private static void ClipToCircle(PixelCanvas _c, float _cx, float _cy, float _r)
    {
        if (_c.Blank) return;
        var p = _c.Pixels;
        for (var y = 0; y < _c.Height; y++)
            for (var x = 0; x < _c.Width; x++)
            {
                // Measured from the pixel's centre, hence the 0.5; negative inside the circle.
                var d = Vector2.Distance(new(x + 0.5f, y + 0.5f), new(_cx, _cy)) - _r;
                // Softens the edge over one pixel: d of -0.5 or less keeps everything, 0 keeps
                // half, 0.5 or more keeps nothing.
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                // Four bytes a pixel with alpha last: at width 240, x 2 and y 1 give (240 + 2) * 4
                // + 3 = 971.
                var i = (y * _c.Width + x) * 4 + 3;
                p[i] = (byte)(p[i] * cover);
            }
    }

    private static void Hill(PixelCanvas _c, float _top)
    {
        // The hill is the cap of a circle of radius 270 centred 260 below _top, so its crest is 10
        // above _top: 166 for a _top of 176. Light grass ends 8 below _top, which leaves the lower
        // flanks dark.
        _c.FillShape(new RectF(-40, _top - 20, SIZE + 80, SIZE), (x, y) => Vector2.Distance(new(x, y), new(SIZE / 2f, _top + 260)) - 270,
            (_, y) => y < _top + 8 ? Palette.GRASS : Palette.GRASS_DARK);
    }

    /// <summary>
    /// The point given is the centre of the left puff, not of the cloud, which reaches from 14 left
    /// of it to 47 right, times _s.
    /// </summary>
    private static void Cloud(PixelCanvas _c, float _x, float _y, float _s)
    {
        var white = Color.FromHex("#FFFFFFE6");
        _c.FillCircle(_x, _y, 14 * _s, white);
        _c.FillCircle(_x + 16 * _s, _y - 6 * _s, 17 * _s, white);
        _c.FillCircle(_x + 34 * _s, _y, 13 * _s, white);
        _c.FillRoundedRect(new RectF(_x - 2 * _s, _y - 2 * _s, 38 * _s, 15 * _s), 7 * _s, white);
    }

    /// <summary>A sneaker seen from the side, its toe to the right, at (<paramref name="_x"/>, <paramref name="_y"/>).</summary>
    private static void Shoe(PixelCanvas _c, float _x, float _y, float _s, Color _body, Color _trim)
    {
        var sole = new RectF(_x - 42 * _s, _y + 10 * _s, 90 * _s, 16 * _s);
        var body = new RectF(_x - 40 * _s, _y - 22 * _s, 62 * _s, 40 * _s);
        var toe = new RectF(_x - 6 * _s, _y - 6 * _s, 54 * _s, 26 * _s);
        // All three ink shapes go down before any fill, so the outline follows the whole shoe and
        // no ink line parts body from toe. The 4 is not multiplied by _s, so the outline does not
        // thicken with the shoe.
        _c.FillRoundedRect(sole.Inflate(4), 10 * _s, Palette.INK);
        _c.FillRoundedRect(body.Inflate(4), 16 * _s, Palette.INK);
        _c.FillRoundedRect(toe.Inflate(4), 14 * _s, Palette.INK);
        _c.FillRoundedRect(body, 16 * _s, _body);
        _c.FillRoundedRect(toe, 13 * _s, _body);
        // Painted after body and toe because both reach below its top edge, to 18 and 20 against
        // 10 (times _s).
        _c.FillRoundedRect(sole, 8 * _s, Color.White);
        _c.FillRoundedRect(new RectF(_x - 30 * _s, _y - 14 * _s, 26 * _s, 8 * _s), 4 * _s, _trim);
        _c.DrawLine(new Vector2(_x - 22 * _s, _y + 2 * _s), new Vector2(_x + 6 * _s, _y - 6 * _s), 5 * _s, _trim);
        _c.DrawLine(new Vector2(_x - 16 * _s, _y + 8 * _s), new Vector2(_x + 14 * _s, _y + 1 * _s), 5 * _s, _trim);
    }

    /// <summary>
    /// The lines lie wholly left of the given point. For the flying shoe, x 108 ends them at 84, 78
    /// and 80, just behind its outline at about 86.
    /// </summary>
    private static void SpeedLines(PixelCanvas _c, float _x, float _y)
    {
        var line = Color.FromHex("#FFFFFFCC");
        _c.DrawLine(new Vector2(_x - 60, _y - 14), new Vector2(_x - 24, _y - 14), 6, line);
        _c.DrawLine(new Vector2(_x - 76, _y + 4), new Vector2(_x - 30, _y + 4), 6, line);
        _c.DrawLine(new Vector2(_x - 58, _y + 22), new Vector2(_x - 28, _y + 22), 6, line);
    }

    private static void FlyingShoe(PixelCanvas _c)
    {
        Cloud(_c, 40, 70, 1.1f);
        Cloud(_c, 150, 46, 0.8f);
        Hill(_c, 176);
        SpeedLines(_c, 108, 116);
        Shoe(_c, 136, 112, 1.1f, Palette.BAD, Color.White);
    }

    private static void Swing(PixelCanvas _c)
    {
        Cloud(_c, 150, 60, 0.9f);
        Hill(_c, 184);
        var wood = Palette.BROWN;
        // Two A-shaped posts and the top bar.
        _c.DrawLine(new Vector2(52, 70), new Vector2(34, 196), 12, Palette.INK);
        _c.DrawLine(new Vector2(52, 70), new Vector2(74, 196), 12, Palette.INK);
        _c.DrawLine(new Vector2(188, 70), new Vector2(166, 196), 12, Palette.INK);
        _c.DrawLine(new Vector2(188, 70), new Vector2(206, 196), 12, Palette.INK);
        _c.DrawLine(new Vector2(44, 70), new Vector2(196, 70), 14, Palette.INK);
        // Wood goes on only after all the ink, so no outline cuts across a joint. Width 7 on 12,
        // and 9 on 14, leaves 2.5 of ink on each side.
        _c.DrawLine(new Vector2(52, 70), new Vector2(34, 196), 7, wood);
        _c.DrawLine(new Vector2(52, 70), new Vector2(74, 196), 7, wood);
        _c.DrawLine(new Vector2(188, 70), new Vector2(166, 196), 7, wood);
        _c.DrawLine(new Vector2(188, 70), new Vector2(206, 196), 7, wood);
        _c.DrawLine(new Vector2(44, 70), new Vector2(196, 70), 9, wood);
        // The chains lean forward: the swing is on its way up.
        var chain = Color.FromHex("#8C93A3");
        _c.DrawLine(new Vector2(100, 74), new Vector2(126, 160), 4, chain);
        _c.DrawLine(new Vector2(140, 74), new Vector2(160, 156), 4, chain);
        // The seat comes after the chains to cover their lower ends, at y 160 and 156.
        _c.FillRoundedRect(new RectF(114, 152, 56, 14), 5, Palette.INK);
        _c.FillRoundedRect(new RectF(117, 154, 50, 9), 4, Palette.DIRT);
    }

    private static void Sun(PixelCanvas _c)
    {
        Hill(_c, 180);
        const float sx = 120, sy = 104;
        for (var i = 0; i < 12; i++)
        {
            // Twelve rays, 30 degrees apart, running from 48 to 70 out from the centre, clear of
            // the ink disc's radius of 42.
            var a = i * MathF.Tau / 12;
            var from = new Vector2(sx + MathF.Cos(a) * 48, sy + MathF.Sin(a) * 48);
            var to = new Vector2(sx + MathF.Cos(a) * 70, sy + MathF.Sin(a) * 70);
            _c.DrawLine(from, to, 10, Palette.INK);
            _c.DrawLine(from, to, 5, Color.FromHex("#FFC93C"));
        }
        _c.FillCircle(sx, sy, 42, Palette.INK);
        _c.FillRadialGradient(sx - 6, sy - 6, 38, Color.FromHex("#FFF6A0"), Palette.ACCENT);
        _c.FillCircle(sx, sy, 38, Color.FromHex("#FFEB0440"));
        // A smile: the sunny afternoon of the playground.
        _c.FillCircle(sx - 13, sy - 6, 4.5f, Palette.INK);
        _c.FillCircle(sx + 13, sy - 6, 4.5f, Palette.INK);
        for (var t = 0; t <= 10; t++)
        {
            // Eleven dots from 27 to 153 degrees. As y grows downwards, the middle dot (t = 5, 90
            // degrees) sits lowest, at y 120, which makes the curve a smile.
            var a = MathF.PI * (0.15f + 0.7f * t / 10f);
            _c.FillCircle(sx + MathF.Cos(a) * 16, sy + 4 + MathF.Sin(a) * 12, 2.6f, Palette.INK);
        }
    }

    private static void StarField(PixelCanvas _c)
    {
        // Fills the whole canvas and so hides the badge's own sky; it has to come before the hill
        // and stars.
        _c.FillGradient(new RectF(0, 0, SIZE, SIZE), Color.FromHex("#3D5AA8"), Color.FromHex("#7FA8E8"));
        Hill(_c, 190);
        UiArt.Star(_c, 120, 110, 52, 22, Palette.ACCENT, Palette.INK);
        UiArt.Star(_c, 60, 64, 16, 7, Color.White, Palette.INK);
        UiArt.Star(_c, 182, 72, 12, 5, Color.White, Palette.INK);
        UiArt.Star(_c, 186, 150, 10, 4, Palette.ACCENT, Palette.INK);
        _c.FillCircle(108, 98, 6, Color.FromHex("#FFFFFFAA"));
    }

    private static void GoldenShoe(PixelCanvas _c)
    {
        _c.FillRadialGradient(120, 110, 120, Color.FromHex("#FFF7C2"), Palette.SKY_TOP);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8 + 0.2f;
            // A thin triangle with its tip behind the shoe, 0.28 radians wide. Its length of 140
            // passes the clip circle on every side, so the blunt outer end is cut away.
            Span<Vector2> ray = [new(120, 110), new(120 + MathF.Cos(a - 0.14f) * 140, 110 + MathF.Sin(a - 0.14f) * 140), new(120 + MathF.Cos(a + 0.14f) * 140, 110 + MathF.Sin(a + 0.14f) * 140)];
            _c.FillPolygon(ray, Color.FromHex("#FFFFFF55"));
        }
        Shoe(_c, 124, 112, 1.2f, Color.FromHex("#FFC21A"), Color.FromHex("#FFF4B0"));
        UiArt.Star(_c, 64, 70, 12, 5, Color.White, Palette.INK);
        UiArt.Star(_c, 184, 160, 10, 4, Color.White, Palette.INK);
    }
}
