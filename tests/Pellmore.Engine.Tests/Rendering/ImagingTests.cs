/*
 * Checks painting on the CPU and the fonts behind it. Shapes and text are drawn on a PixelCanvas
 * that starts out transparent, so the alpha read back through GetPixel tells how much of a pixel
 * was covered. The font tests go through Font.Default and its atlas, and so depend on a font
 * installed on the machine.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Engine.Tests.Rendering;

public class ImagingTests
{
    [Fact]
    public void RoundedPanelHasSoftEdgesRoundCornersAndOutline()
    {
        var c = new PixelCanvas(120, 80);
        var fill = Color.FromHex("#FFFFFF");
        var outline = Color.FromHex("#2B2B3A");
        // The panel spans x 10 to 110 and y 10 to 70. The corner's circle has its centre at (26,
        // 26) and radius 16; pixel (11, 11) is about 20 away from it and so lies outside. The
        // shadow is moved 4 down, which brings it to row 73, below the panel's edge.
        c.DrawPanel(new RectF(10, 10, 100, 60), 16, fill, outline, 4, Color.FromHex("#00000040"), new Vector2(0, 4), 6);

        Assert.Equal(1f, c.GetPixel(60, 40).R, 2);            // inside: the fill
        // The outline's red is 0x2B, about 0.17, against 1 for the fill, so 0.3 tells them apart.
        Assert.True(c.GetPixel(60, 11).R < 0.3f);             // top edge: the outline
        Assert.Equal(0f, c.GetPixel(11, 11).A, 1);            // the corner is cut round: nearly empty
        Assert.True(c.GetPixel(60, 73).A > 0.05f);            // below the panel: the drop shadow
        // The left edge is anti-aliased: some pixel along a row has partial coverage.
        var alphas = Enumerable.Range(0, 15).Select(x => c.GetPixel(x, 40).A).ToList();
        Assert.Contains(alphas, a => a > 0.05f && a < 0.95f);
    }

    [Fact]
    public void PolygonAndCircleCoverAboutTheirArea()
    {
        var c = new PixelCanvas(100, 100);
        c.FillCircle(50, 50, 30, Color.White);
        // Partly covered edge pixels add their fraction, so the sum of alpha comes close to the
        // true area: about 2827 for radius 30, with 2 % allowed either way.
        var covered = 0f;
        for (var y = 0; y < 100; y++) for (var x = 0; x < 100; x++) covered += c.GetPixel(x, y).A;
        Assert.InRange(covered, MathF.PI * 900 * 0.98f, MathF.PI * 900 * 1.02f);

        var t = new PixelCanvas(100, 100);
        t.FillPolygon([new(0, 0), new(100, 0), new(0, 100)], Color.White);
        var area = 0f;
        for (var y = 0; y < 100; y++) for (var x = 0; x < 100; x++) area += t.GetPixel(x, y).A;
        // Half of the 100 by 100 square lies under the slanted edge.
        Assert.InRange(area, 5000 * 0.98f, 5000 * 1.02f);
    }

    [Fact]
    public void JapaneseTextDrawsInkCentredOnItsPoint()
    {
        var font = Font.Default;
        Assert.NotNull(font); // the test machine installs a Japanese font
        var c = new PixelCanvas(400, 60);
        c.DrawText(font!, "タイトルへ戻りますか？", 200, 10, 32, Color.Black, TextAlign.Center);
        // Starts inside out, so that the first inked pixel sets both ends.
        int minX = int.MaxValue, maxX = int.MinValue;
        for (var y = 0; y < 60; y++)
            for (var x = 0; x < 400; x++)
                if (c.GetPixel(x, y).A > 0.5f) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); }
        // Eleven characters of 32 pixels take up to 352; 250 leaves room for the blank space
        // around the glyphs.
        Assert.True(maxX - minX > 250, $"ink spans {minX}..{maxX}");
        Assert.InRange((minX + maxX) / 2, 185, 215);
    }

    [Fact]
    public void MissingGlyphIsReportedOnceAndTextStillDraws()
    {
        var font = Font.Default!;
        var reports = new List<int>();
        // The event is static and may be raised by text drawn in other tests, perhaps on another
        // thread. Hence the filter on font and character, and the lock.
        void OnMissing(Font f, int cp) { if (f == font && cp == 0x10FFF0) lock (reports) reports.Add(cp); }
        Font.MissingGlyph += OnMissing;
        try
        {
            // The character lies outside the basic plane and takes two chars in the string. It
            // must be reported as one code point, not as two halves.
            var text = "A" + char.ConvertFromUtf32(0x10FFF0) + "B";
            var c = new PixelCanvas(200, 40);
            c.DrawText(font, text, 0, 0, 24, Color.Black);
            c.DrawText(font, text, 0, 0, 24, Color.Black);
            Assert.Single(reports);
            // Row 15 crosses the letters, so ink there shows that the missing character did not
            // stop the rest.
            Assert.Contains(Enumerable.Range(0, 200), x => c.GetPixel(x, 15).A > 0.5f);
        }
        finally { Font.MissingGlyph -= OnMissing; }
    }

    /// <summary>
    /// Asks for 600 characters, U+4E00 to U+5057, in one call. The version is read beforehand
    /// because a rise in it is what tells that the texture's content changed.
    /// </summary>
    [Fact]
    public void AtlasGrowsWhenManyNewCharactersArrive()
    {
        var atlas = Font.Default!.GetAtlas(64);
        var before = atlas.Texture.Version;
        var kanji = string.Concat(Enumerable.Range(0x4E00, 600).Select(cp => char.ConvertFromUtf32(cp)));
        atlas.Require(kanji);
        Assert.True(atlas.GlyphCount >= 300, $"{atlas.GlyphCount} glyphs"); // the font lacks some of the rarer ones
        Assert.True(atlas.Texture.Width >= 1024, $"{atlas.Texture.Width} wide");
        Assert.True(atlas.Texture.Version > before);
        Assert.True(atlas.TryGetGlyph(0x4E00, out var g) && g.Width > 0);
    }

    [Fact]
    public void LocatorTakesTheSettingAndNeverPassesABadOneOverForAnother()
    {
        var found = FontLocator.Find(null);
        Assert.NotNull(found);
        // A path that the search itself came up with must also be accepted as the setting.
        Assert.Equal(found, FontLocator.Find(found));
        // A set path that does not exist gives null, not the font a search would find;
        // SettingProblem then supplies the reason as text.
        Assert.Null(FontLocator.Find("/nonexistent/font.ttf"));
        Assert.Contains("/nonexistent/font.ttf does not exist", FontLocator.SettingProblem("/nonexistent/font.ttf"));
    }
}
