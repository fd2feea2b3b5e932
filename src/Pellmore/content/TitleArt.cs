/*
 * Paints the title screen's pictures in code and packs them into one sprite collection, which
 * TitleScene reads through Collection and addresses by string keys. The first read of Collection
 * runs Build, which calls a painter for each picture. Every painter fills its own canvas from back
 * to front, because later strokes cover earlier ones. The font may be null: painters that write
 * words then leave them out and still return a canvas of the same size.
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
/// The sprite collection "title": the logo, the big play button, the round menu buttons (icon and a short word),
/// the series button and its badge, and the panel of the best total, drawn once per run.
/// </summary>
public static class TitleArt
{
    public const string COLLECTION = "title";

    private static readonly Color WHITE_EDGE = Color.FromHex("#C9CFDD");

    /// <summary>
    /// Build waits for the first read of Collection. In this mode one thread runs the factory while
    /// others wait for its result, and an exception thrown by it is kept and thrown again on later
    /// reads.
    /// </summary>
    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    private static SpriteCollection Build()
    {
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        // TitleScene looks these pictures up by the same strings, so a key renamed here must be
        // renamed there too, and the compiler will not notice a mismatch.
        b.Add("title_logo", Logo(font));
        b.Add("btn_play", PlayButton(font));
        b.Add("btn_help", MenuButton(font, "あそびかた", (c, x, y) => IconPainter.Question(c, x, y, 70, SKY_TOP, Color.White)));
        b.Add("btn_option", MenuButton(font, "せってい", (c, x, y) => IconPainter.Gear(c, x, y, 74, Color.FromHex("#8C96AA"))));
        b.Add("btn_skin", MenuButton(font, "きせかえ", (c, x, y) => IconPainter.Shirt(c, x, y, 70, Color.FromHex("#FF7AA8"))));
        b.Add("btn_ranking", MenuButton(font, "ランキング", (c, x, y) => IconPainter.Crown(c, x, y, 74, ACCENT)));
        b.Add("btn_series", SeriesButton(font));
        b.Add("badge_new", Badge(font));
        // The four borders of 30 match the panel's corner radius and leave a 36 pixel middle of
        // the 96 pixel canvas to stretch when TitleScene draws it at 380 by 76.
        b.Add("best_panel", BestPanel(), new Vector4(30, 30, 30, 30));
        return b.Build(COLLECTION);
    }

    /// <summary>"Pellmore" in big rounded letters of the playground's colours, a thick dark outline and a soft shadow, over a ribbon.</summary>
    private static PixelCanvas Logo(Font? _font)
    {
        const int w = 680, h = 330;
        var c = new PixelCanvas(w, h);
        // The ribbon under the name.
        var ribbon = new RectF(110, 222, 460, 74);
        c.FillSoftRoundedRect(ribbon.Offset(0, 8), 30, 8, SHADOW);
        c.DrawButton(ribbon, 30, BAD, BAD_EDGE, 8, INK, 5, Color.Clear);
        // Without a font the logo is the bare ribbon; the letters and the shoe, which is placed by
        // the letters' widths, are both left out.
        if (_font == null) return c;
        c.DrawTextOutlined(_font, "世界記録をめざせ！", w / 2f, ribbon.Y + 12, 42, Color.White, INK, 4, TextAlign.Center);

        const string name = "Pellmore";
        const float size = 168f;
        Color[] fills = [ORANGE, ACCENT, Color.FromHex("#6CC24A"), SKY_TOP, Color.FromHex("#FF7AA8"), ACCENT, ORANGE, Color.FromHex("#6CC24A")];
        // Each letter advances 6 pixels less than its measured width, which pulls the outlined
        // letters together. The same widths centre the word, move the pen and place the shoe.
        var widths = name.Select(ch => PixelCanvas.MeasureText(_font, ch.ToString(), size) - 6f).ToArray();
        var x = (w - widths.Sum()) / 2f;
        const float top = 24f;
        // Each pass covers the whole word before the next begins: shadows, then dark outlines,
        // then coloured faces. Finishing one letter at a time would let the 14 pixel outline of a
        // letter cover the face of its left neighbour.
        for (var pass = 0; pass < 3; pass++)
        {
            var cx = x;
            for (var i = 0; i < name.Length; i++)
            {
                var ch = name[i].ToString();
                // Letters hop a little up and down, like a toy.
                var y = top + (i % 2 == 0 ? 0f : 10f);
                var mid = cx + widths[i] / 2f;
                if (pass == 0) c.DrawTextOutlined(_font, ch, mid + 4, y + 12, size, SHADOW, SHADOW, 16, TextAlign.Center);
                else if (pass == 1) c.DrawTextOutlined(_font, ch, mid, y, size, INK, INK, 14, TextAlign.Center);
                else
                {
                    c.DrawTextOutlined(_font, ch, mid, y, size, fills[i % fills.Length], Color.White, 3, TextAlign.Center);
                }
                cx += widths[i];
            }
        }
        // A shoe flying off the last letter, with a little trail.
        var shoeX = x + widths.Sum() + 2;
        // The trail runs back and down from the shoe with radii 5, 4 and 3, over the last letter,
        // so it has to follow the letter passes. The shoe's sole ends 42 pixels right of shoeX, so
        // the word may be at most 592 pixels wide before the shoe leaves the 680 pixel canvas.
        for (var i = 0; i < 3; i++) c.FillCircle(shoeX - 18 - i * 16, 56 + i * 9, 5 - i, Color.White);
        c.FillRoundedRect(new RectF(shoeX - 10, 22, 52, 26), 12, INK);
        c.FillRoundedRect(new RectF(shoeX - 6, 25, 44, 18), 9, BAD);
        c.FillRoundedRect(new RectF(shoeX - 8, 40, 48, 7), 3, Color.White);
        return c;
    }

    private static PixelCanvas PlayButton(Font? _font)
    {
        const int size = 250;
        var c = new PixelCanvas(size + 8, size + 18);
        var centre = IconPainter.RoundFace(c, size / 2f, ORANGE, ORANGE_EDGE);
        // The picture is raised by 34 to leave the lower half of the face to the word.
        IconPainter.Play(c, centre.X + 10, centre.Y - 34, 96, Color.White);
        if (_font != null) c.DrawTextOutlined(_font, "あそぶ", centre.X, centre.Y + 34, 70, Color.White, INK, 6, TextAlign.Center);
        return c;
    }

    /// <summary>A round white button with its picture, and its word on a dark pill across the bottom.</summary>
    private static PixelCanvas MenuButton(Font? _font, string _word, Action<PixelCanvas, float, float> _paint)
    {
        const int size = 132;
        var c = new PixelCanvas(176, size + 44);
        var centre = IconPainter.RoundFace(c, size / 2f, Color.White, WHITE_EDGE);
        // The caller's painter receives the centre raised by 6, away from the pill, and runs
        // before the pill so that the word stays on top.
        _paint(c, centre.X, centre.Y - 6);
        if (_font == null) return c;
        const float textSize = 28f;
        var textW = PixelCanvas.MeasureText(_font, _word, textSize);
        // The pill starts 44 below the centre and is 44 high, so the face's edge at 66 runs
        // through its middle; the radius of 22 makes its ends half circles. It grows with the
        // word, and the 176 pixel canvas has room for at most 148 pixels of text.
        var pill = new RectF(centre.X - textW / 2f - 14, centre.Y + size / 2f - 22, textW + 28, 44);
        c.FillRoundedRect(pill.Offset(0, 4), 22, SHADOW);
        c.FillRoundedRect(pill, 22, INK);
        c.DrawText(_font, _word, centre.X, pill.Y + 6, textSize, Color.White, TextAlign.Center);
        return c;
    }

    private static PixelCanvas SeriesButton(Font? _font)
    {
        const int size = 100;
        var c = new PixelCanvas(150, size + 40);
        var centre = IconPainter.RoundFace(c, size / 2f, ACCENT, Color.FromHex("#D9B800"));
        UiArt.Star(c, centre.X, centre.Y - 4, 30, 13, ORANGE, INK);
        if (_font == null) return c;
        const float textSize = 24f;
        var textW = PixelCanvas.MeasureText(_font, "シリーズ", textSize);
        // Same layout as the menu buttons, but smaller: the pill spans 32 to 70 below the centre,
        // across the face's edge at 50, and text wider than 126 pixels would not fit the canvas.
        var pill = new RectF(centre.X - textW / 2f - 12, centre.Y + size / 2f - 18, textW + 24, 38);
        c.FillRoundedRect(pill, 19, INK);
        c.DrawText(_font, "シリーズ", centre.X, pill.Y + 5, textSize, Color.White, TextAlign.Center);
        return c;
    }

    private static PixelCanvas Badge(Font? _font)
    {
        var c = new PixelCanvas(56, 56);
        // Drawn first and 2 pixels lower than the disc, so only a thin crescent shows below it.
        c.FillCircle(28, 30, 24, SHADOW);
        c.FillCircle(28, 28, 24, BAD);
        c.StrokeCircle(28, 28, 24, 4, INK);
        if (_font != null) c.DrawTextOutlined(_font, "!", 28, 8, 36, Color.White, INK, 3, TextAlign.Center);
        return c;
    }

    private static PixelCanvas BestPanel()
    {
        var c = new PixelCanvas(96, 96);
        var r = new RectF(4, 3, 88, 84);
        c.FillSoftRoundedRect(r.Offset(0, 5), 30, 6, SHADOW);
        c.FillRoundedRect(r, 30, Color.FromHex("#2B2B3AC0"));
        c.StrokeRoundedRect(r, 30, 4, Color.White);
        return c;
    }
}
