/*
 * Draws the house ads' pictures in code and serves them as one sprite collection. The first read
 * of Collection starts BuildCollection through the lazy field and the content cache; later reads
 * get the same result. BuildCollection walks the catalogue and gives each entry an icon and, where
 * it asks for one, a wide picture, then adds the captions, buttons and panels from the small
 * painters below. Icon and Native share Motif, which draws one symbol at any size. Sprites are
 * found by name, so the names built here must match those the catalogue hands out.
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
/// The house ads' sprite collection "house_ad": an icon for every app of the catalogue, the native pictures, the
/// title's recommendation captions and the pieces of the drawn ads (close button, "広告" badge, gauge), drawn once per run.
/// </summary>
public static class HouseAdArt
{
    /// <summary>
    /// Serves both as the key in the content cache and as the name given to the built collection.
    /// </summary>
    public const string COLLECTION = "house_ad";
    public const int ICON_SIZE = 128;
    public const int NATIVE_W = 400;
    public const int NATIVE_H = 225;
    /// <summary>The recommendation captions, in caption order.</summary>
    public static readonly string[] CAPTIONS = ["おすすめ！", "新作アプリ", "無料で遊べる"];

    /// <summary>
    /// Runs the build on the first read only: with this mode one thread draws while others wait for
    /// its result. An exception from the build is kept too, and is thrown again at each later read.
    /// </summary>
    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, BuildCollection), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The first read pays for drawing and packing the whole collection, so the caller waits for
    /// it.
    /// </summary>
    public static SpriteCollection Collection => collection.Value;

    /// <summary>
    /// Two digits in the invariant culture, so 7 gives "icon_07". The number is the entry's index
    /// in the catalogue, and BuildAppDataList calls this same method, which keeps the stored names
    /// and the sprites in step.
    /// </summary>
    public static string IconName(int _no) => "icon_" + _no.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Only composes the name: the sprite exists just for entries whose Native flag is set, so test
    /// that flag before using it.
    /// </summary>
    public static string NativeName(int _no) => "native_" + _no.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private static SpriteCollection BuildCollection()
    {
        var font = Font.Default;
        // Pages of 1024 at most: packed tallest first, the ads' pictures fill pages of their own (the last shares one) and
        // the icons, captions and banner pieces the title shows the others: the title holds about 5 MiB of this art, not one
        // 2020 × 1660 page of 13 MiB; the pictures' pages are uploaded when an ad with a picture is drawn.
        var b = new SpriteCollectionBuilder { MaxAtlasSize = 1024 };
        // The loop index becomes the sprite number, so moving an entry in the catalogue moves its
        // sprites with it.
        for (var i = 0; i < HouseAdCatalogue.ENTRIES.Count; i++)
        {
            var e = HouseAdCatalogue.ENTRIES[i];
            b.Add(IconName(i), Icon(e, ICON_SIZE));
            // BuildAppDataList tests the same flag and leaves the picture name null when it is
            // off; change both together.
            if (e.Native) b.Add(NativeName(i), Native(e, font));
        }
        // These numbers are not padded: the captions become "text_recommend_0" to
        // "text_recommend_2".
        for (var i = 0; i < CAPTIONS.Length; i++) b.Add("text_recommend_" + i, Caption(CAPTIONS[i], font));
        b.Add("btn_ad_close", CloseButton());
        b.Add("ad_badge", Badge("広告", font));
        // Panel's rounded corners end 24 pixels in (inset 2 plus radius 22), within the 30 given
        // for each side. A larger radius there needs larger values here.
        b.Add("ad_panel", Panel(), new Vector4(30, 30, 30, 30));
        b.Add("ad_bar", Bar(), new Vector4(10, 10, 10, 10));
        // The pill's corners end 39 pixels in from the left and right (inset 3 plus radius 36),
        // which the 40s cover.
        b.Add("btn_ad_go", Pill(300, GOOD, "見てみる", font), new Vector4(40, 40, 30, 30));
        b.Add("btn_ad_start", Pill(360, Color.FromHex("#FF8A3D"), "スタート！", font), new Vector4(40, 40, 30, 30));
        b.Add("tovarin_lines", Lines());
        b.Add("btn_quit", Pill(260, BAD, "終了する", font), new Vector4(40, 40, 30, 30));
        b.Add("btn_cancel", Pill(260, SKY_TOP, "キャンセル", font), new Vector4(40, 40, 30, 30));
        return b.Build(COLLECTION);
    }

    /// <summary>A rounded square in the app's colour, lit from the top, with its motif in white.</summary>
    public static PixelCanvas Icon(HouseAdCatalogue.Entry _e, int _size)
    {
        var c = new PixelCanvas(_size, _size);
        var color = Color.FromHex(_e.Color);
        // The inset of 4 keeps the 3-wide outline on the canvas. It does not scale with the size,
        // so a size of 8 or less leaves no area to fill.
        var rect = new RectF(4, 4, _size - 8, _size - 8);
        c.FillRoundedRectGradient(rect, _size * 0.22f, Color.Lerp(color, Color.White, 0.35f), Color.Lerp(color, INK, 0.2f));
        c.StrokeRoundedRect(rect, _size * 0.22f, 3, Color.Lerp(color, INK, 0.45f));
        // For the 128 icon the motif gets a radius of 38.4 about (64, 66), a little below the
        // middle. The opaque edge colour turns its outline on.
        Motif(c, _e.Motif, _size / 2f, _size / 2f + 2, _size * 0.3f, Color.White, Color.Lerp(color, INK, 0.45f));
        return c;
    }

    /// <summary>A wide picture: the app's sky, rolling hills, its motif large and its name across the bottom.</summary>
    private static PixelCanvas Native(HouseAdCatalogue.Entry _e, Font? _font)
    {
        // Painted from back to front: sky, glow, hills, small motifs, large motif, name. Each
        // layer covers the earlier ones, so the order decides what stays visible.
        var c = new PixelCanvas(NATIVE_W, NATIVE_H);
        var color = Color.FromHex(_e.Color);
        c.FillGradient(new RectF(0, 0, NATIVE_W, NATIVE_H), Color.Lerp(color, Color.White, 0.55f), Color.Lerp(color, Color.White, 0.15f));
        c.FillRadialGradient(NATIVE_W * 0.78f, NATIVE_H * 0.25f, 90, Color.White with { A = 0.7f }, Color.White with { A = 0f });
        // The circles' centres lie below the 225-high canvas, so only their tops show as hills.
        // For i = 0, 1, 2 the centres are at x = 60, 212, 364 and the tops at y = 155, 157, 159,
        // each hill darker than the last.
        for (var i = 0; i < 3; i++)
            c.FillCircle(NATIVE_W * (0.15f + 0.38f * i), NATIVE_H + 60 - i * 8, 130 - i * 10, Color.Lerp(color, INK, 0.15f + 0.1f * i));
        for (var i = 0; i < 7; i++)
        {
            var x = 30 + i * 57f;
            // Multiplying by 37 and wrapping at 60 scatters the heights without a random source,
            // so each run draws the same picture: y is 30, 67, 44, 81, 58, 35, 72.
            var y = 30 + (i * 37 % 60);
            // The sum may pass the last enum value; Motif wraps it. Seven successive values out of
            // eight give seven different symbols, and the clear edge leaves their outlines out.
            Motif(c, (HouseAdCatalogue.IconMotif)((int)_e.Motif + i), x, y, 9, Color.White with { A = 0.55f }, Color.Clear);
        }
        Motif(c, _e.Motif, NATIVE_W * 0.5f, NATIVE_H * 0.42f, 62, Color.White, Color.Lerp(color, INK, 0.5f));
        // Without a font the picture is still made, only without the name; the other painters that
        // write text do the same.
        if (_font != null)
            c.DrawTextOutlined(_font, _e.Name, NATIVE_W / 2f, NATIVE_H - 58, 34, Color.White, INK, 4f, TextAlign.Center);
        return c;
    }

    /// <summary>One of the icon motifs about (<paramref name="_x"/>, <paramref name="_y"/>), <paramref name="_r"/> in radius.</summary>
    private static void Motif(PixelCanvas _c, HouseAdCatalogue.IconMotif _m, float _x, float _y, float _r, Color _fill, Color _edge)
    {
        // A fully transparent edge means no outline. Star and Leaf, which still need a line
        // colour, then use the fill colour.
        var outline = _edge.A > 0f;
        // Wraps numbers past the eight motifs, so Native may count on from any motif: 9 becomes 1,
        // Star. A motif added to the enum needs the 8 raised and a case of its own, or it is drawn
        // as another one.
        switch ((HouseAdCatalogue.IconMotif)((int)_m % 8))
        {
            case HouseAdCatalogue.IconMotif.Ball:
                if (outline) _c.FillCircle(_x, _y, _r + 4, _edge);
                _c.FillCircle(_x, _y, _r, _fill);
                if (outline) BallSeams(_c, _x, _y, _r, _edge);
                _c.FillCircle(_x - _r * 0.35f, _y - _r * 0.35f, _r * 0.22f, Color.White with { A = 0.8f });
                break;
            case HouseAdCatalogue.IconMotif.Star:
                UiArt.Star(_c, _x, _y, _r * 1.15f, _r * 0.5f, _fill, outline ? _edge : _fill);
                break;
            case HouseAdCatalogue.IconMotif.Ring:
                if (outline) _c.StrokeCircle(_x, _y, _r * 0.8f, _r * 0.55f + 6, _edge);
                _c.StrokeCircle(_x, _y, _r * 0.8f, _r * 0.5f, _fill);
                break;
            case HouseAdCatalogue.IconMotif.Drop:
                Poly(_c, outline, _edge, _fill, 3f, new Vector2(_x, _y - _r * 1.2f), new Vector2(_x + _r * 0.75f, _y + _r * 0.1f), new Vector2(_x - _r * 0.75f, _y + _r * 0.1f));
                if (outline) _c.FillCircle(_x, _y + _r * 0.3f, _r * 0.8f + 3, _edge);
                _c.FillCircle(_x, _y + _r * 0.3f, _r * 0.8f, _fill);
                break;
            case HouseAdCatalogue.IconMotif.Leaf:
                Poly(_c, outline, _edge, _fill, 4f, new Vector2(_x, _y - _r * 1.1f), new Vector2(_x + _r * 0.9f, _y), new Vector2(_x, _y + _r * 1.1f), new Vector2(_x - _r * 0.9f, _y));
                _c.DrawLine(new Vector2(_x, _y - _r * 0.8f), new Vector2(_x, _y + _r * 0.9f), Math.Max(2f, _r * 0.1f), outline ? _edge : _fill);
                break;
            case HouseAdCatalogue.IconMotif.Diamond:
                Poly(_c, outline, _edge, _fill, 4f, new Vector2(_x - _r, _y - _r * 0.4f), new Vector2(_x - _r * 0.5f, _y - _r), new Vector2(_x + _r * 0.5f, _y - _r), new Vector2(_x + _r, _y - _r * 0.4f), new Vector2(_x, _y + _r));
                break;
            case HouseAdCatalogue.IconMotif.Cloud:
                // The edges of the three puffs go down before any fill. In a single loop, the edge
                // of a later puff would cut across the fill of an earlier one.
                foreach (var (dx, dy, k) in new[] { (-0.55f, 0.15f, 0.55f), (0.55f, 0.15f, 0.55f), (0f, -0.2f, 0.7f) })
                {
                    if (outline) _c.FillCircle(_x + dx * _r, _y + dy * _r, k * _r + 4, _edge);
                }
                foreach (var (dx, dy, k) in new[] { (-0.55f, 0.15f, 0.55f), (0.55f, 0.15f, 0.55f), (0f, -0.2f, 0.7f) })
                    _c.FillCircle(_x + dx * _r, _y + dy * _r, k * _r, _fill);
                break;
            // Heart, value 7, lands here. The lobes' fills come last, to cover the part of the
            // triangle's outline that runs through them.
            default:
                if (outline)
                {
                    _c.FillCircle(_x - _r * 0.45f, _y - _r * 0.2f, _r * 0.55f + 4, _edge);
                    _c.FillCircle(_x + _r * 0.45f, _y - _r * 0.2f, _r * 0.55f + 4, _edge);
                }
                Poly(_c, outline, _edge, _fill, 4f, new Vector2(_x - _r * 0.98f, _y), new Vector2(_x + _r * 0.98f, _y), new Vector2(_x, _y + _r));
                _c.FillCircle(_x - _r * 0.45f, _y - _r * 0.2f, _r * 0.55f, _fill);
                _c.FillCircle(_x + _r * 0.45f, _y - _r * 0.2f, _r * 0.55f, _fill);
                break;
        }
    }

    /// <summary>Two curved seams across a ball, kept inside it: a plain disc alone reads as an empty icon.</summary>
    private static void BallSeams(PixelCanvas _c, float _x, float _y, float _r, Color _edge)
    {
        var seam = _edge with { A = 0.55f };
        // Half the seam's width: about 2.7 for a radius of 38.4, and not below 1.5, so small balls
        // keep a visible line.
        var half = Math.Max(1.5f, _r * 0.07f);
        var bounds = new RectF(_x - _r, _y - _r, _r * 2, _r * 2);
        foreach (var side in new[] { -1f, 1f })
        {
            // an arc of a larger circle whose centre sits outside the ball, to the side
            var cx = _x + side * _r * 1.45f;
            _c.FillShape(bounds, (px, py) =>
            {
                // Both values are signed distances, negative inside: one to the ball shrunk by a
                // seam's width, one to a band around the side circle. Their maximum is negative
                // only where both are, so the seam is cut off inside the ball. With the centre
                // 1.45 radii away and an arc of 0.95, each seam crosses the middle height half a
                // radius from the centre.
                var ball = Vector2.Distance(new(px, py), new(_x, _y)) - (_r - half * 2);
                var arc = Math.Abs(Vector2.Distance(new(px, py), new(cx, _y)) - _r * 0.95f) - half;
                return Math.Max(ball, arc);
            }, (_, _) => seam);
        }
    }

    private static void Poly(PixelCanvas _c, bool _outline, Color _edge, Color _fill, float _grow, params Vector2[] _points)
    {
        if (_outline)
        {
            // The outline is a larger copy under the fill: each corner moves _grow away from the
            // mean of the corners. No corner may lie on that mean, since normalising a zero vector
            // gives NaN.
            var centre = _points.Aggregate(Vector2.Zero, (a, p) => a + p) / _points.Length;
            var big = _points.Select(p => p + Vector2.Normalize(p - centre) * _grow).ToArray();
            _c.FillPolygon(big, _edge);
        }
        _c.FillPolygon(_points, _fill);
    }

    private static PixelCanvas Caption(string _text, Font? _font)
    {
        // The radius of 26 is half the 52 height, so the ends are full half circles. The text is
        // centred but not fitted, so a longer caption needs a wider canvas.
        var c = new PixelCanvas(220, 56);
        c.FillRoundedRect(new RectF(2, 2, 216, 52), 26, BAD);
        if (_font != null) c.DrawText(_font, _text, 110, 10, 32, Color.White, TextAlign.Center);
        return c;
    }

    private static PixelCanvas CloseButton()
    {
        var c = new PixelCanvas(84, 84);
        // The white disc, 5 smaller in radius, leaves an ink ring of that width from the disc
        // beneath.
        c.FillCircle(42, 42, 38, INK);
        c.FillCircle(42, 42, 33, Color.White);
        c.DrawLine(new Vector2(28, 28), new Vector2(56, 56), 8, INK);
        c.DrawLine(new Vector2(56, 28), new Vector2(28, 56), 8, INK);
        return c;
    }

    private static PixelCanvas Badge(string _text, Font? _font)
    {
        var c = new PixelCanvas(84, 40);
        c.FillRoundedRect(new RectF(1, 1, 82, 38), 8, ACCENT);
        c.StrokeRoundedRect(new RectF(1, 1, 82, 38), 8, 2, INK);
        if (_font != null) c.DrawText(_font, _text, 42, 5, 26, INK, TextAlign.Center);
        return c;
    }

    private static PixelCanvas Panel()
    {
        var c = new PixelCanvas(80, 80);
        c.FillRoundedRect(new RectF(2, 2, 76, 76), 22, Color.White);
        c.StrokeRoundedRect(new RectF(2, 2, 76, 76), 22, 3, INK);
        return c;
    }

    /// <summary>The series screen's backdrop: soft rays from the centre in two light tints.</summary>
    private static PixelCanvas Lines()
    {
        const int size = 512;
        var c = new PixelCanvas(size, size);
        var centre = new Vector2(size / 2f, size / 2f);
        for (var i = 0; i < 24; i++)
        {
            // Rays start every 15 degrees and are 7.5 degrees wide, so the gaps between them,
            // equally wide, stay transparent. The sides are 512 long while a canvas corner is
            // about 362 from the centre, so the rays' outer ends fall off the canvas.
            var a0 = i * MathF.PI * 2f / 24f;
            var a1 = a0 + MathF.PI / 24f;
            Span<Vector2> ray = [centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * size, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * size];
            c.FillPolygon(ray, (i % 2 == 0 ? ACCENT : Color.White) with { A = 0.35f });
        }
        // Drawn last to soften the point where the rays meet.
        c.FillRadialGradient(centre.X, centre.Y, size * 0.3f, Color.White with { A = 0.8f }, Color.White with { A = 0f });
        return c;
    }

    private static PixelCanvas Bar()
    {
        // Radius 10 on a side of 24 leaves 4 straight pixels in the middle, which matches the
        // margins of 10 given in BuildCollection.
        var c = new PixelCanvas(24, 24);
        c.FillRoundedRect(new RectF(0, 0, 24, 24), 10, Color.White);
        return c;
    }

    private static PixelCanvas Pill(int _w, Color _fill, string _text, Font? _font)
    {
        const int h = 96;
        var c = new PixelCanvas(_w, h);
        // The face runs from y = 3 to y = 87 of 96, leaving 9 rows below it for the button's lower
        // edge and shadow. The label is centred but not measured, so _w must be chosen to suit the
        // text.
        var rect = new RectF(3, 3, _w - 6, h - 12);
        c.DrawButton(rect, 36, _fill, Color.Lerp(_fill, INK, 0.3f), 8, INK, 4, SHADOW);
        if (_font != null) c.DrawTextOutlined(_font, _text, _w / 2f, 20, 40, Color.White, INK, 3f, TextAlign.Center);
        return c;
    }
}
