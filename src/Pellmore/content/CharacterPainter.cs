/*
 * Paints a character's skin texture from a SkinDesign: its clothes, bare skin and, for fixed-face
 * skins, the head. PaintSkin creates one canvas and passes it through the torso, arm and lower
 * body helpers, which fill the atlas regions and overwrite what lies below. The design's pattern
 * decides more than the torso: it also sets sleeve length, cuffs and the choice between skirt and
 * trousers. Shade and Star are small helpers that keep no state.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;
using static Pellmore.Content.CharacterAtlas;

namespace Pellmore.Content;

/// <summary>Paints the character textures: a skin's clothes (and face for fixed-face skins), the hair and the faces.</summary>
public static partial class CharacterPainter
{
    public static readonly Color SKIN = Color.FromHex("#F7D5B5");
    public static readonly Color SKIN_SHADE = Color.FromHex("#E9BC98");
    public static readonly Color INK = Palette.INK;
    /// <summary>
    /// Translucent, so it tints the surface under it instead of replacing it.
    /// </summary>
    public static readonly Color BLUSH = Color.FromHex("#FF8FA3").WithAlpha(0.55f);
    /// <summary>
    /// Also serves as the white of the suit's shirt and the sailor collar's line.
    /// </summary>
    private static readonly Color SOCK = Color.FromHex("#FAFAFA");

    /// <summary>The whole skin texture of <paramref name="_design"/>.</summary>
    public static PixelCanvas PaintSkin(SkinDesign _design, int _skinNo)
    {
        var c = new PixelCanvas(SIZE, SIZE);
        // Gives the whole canvas a skin base, so any area no later step touches shows skin.
        c.Clear(SKIN);
        c.FillRect(FACE, SKIN);
        c.FillRect(HEAD, SKIN_SHADE);
        PaintTorso(c, _design, _skinNo);
        c.FillRect(SLEEVE, _design.Top);
        c.FillRect(new RectF(SLEEVE.X, SLEEVE.Bottom - 3, SLEEVE.Width, 3), Shade(_design.Top, 0.85f));
        PaintArm(c, _design);
        PaintLowerBody(c, _design);
        // Must come after the fills of FACE and HEAD, which it paints over. Other skins keep the
        // plain head.
        if (_design.IsFixedFace) PaintCostumeHead(c, _design);
        return c;
    }

    /// <summary>
    /// Lays the top colour, then the pattern, then the side shading, so the shading darkens the
    /// pattern too. A pattern without a case, such as PLAIN, keeps the bare top colour.
    /// </summary>
    private static void PaintTorso(PixelCanvas c, SkinDesign d, int no)
    {
        var r = TORSO;
        c.FillRect(r, d.Top);
        switch (d.Pattern)
        {
            case SkinPattern.STRIPES:
                for (var y = r.Y + 4; y < r.Bottom; y += 10) c.FillRect(new RectF(r.X, y, r.Width, 4), d.Accent);
                break;
            case SkinPattern.DOTS:
                // Odd rows shift right by 5, about half the spacing of 11. The row at y = 17 gives
                // 17 / 11 = 1, so its dots start at 11 instead of 6.
                for (var y = r.Y + 6; y < r.Bottom; y += 11)
                    for (var x = r.X + 6 + (int)((y - r.Y) / 11) % 2 * 5; x < r.Right; x += 11) c.FillCircle(x, y, 2.5f, d.Accent);
                break;
            case SkinPattern.NUMBER:
                // Only the last digit fits: skin 23 shows 3. The number must not be negative,
                // since % keeps the sign and the digit is used as an index.
                PaintDigit(c, no % 10, new RectF(r.CenterX - 8, r.Y + 12, 16, 24), d.Accent);
                c.FillRect(new RectF(r.X, r.Y, r.Width, 4), d.Accent);
                break;
            case SkinPattern.COLLAR:
                c.FillPolygon([new(r.CenterX - 12, r.Y), new(r.CenterX, r.Y + 12), new(r.CenterX + 12, r.Y)], d.Accent);
                for (var y = r.Y + 18; y < r.Bottom - 4; y += 9) c.FillCircle(r.CenterX, y, 1.8f, d.Accent);
                break;
            case SkinPattern.SAILOR:
                c.FillRect(new RectF(r.X, r.Y, r.Width, 10), d.Accent);
                c.FillPolygon([new(r.CenterX - 14, r.Y), new(r.CenterX, r.Y + 20), new(r.CenterX + 14, r.Y)], d.Accent);
                // The white line comes after the band and the flap, so it crosses both; the red
                // knot then covers the tip of the flap.
                c.FillRect(new RectF(r.X, r.Y + 7, r.Width, 2), SOCK);
                c.FillPolygon([new(r.CenterX - 5, r.Y + 16), new(r.CenterX + 5, r.Y + 16), new(r.CenterX, r.Y + 28)], Color.FromHex("#E53935"));
                break;
            case SkinPattern.BELT:
                c.FillRect(new RectF(r.X, r.Bottom - 10, r.Width, 6), d.Accent);
                // The buckle is 8 high on a belt of 6, standing out by 1 above and below.
                c.FillRect(new RectF(r.CenterX - 4, r.Bottom - 11, 8, 8), Color.FromHex("#E8C547"));
                break;
            case SkinPattern.STAR:
                c.FillPolygon(Star(new Vector2(r.CenterX, r.CenterY), 13, 5.5f), d.Accent);
                break;
            case SkinPattern.CHECK:
                // The accent is part transparent, so the top colour shows through the bands and
                // the crossings get it twice.
                for (var x = r.X; x < r.Right; x += 12) c.FillRect(new RectF(x, r.Y, 4, r.Height), d.Accent.WithAlpha(0.55f));
                for (var y = r.Y; y < r.Bottom; y += 12) c.FillRect(new RectF(r.X, y, r.Width, 4), d.Accent.WithAlpha(0.55f));
                break;
            case SkinPattern.SUIT:
                // Shirt first, tie over it, lapels last so that they cover the shirt's slanted
                // edges.
                c.FillPolygon([new(r.CenterX - 9, r.Y), new(r.CenterX, r.Y + 22), new(r.CenterX + 9, r.Y)], SOCK);
                c.FillPolygon([new(r.CenterX - 3, r.Y + 4), new(r.CenterX + 3, r.Y + 4), new(r.CenterX + 4, r.Y + 20), new(r.CenterX, r.Y + 25), new(r.CenterX - 4, r.Y + 20)], d.Accent);
                c.DrawLine(new(r.CenterX - 10, r.Y), new(r.CenterX - 2, r.Y + 26), 3, Shade(d.Top, 0.7f));
                c.DrawLine(new(r.CenterX + 10, r.Y), new(r.CenterX + 2, r.Y + 26), 3, Shade(d.Top, 0.7f));
                break;
            case SkinPattern.ROBE:
                c.DrawLine(new(r.X + 10, r.Y), new(r.CenterX + 8, r.Bottom - 12), 5, d.Accent);
                c.FillRect(new RectF(r.X, r.Bottom - 14, r.Width, 7), d.Accent);
                break;
            case SkinPattern.COSTUME:
                c.FillCircle(r.CenterX, r.CenterY + 4, 13, d.Accent);
                break;
        }
        // A soft shade at the sides gives the flat box some roundness.
        c.FillHorizontalGradient(new RectF(r.X, r.Y, 6, r.Height), Color.Black.WithAlpha(0.12f), Color.Clear);
        c.FillHorizontalGradient(new RectF(r.Right - 6, r.Y, 6, r.Height), Color.Clear, Color.Black.WithAlpha(0.12f));
    }

    private static void PaintArm(PixelCanvas c, SkinDesign d)
    {
        var r = ARM;
        // The pattern test binds tighter than &&, so !d.IsGirl applies to the three patterns
        // together: boys in them get short sleeves, and a girl with dots gets 0.7.
        var sleeve = d.Pattern is SkinPattern.PLAIN or SkinPattern.NUMBER or SkinPattern.DOTS && !d.IsGirl ? 0.45f : 0.7f;
        c.FillRect(new RectF(r.X, r.Y, r.Width, r.Height * sleeve), d.Top);
        // The cuff takes the last 3 rows of the sleeve. A costume uses the top colour here, so its
        // sleeve runs unbroken into the accent-coloured hand.
        c.FillRect(new RectF(r.X, r.Y + r.Height * sleeve - 3, r.Width, 3), d.Pattern == SkinPattern.COSTUME ? d.Top : d.Accent);
        c.FillRect(new RectF(r.X, r.Y + r.Height * sleeve, r.Width, r.Height * (1 - sleeve)), d.Pattern == SkinPattern.COSTUME ? d.Accent : SKIN);
    }

    private static void PaintLowerBody(PixelCanvas c, SkinDesign d)
    {
        c.FillRect(HIP, d.Bottom);
        c.FillRect(new RectF(HIP.X, HIP.Y, HIP.Width, 3), Shade(d.Bottom, 0.8f));
        // Robes and costumes cover the legs for girls too, so they count as trousers.
        var skirt = d.IsGirl && d.Pattern is not (SkinPattern.ROBE or SkinPattern.COSTUME);
        var trouser = skirt ? 0.15f : 0.72f;
        c.FillRect(new RectF(LEG.X, LEG.Y, LEG.Width, LEG.Height * trouser), d.Bottom);
        // The rest of the leg is bare under a skirt and sock under trousers; the next step adds
        // short socks to the bare leg.
        c.FillRect(new RectF(LEG.X, LEG.Y + LEG.Height * trouser, LEG.Width, LEG.Height * (1 - trouser)), skirt ? SKIN : SOCK);
        if (skirt) c.FillRect(new RectF(LEG.X, LEG.Bottom - 10, LEG.Width, 10), SOCK);
        // Must stay last: it covers the socks so that a costume's leg is one colour.
        if (d.Pattern == SkinPattern.COSTUME) c.FillRect(LEG, d.Bottom);
    }

    /// <summary>
    /// Draws one digit from 0 to 9, the range of the table's rows, as bars 4 thick inside r.
    /// </summary>
    private static void PaintDigit(PixelCanvas c, int digit, RectF r, Color color)
    {
        // Seven segments: top, upper left, upper right, middle, lower left, lower right, bottom.
        bool[][] segments =
        [
            [true, true, true, false, true, true, true], [false, false, true, false, false, true, false],
            [true, false, true, true, true, false, true], [true, false, true, true, false, true, true],
            [false, true, true, true, false, true, false], [true, true, false, true, false, true, true],
            [true, true, false, true, true, true, true], [true, false, true, false, false, true, false],
            [true, true, true, true, true, true, true], [true, true, true, true, false, true, true],
        ];
        var s = segments[digit];
        var t = 4f;
        // Upper and lower bars each take half the height. For the torso's 16 by 24 box the middle
        // bar spans 10 to 14, centred on the joint at 12.
        var h = r.Height / 2;
        if (s[0]) c.FillRect(new RectF(r.X, r.Y, r.Width, t), color);
        if (s[1]) c.FillRect(new RectF(r.X, r.Y, t, h), color);
        if (s[2]) c.FillRect(new RectF(r.Right - t, r.Y, t, h), color);
        if (s[3]) c.FillRect(new RectF(r.X, r.Y + h - t / 2, r.Width, t), color);
        if (s[4]) c.FillRect(new RectF(r.X, r.Y + h, t, h), color);
        if (s[5]) c.FillRect(new RectF(r.Right - t, r.Y + h, t, h), color);
        if (s[6]) c.FillRect(new RectF(r.X, r.Bottom - t, r.Width, t), color);
    }

    /// <summary>
    /// Returns ten outline points, outer and inner in turn, 36 degrees apart. The start at -90
    /// degrees points up because y grows downwards: with an outer radius of 13 the first point is
    /// (0, -13) from the centre.
    /// </summary>
    internal static Vector2[] Star(Vector2 center, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? outer : inner;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Factors below 1 darken: 0.8 at 0.85 becomes
    /// 0.68. Nothing is clamped here, so a factor above 1 can push a channel past 1.
    /// </summary>
    internal static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
