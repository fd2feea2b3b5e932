/*
 * Paints small symbols from plain polygons, lines and circles straight onto the caller's canvas,
 * keeping no state. Most methods lay down a slightly larger shape in ink and then the fill over
 * it, so the order of the calls makes the outline. Sizes scale with _s, but the ink margins are
 * fixed units, so the canvas needs some room around the picture. Outlined and Arc do this layering
 * for polygons and curves. RoundFace paints a button's face and returns the centre at which a
 * symbol can then be drawn.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;

using static Pellmore.Content.Palette;

namespace Pellmore.Content;

/// <summary>
/// The small pictures on the round buttons of the title and the options: each drawn about a centre (<c>_x</c>,
/// <c>_y</c>) within a box of <c>_s</c> units, in one colour with the game's dark ink where it needs an edge.
/// </summary>
public static class IconPainter
{
    /// <summary>A rounded "play" triangle.</summary>
    public static void Play(PixelCanvas _c, float _x, float _y, float _s, Color _fill)
    {
        var h = _s * 0.5f;
        // The ink copy is pushed out by hand: 4 at the back, 5 at the top and bottom, 6 at the
        // tip. It must go down first, or it would hide the fill.
        Span<Vector2> outer = [new(_x - h * 0.62f - 4, _y - h - 5), new(_x + h + 6, _y), new(_x - h * 0.62f - 4, _y + h + 5)];
        Span<Vector2> inner = [new(_x - h * 0.62f, _y - h), new(_x + h, _y), new(_x - h * 0.62f, _y + h)];
        _c.FillPolygon(outer, INK);
        _c.FillPolygon(inner, _fill);
    }

    /// <summary>A bold question mark in a circle.</summary>
    public static void Question(PixelCanvas _c, float _x, float _y, float _s, Color _fill, Color _mark)
    {
        var r = _s * 0.46f;
        _c.FillCircle(_x, _y, r + 4, INK);
        _c.FillCircle(_x, _y, r, _fill);
        var w = _s * 0.11f;
        // The hook: an arc over the top, then down to the middle.
        var prev = Vector2.Zero;
        // Fifteen points from 189 to 414 degrees. With y growing downwards, that runs from the
        // left over the top to the lower right.
        for (var i = 0; i <= 14; i++)
        {
            var a = MathF.PI * (1.05f + 1.25f * i / 14f);
            var p = new Vector2(_x + MathF.Cos(a) * r * 0.42f, _y - r * 0.22f + MathF.Sin(a) * r * 0.42f);
            // The first point has no predecessor; without this test a line would run from the
            // canvas origin.
            if (i > 0) _c.DrawLine(prev, p, w, _mark);
            prev = p;
        }
        // Here prev is the hook's last point, so the stem joins on without a gap.
        _c.DrawLine(prev, new Vector2(_x, _y + r * 0.22f), w, _mark);
        _c.FillCircle(_x, _y + r * 0.55f, w * 0.62f, _mark);
    }

    /// <summary>A cog wheel with a hole.</summary>
    public static void Gear(PixelCanvas _c, float _x, float _y, float _s, Color _fill)
    {
        var r = _s * 0.34f;
        // Pass 0 draws the whole wheel in ink, 4 larger in radius, and pass 1 draws it in the fill
        // colour. Finishing one tooth at a time would leave ink lines across the disc.
        for (var pass = 0; pass < 2; pass++)
        {
            var grow = pass == 0 ? 4f : 0f;
            var color = pass == 0 ? INK : _fill;
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // A tooth is a thick line that starts inside the disc, at 0.6 of its radius, so no
                // gap shows at its root. For _s = 100 it ends 46.9 from the centre and is 20 wide.
                _c.DrawLine(new Vector2(_x, _y) + d * r * 0.6f, new Vector2(_x, _y) + d * (r * 1.38f + grow * 0.5f), _s * 0.2f + grow * 2f, color);
            }
            _c.FillCircle(_x, _y, r + grow, color);
        }
        // The hole is painted white, not cut out, so the background does not show through.
        _c.FillCircle(_x, _y, r * 0.42f + 4, INK);
        _c.FillCircle(_x, _y, r * 0.42f, Color.White);
    }

    /// <summary>A T-shirt.</summary>
    public static void Shirt(PixelCanvas _c, float _x, float _y, float _s, Color _fill)
    {
        var h = _s * 0.5f;
        // The corners must follow the outline in order, because Outlined joins neighbours and
        // closes the last to the first. The last point is the dip of the neckline.
        Span<Vector2> shape =
        [
            new(_x - h * 0.35f, _y - h * 0.8f), new(_x - h, _y - h * 0.45f), new(_x - h * 0.75f, _y - h * 0.05f), new(_x - h * 0.5f, _y - h * 0.2f),
            new(_x - h * 0.5f, _y + h * 0.85f), new(_x + h * 0.5f, _y + h * 0.85f), new(_x + h * 0.5f, _y - h * 0.2f), new(_x + h * 0.75f, _y - h * 0.05f),
            new(_x + h, _y - h * 0.45f), new(_x + h * 0.35f, _y - h * 0.8f), new(_x, _y - h * 0.55f),
        ];
        Outlined(_c, shape, _fill);
    }

    /// <summary>A three-pointed crown.</summary>
    public static void Crown(PixelCanvas _c, float _x, float _y, float _s, Color _fill)
    {
        var h = _s * 0.5f;
        Span<Vector2> shape =
        [
            new(_x - h * 0.9f, _y + h * 0.6f), new(_x - h * 0.9f, _y - h * 0.55f), new(_x - h * 0.45f, _y - h * 0.05f), new(_x, _y - h * 0.75f),
            new(_x + h * 0.45f, _y - h * 0.05f), new(_x + h * 0.9f, _y - h * 0.55f), new(_x + h * 0.9f, _y + h * 0.6f),
        ];
        Outlined(_c, shape, _fill);
        // Comes after Outlined, whose fill would cover it.
        _c.FillCircle(_x, _y + h * 0.25f, h * 0.14f, BAD);
    }

    /// <summary>A quaver: a round head and a flagged stem.</summary>
    public static void Note(PixelCanvas _c, float _x, float _y, float _s, Color _fill)
    {
        var h = _s * 0.5f;
        var head = new Vector2(_x - h * 0.25f, _y + h * 0.5f);
        var top = new Vector2(_x + h * 0.12f, _y - h * 0.8f);
        // All three ink parts precede the coloured ones, so no outline shows where stem, flag and
        // head meet. Adding 6 to a line's width and 3 to the head's radius gives the same margin
        // on each side.
        _c.DrawLine(new Vector2(top.X, head.Y - 2), top, h * 0.2f + 6, INK);
        _c.DrawLine(top, new Vector2(_x + h * 0.7f, _y - h * 0.3f), h * 0.22f + 6, INK);
        _c.FillCircle(head.X, head.Y, h * 0.36f + 3, INK);
        _c.DrawLine(new Vector2(top.X, head.Y - 2), top, h * 0.2f, _fill);
        _c.DrawLine(top, new Vector2(_x + h * 0.7f, _y - h * 0.3f), h * 0.22f, _fill);
        _c.FillCircle(head.X, head.Y, h * 0.36f, _fill);
    }

    /// <summary>A loudspeaker, with sound waves when <paramref name="_waves"/>.</summary>
    public static void Speaker(PixelCanvas _c, float _x, float _y, float _s, Color _fill, bool _waves)
    {
        var h = _s * 0.5f;
        // Moves the body to the left to make room for the waves; it stays there when they are off,
        // so both states line up.
        var left = _x - h * 0.55f;
        Span<Vector2> shape =
        [
            new(left - h * 0.35f, _y - h * 0.28f), new(left + h * 0.05f, _y - h * 0.28f), new(left + h * 0.5f, _y - h * 0.7f),
            new(left + h * 0.5f, _y + h * 0.7f), new(left + h * 0.05f, _y + h * 0.28f), new(left - h * 0.35f, _y + h * 0.28f),
        ];
        Outlined(_c, shape, _fill);
        if (!_waves) return;
        // The waves are centred on _x with radii 0.7h and 1.05h, so the outer one ends slightly
        // beyond half of _s; leave room on the right.
        for (var w = 1; w <= 2; w++) Arc(_c, left + h * 0.55f, _y, h * (0.35f + 0.35f * w), -0.9f, 0.9f, h * 0.14f, _fill);
    }

    /// <summary>A speech bubble with a smile: the characters' voices.</summary>
    public static void Voice(PixelCanvas _c, float _x, float _y, float _s, Color _fill)
    {
        var h = _s * 0.5f;
        Span<Vector2> tail = [new(_x - h * 0.45f, _y + h * 0.3f), new(_x - h * 0.75f, _y + h * 0.85f), new(_x - h * 0.05f, _y + h * 0.45f)];
        // The tail goes between the bubble's ink and its fill, so the fill hides the tail's
        // outline where the two join.
        _c.FillRoundedRect(new RectF(_x - h * 0.9f - 4, _y - h * 0.7f - 4, h * 1.8f + 8, h * 1.2f + 8), h * 0.45f + 4, INK);
        Outlined(_c, tail, _fill);
        _c.FillRoundedRect(new RectF(_x - h * 0.9f, _y - h * 0.7f, h * 1.8f, h * 1.2f), h * 0.45f, _fill);
        _c.FillCircle(_x - h * 0.35f, _y - h * 0.2f, h * 0.1f, INK);
        _c.FillCircle(_x + h * 0.35f, _y - h * 0.2f, h * 0.1f, INK);
        // From about 29 to 151 degrees, which is the lower part of the circle as y grows
        // downwards: a smile.
        Arc(_c, _x, _y - h * 0.12f, h * 0.3f, 0.5f, 2.64f, h * 0.08f, INK);
    }

    /// <summary>A phone between two pairs of buzz lines.</summary>
    public static void Vibration(PixelCanvas _c, float _x, float _y, float _s, Color _fill)
    {
        var h = _s * 0.5f;
        var body = new RectF(_x - h * 0.35f, _y - h * 0.7f, h * 0.7f, h * 1.4f);
        _c.FillRoundedRect(new RectF(body.X - 4, body.Y - 4, body.Width + 8, body.Height + 8), h * 0.16f + 4, INK);
        _c.FillRoundedRect(body, h * 0.16f, _fill);
        _c.FillRoundedRect(new RectF(body.X + h * 0.1f, body.Y + h * 0.16f, body.Width - h * 0.2f, body.Height - h * 0.42f), 3, Color.FromHex("#9FD8FF"));
        foreach (var side in new[] { -1f, 1f })
            for (var i = 0; i < 2; i++)
            {
                // The outer line of each pair is shorter: half lengths are 0.35h at 0.55h from the
                // centre and 0.25h at 0.77h.
                var x = _x + side * h * (0.55f + 0.22f * i);
                _c.DrawLine(new Vector2(x, _y - h * (0.35f - 0.1f * i)), new Vector2(x, _y + h * (0.35f - 0.1f * i)), h * 0.1f + 5, INK);
                _c.DrawLine(new Vector2(x, _y - h * (0.35f - 0.1f * i)), new Vector2(x, _y + h * (0.35f - 0.1f * i)), h * 0.1f, _fill);
            }
    }

    /// <summary>A red slash across the picture: "off".</summary>
    public static void Slash(PixelCanvas _c, float _x, float _y, float _s)
    {
        var h = _s * 0.5f;
        // Call this after the picture it crosses out, since later drawing would cover it.
        _c.DrawLine(new Vector2(_x - h * 0.8f, _y - h * 0.8f), new Vector2(_x + h * 0.8f, _y + h * 0.8f), h * 0.2f + 6, INK);
        _c.DrawLine(new Vector2(_x - h * 0.8f, _y - h * 0.8f), new Vector2(_x + h * 0.8f, _y + h * 0.8f), h * 0.2f, BAD);
    }

    /// <summary>A bold ×.</summary>
    public static void Cross(PixelCanvas _c, float _x, float _y, float _s, Color _color)
    {
        // Has no ink edge, unlike the other symbols, so the colour itself must stand out from the
        // background.
        var h = _s * 0.5f;
        _c.DrawLine(new Vector2(_x - h * 0.55f, _y - h * 0.55f), new Vector2(_x + h * 0.55f, _y + h * 0.55f), h * 0.26f, _color);
        _c.DrawLine(new Vector2(_x + h * 0.55f, _y - h * 0.55f), new Vector2(_x - h * 0.55f, _y + h * 0.55f), h * 0.26f, _color);
    }

    /// <summary>A round button face: drop shadow, darker bottom edge, gloss and outline; answers the face's centre.</summary>
    public static Vector2 RoundFace(PixelCanvas _c, float _radius, Color _fill, Color _edge)
    {
        var cx = _c.Width / 2f;
        // The face is centred across the canvas but hangs 4 below its top. The shadow's box ends
        // at 2 × _radius + 14, before its softness, so the canvas must be taller than that.
        var cy = _radius + 4;
        _c.FillSoftRoundedRect(new RectF(cx - _radius, cy - _radius + 10, _radius * 2, _radius * 2), _radius, 8, SHADOW);
        _c.FillCircle(cx, cy + 7, _radius, _edge);
        _c.FillCircle(cx, cy, _radius, _fill);
        // The gloss is a circle of 0.62 radii centred 0.35 above the middle. The bounds cover only
        // the upper half of the face, which cuts it off flat at the centre line.
        _c.FillShape(new RectF(cx - _radius, cy - _radius, _radius * 2, _radius), (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy + _radius * 0.35f) * (y - cy + _radius * 0.35f)) - _radius * 0.62f, (_, _) => Color.FromHex("#FFFFFF38"));
        _c.StrokeCircle(cx, cy, _radius, 5, INK);
        return new Vector2(cx, cy);
    }

    /// <summary>
    /// Half of each 8-wide edge lies inside the shape and is hidden by the fill, so about 4 remain
    /// visible outside.
    /// </summary>
    private static void Outlined(PixelCanvas _c, ReadOnlySpan<Vector2> _shape, Color _fill)
    {
        // The outline: the shape's edges drawn thick in ink under the fill.
        for (var i = 0; i < _shape.Length; i++) _c.DrawLine(_shape[i], _shape[(i + 1) % _shape.Length], 8, INK);
        _c.FillPolygon(_shape, _fill);
    }

    /// <summary>
    /// Approximates the curve with 12 straight pieces between two angles in radians, with ink 2.5
    /// wider on each side.
    /// </summary>
    private static void Arc(PixelCanvas _c, float _x, float _y, float _r, float _from, float _to, float _width, Color _color)
    {
        const int steps = 12;
        var prev = new Vector2(_x + MathF.Cos(_from) * _r, _y + MathF.Sin(_from) * _r);
        for (var i = 1; i <= steps; i++)
        {
            var a = _from + (_to - _from) * i / steps;
            var p = new Vector2(_x + MathF.Cos(a) * _r, _y + MathF.Sin(a) * _r);
            _c.DrawLine(prev, p, _width + 5, INK);
            prev = p;
        }
        // Starts again from the first point for the coloured pass. Drawing ink and colour together
        // would let each ink piece cover the end of the coloured piece before it.
        prev = new Vector2(_x + MathF.Cos(_from) * _r, _y + MathF.Sin(_from) * _r);
        for (var i = 1; i <= steps; i++)
        {
            var a = _from + (_to - _from) * i / steps;
            var p = new Vector2(_x + MathF.Cos(a) * _r, _y + MathF.Sin(a) * _r);
            _c.DrawLine(prev, p, _width, _color);
            prev = p;
        }
    }
}
