/*
 * Paints the option faces in code and packs them into one sprite collection under fixed names. The
 * first read of Collection runs Build through the content cache, and later reads return the same
 * object. Build pairs each name with a canvas from a helper: the round helpers lay down a disc and
 * then put a picture at its centre, while Pad and WordButton add a word only when there is a font.
 * Screens find faces by these strings, so renaming one means changing its users too.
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
/// The sprite collection "option": the on / off switches "pad_on" and "pad_off", the row icons of the options
/// dialog, its close buttons, the options button, and the sound fly-out's "btn_sound_*", "btn_music_*" and
/// "btn_voice_*" faces, drawn once per run.
/// </summary>
public static class OptionArt
{
    /// <summary>
    /// Serves both as the cache key and as the name given to the built collection.
    /// </summary>
    public const string COLLECTION = "option";

    /// <summary>Diameter of the fly-out's round buttons, design units.</summary>
    public const int FLY_OUT_SIZE = 112;

    /// <summary>
    /// With this mode one thread builds while others wait for its result; an exception from the
    /// build is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<SpriteCollection> collection = new(() => ContentCache.GetOrBuild(COLLECTION, Build), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SpriteCollection Collection => collection.Value;

    private static SpriteCollection Build()
    {
        // May be null, in which case the switches and the OK button are still drawn, without their
        // words.
        var font = Font.Default;
        var b = new SpriteCollectionBuilder();
        b.Add("pad_on", Pad(font, true));
        b.Add("pad_off", Pad(font, false));
        b.Add("icon_bgm", Icon((c, x, y) => IconPainter.Note(c, x, y, 60, Color.FromHex("#FF7AA8"))));
        b.Add("icon_se", Icon((c, x, y) => IconPainter.Speaker(c, x, y, 62, SKY_TOP, true)));
        b.Add("icon_vibe", Icon((c, x, y) => IconPainter.Vibration(c, x, y, 62, Palette.ORANGE)));
        b.Add("btn_close", CloseButton());
        b.Add("btn_ok", WordButton(font, "OK", 260, GOOD, Color.FromHex("#3A8C3E")));
        b.Add("btn_option", Round(88, Color.White, Color.FromHex("#C9CFDD"), (c, x, y) => IconPainter.Gear(c, x, y, 58, Color.FromHex("#8C96AA"))));
        b.Add("btn_sound_on", Round(FLY_OUT_SIZE, Color.White, Color.FromHex("#C9CFDD"), (c, x, y) => IconPainter.Speaker(c, x, y, 62, SKY_TOP, true)));
        b.Add("btn_sound_off", Round(FLY_OUT_SIZE, Color.White, Color.FromHex("#C9CFDD"), (c, x, y) =>
        {
            // The speaker moves 6 left of centre to make room for the cross, which is centred 22
            // to the right.
            IconPainter.Speaker(c, x - 6, y, 62, Color.FromHex("#B8C0CE"), false);
            IconPainter.Cross(c, x + 22, y, 30, BAD);
        }));
        b.Add("btn_music_on", Round(FLY_OUT_SIZE, Color.White, Color.FromHex("#C9CFDD"), (c, x, y) => IconPainter.Note(c, x, y, 60, Color.FromHex("#FF7AA8"))));
        b.Add("btn_music_off", Round(FLY_OUT_SIZE, Color.White, Color.FromHex("#C9CFDD"), (c, x, y) =>
        {
            IconPainter.Note(c, x, y, 60, Color.FromHex("#B8C0CE"));
            IconPainter.Slash(c, x, y, 64);
        }));
        b.Add("btn_voice_on", Round(FLY_OUT_SIZE, Color.White, Color.FromHex("#C9CFDD"), (c, x, y) => IconPainter.Voice(c, x, y, 62, ACCENT)));
        b.Add("btn_voice_off", Round(FLY_OUT_SIZE, Color.White, Color.FromHex("#C9CFDD"), (c, x, y) =>
        {
            IconPainter.Voice(c, x, y, 62, Color.FromHex("#B8C0CE"));
            IconPainter.Slash(c, x, y, 64);
        }));
        return b.Build(COLLECTION);
    }

    /// <summary>A switch: a rounded track with the knob at the right (on, green, "ON") or left (off, grey, "OFF").</summary>
    private static PixelCanvas Pad(Font? _font, bool _on)
    {
        // Both states use the same canvas and track, so swapping the sprites moves only the knob
        // and the word. Each later call paints over the earlier ones, so the shadow has to come
        // first.
        var c = new PixelCanvas(176, 88);
        var track = new RectF(6, 8, 164, 68);
        c.FillSoftRoundedRect(track.Offset(0, 5), 34, 5, SHADOW);
        // The radius of 34 is half the track's height of 68, which makes the ends full half
        // circles.
        c.FillRoundedRect(track, 34, _on ? GOOD : Color.FromHex("#B8C0CE"));
        c.FillRoundedRectGradient(new RectF(track.X + 12, track.Y + 4, track.Width - 24, 16), 8, Color.FromHex("#FFFFFF60"), Color.FromHex("#FFFFFF00"));
        c.StrokeRoundedRect(track, 34, 4, INK);
        // The knob shares its centre with the track's rounded end: x = 136 when on, 40 when off.
        // Its radius of 27 leaves a rim of 7.
        var knobX = _on ? track.X + track.Width - 34 : track.X + 34;
        c.FillCircle(knobX, track.CenterY + 3, 27, SHADOW);
        c.FillCircle(knobX, track.CenterY, 27, Color.White);
        c.StrokeCircle(knobX, track.CenterY, 27, 4, INK);
        if (_font != null)
        {
            // Centres the word in the part the knob leaves free: x = 58 when on, 114 when off.
            var textX = _on ? track.X + 52 : track.X + track.Width - 56;
            c.DrawTextOutlined(_font, _on ? "ON" : "OFF", textX, track.CenterY - 18, 34, Color.White, INK, 3, TextAlign.Center);
        }
        return c;
    }

    private static PixelCanvas Icon(Action<PixelCanvas, float, float> _paint)
    {
        // The shadow is the same disc 2 lower, ending at 86, so it still fits the 88-pixel canvas.
        var c = new PixelCanvas(88, 88);
        c.FillCircle(44, 46, 40, SHADOW);
        c.FillCircle(44, 44, 40, Color.FromHex("#F1F5FB"));
        c.StrokeCircle(44, 44, 40, 4, INK);
        // Painted last, over the finished disc, and given the disc's centre so the painter needs
        // no knowledge of the canvas.
        _paint(c, 44, 44);
        return c;
    }

    private static PixelCanvas CloseButton()
    {
        var c = new PixelCanvas(84, 92);
        // The face's centre comes from RoundFace rather than from the canvas, which is taller than
        // it is wide; radius 38 leaves 4 on either side.
        var centre = IconPainter.RoundFace(c, 38, BAD, BAD_EDGE);
        IconPainter.Cross(c, centre.X, centre.Y, 44, Color.White);
        return c;
    }

    private static PixelCanvas WordButton(Font? _font, string _text, int _w, Color _fill, Color _edge)
    {
        var c = new PixelCanvas(_w, 100);
        var rect = ButtonFace.Menu(c, _w, 100, _fill, _edge);
        // Centred across the full width, but placed vertically from the rectangle Menu returns, so
        // the word follows the face.
        if (_font != null) c.DrawTextOutlined(_font, _text, _w / 2f, rect.Y + 16, 44, Color.White, INK, 3, TextAlign.Center);
        return c;
    }

    /// <summary>A round button of diameter <paramref name="_size"/> with a picture painted at its centre.</summary>
    public static PixelCanvas Round(int _size, Color _fill, Color _edge, Action<PixelCanvas, float, float> _paint)
    {
        // Leaves 4 on each side and extra height below for the shadow. RoundOffset repeats these
        // margins, so change both: for size 112 the canvas is 120 by 130 and the offset is 65 - 60
        // = 5.
        var c = new PixelCanvas(_size + 8, _size + 18);
        var centre = IconPainter.RoundFace(c, _size / 2f, _fill, _edge);
        _paint(c, centre.X, centre.Y);
        return c;
    }

    /// <summary>The centre of the picture on a <see cref="Round"/> face, from the frame's centre (the face sits above its shadow).</summary>
    public static Vector2 RoundOffset(int _size) => new(0f, (_size + 18) / 2f - (_size / 2f + 4));
}
