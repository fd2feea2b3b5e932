/*
 * Draws the demo's art in code on pixel canvases, with no image files read. The interface pieces
 * go into one sprite collection, looked up by frame name, while the ground and particle pictures
 * become textures of their own. Nothing is cached here, so each call draws again and the caller
 * should keep the result. The speckled textures use fixed random seeds, so their pattern doesn't
 * change from call to call.
 */
using System.Numerics;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Content.Demo;

/// <summary>The demo's generated art: interface frames in the game's palette and the field's textures.</summary>
public static class DemoArt
{
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>Every interface frame of the demo, in one collection.</summary>
    public static SpriteCollection BuildInterface()
    {
        var b = new SpriteCollectionBuilder();
        // Panel: radius 24, 4-unit outline, soft shadow; the shadow margin lies inside the nine-slice border.
        var panel = new PixelCanvas(112, 112);
        panel.DrawPanel(new RectF(8, 6, 96, 96), 24, Palette.PANEL, Palette.INK, 4, Palette.SHADOW, new Vector2(0, 5), 10);
        // Borders run left, right, top, bottom. Each must reach past the rounded corner: the panel
        // starts at x = 8 with radius 24, so the curve ends at 32, inside the 36 border, and only
        // straight edges stretch.
        b.Add("panel", panel, new Vector4(36, 36, 36, 40));
        b.Add("button_green", Button(Palette.GOOD, false), new Vector4(36, 36, 30, 38));
        // The pressed face shares its canvas size and borders with the resting one, so swapping
        // the two frames doesn't shift the layout.
        b.Add("button_green_down", Button(Color.Lerp(Palette.GOOD, Yellow, 0.55f), true), new Vector4(36, 36, 30, 38));
        b.Add("button_red", Button(Palette.BAD, false), new Vector4(36, 36, 30, 38));
        b.Add("button_red_down", Button(Color.Lerp(Palette.BAD, Yellow, 0.55f), true), new Vector4(36, 36, 30, 38));
        b.Add("pause", Pause());
        b.Add("coin", Coin());
        var pill = new PixelCanvas(112, 80);
        // Radius 32 is half the height of 64, which makes the ends full half circles. They end at
        // 6 + 32 = 38, within the side borders of 40, so widening the pill keeps them round.
        pill.DrawPanel(new RectF(6, 6, 100, 64), 32, Palette.INK.WithAlpha(0.78f), Color.White, 4, Palette.SHADOW, new Vector2(0, 4), 6);
        b.Add("pill", pill, new Vector4(40, 40, 36, 40));
        return b.Build("demo_ui");
    }

    private static PixelCanvas Button(Color fill, bool pressed)
    {
        var c = new PixelCanvas(112, 112);
        var edge = pressed ? 4f : 10f;
        var top = pressed ? 12f : 6f;
        // The height makes up for the top, so the bottom stays put: 6 + 98 and 12 + 92 both give
        // 104. Pressing lowers the top by 6 and thins the edge by the same 6, so the button seems
        // to sink in place.
        c.DrawButton(new RectF(6, top, 100, 100 - top + 4), 24, fill, Color.Lerp(fill, Color.Black, 0.3f), edge, Palette.INK, 4, Palette.SHADOW);
        return c;
    }

    private static PixelCanvas Pause()
    {
        var c = new PixelCanvas(120, 120);
        c.FillSoftRoundedRect(new RectF(10, 14, 100, 100), 50, 8, Palette.SHADOW);
        c.FillCircle(60, 60, 50, Palette.INK);
        // Smaller than the ink disc and 4 higher, so the dark rim left showing is 2 wide at the
        // top and 10 at the bottom.
        c.FillRadialGradient(60, 56, 44, Color.FromHex("#FFF7B0"), Yellow);
        c.FillRoundedRect(new RectF(42, 34, 13, 50), 5, Palette.INK);
        c.FillRoundedRect(new RectF(65, 34, 13, 50), 5, Palette.INK);
        return c;
    }

    private static PixelCanvas Coin()
    {
        var c = new PixelCanvas(72, 72);
        c.FillCircle(36, 38, 32, Color.FromHex("#C98F00"));
        // Covers all but the lower rim of the brown disc, which sits 4 lower and so reads as the
        // coin's thickness.
        c.FillCircle(36, 34, 32, Palette.INK);
        c.FillCircle(36, 34, 28, Yellow);
        c.FillCircle(36, 34, 19, Color.FromHex("#FFD000"));
        c.FillPolygon([new(36, 20), new(40, 30), new(50, 31), new(42, 38), new(45, 48), new(36, 42), new(27, 48), new(30, 38), new(22, 31), new(32, 30)], Color.FromHex("#FFF6A0"));
        return c;
    }

    /// <summary>Mown grass: light and dark rows with a little speckle, made to repeat.</summary>
    public static Texture GrassTexture()
    {
        var c = new PixelCanvas(128, 128);
        c.Clear(Palette.GRASS);
        c.FillRect(new RectF(0, 64, 128, 64), Palette.GRASS_DARK);
        var rnd = new Random(7);
        for (var i = 0; i < 900; i++)
        {
            var x = rnd.Next(128);
            var y = rnd.Next(128);
            // The speck is tinted from the row it starts in, so it stays a faint 12% shift of that
            // row's own colour.
            var baseColor = y < 64 ? Palette.GRASS : Palette.GRASS_DARK;
            var shade = Color.Lerp(baseColor, rnd.Next(2) == 0 ? Color.White : Color.FromHex("#2E6B1F"), 0.12f);
            c.FillRect(new RectF(x, y, 1, 2), shade);
        }
        var t = Texture.FromCanvas(c, "grass");
        t.Repeat = true;
        t.Mipmaps = true;
        return t;
    }

    /// <summary>Sand with a marker line ring (the landing area).</summary>
    public static Texture SandTexture()
    {
        var c = new PixelCanvas(256, 256);
        c.FillCircle(128, 128, 127, Palette.DIRT);
        c.StrokeCircle(128, 128, 118, 5, Palette.BROWN.WithAlpha(0.55f));
        var rnd = new Random(3);
        for (var i = 0; i < 500; i++)
        {
            var a = rnd.NextDouble() * Math.Tau;
            // The square root spreads the specks evenly over the disc; a plain random radius would
            // crowd the centre. A draw of 0.25 gives 55, half the radius, which encloses a quarter
            // of the area.
            var r = Math.Sqrt(rnd.NextDouble()) * 110;
            c.FillCircle(128 + (float)(Math.Cos(a) * r), 128 + (float)(Math.Sin(a) * r), 1.2f, Color.Lerp(Palette.DIRT, Palette.BROWN, 0.25f));
        }
        var t = Texture.FromCanvas(c, "sand");
        t.Mipmaps = true;
        return t;
    }

    /// <summary>A four-point sparkle for the particles.</summary>
    public static Texture SparkleTexture()
    {
        var c = new PixelCanvas(64, 64);
        c.FillRadialGradient(32, 32, 30, Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0));
        c.FillPolygon([new(32, 2), new(36, 28), new(62, 32), new(36, 36), new(32, 62), new(28, 36), new(2, 32), new(28, 28)], Color.White);
        return Texture.FromCanvas(c, "sparkle");
    }

    /// <summary>The game's label style: white with an ink outline, drawn into a small image (used where text is a sprite).</summary>
    public static PixelCanvas Label(Font font, string text, float size)
    {
        // Adds 8 pixels on each side for the outline, which lies outside the measured text. At
        // size 40 the outline is about 3.3 wide.
        var w = (int)PixelCanvas.MeasureText(font, text, size) + 16;
        var c = new PixelCanvas(Math.Max(1, w), (int)(size * 1.4f));
        c.DrawTextOutlined(font, text, w / 2f, size * 0.2f, size, Color.White, Palette.INK, size / 12, TextAlign.Center);
        return c;
    }
}
