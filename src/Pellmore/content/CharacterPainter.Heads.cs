/*
 * Paints the head textures of the characters: grey hair meant for tinting, faces with an
 * expression, and the fixed heads of costume skins. PaintHair and PaintFace each return a fresh
 * canvas of the atlas size, while PaintCostumeHead draws into the skin canvas handed to it.
 * Features are placed by offsets from the top left corner of FACE or HEAD, with y growing
 * downwards. Later strokes cover earlier ones, so the order of calls within a method matters.
 * PaintEyes serves both the faces and some costume heads.
 */
using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Imaging;
using static Pellmore.Content.CharacterAtlas;

namespace Pellmore.Content;

public static partial class CharacterPainter
{
    /// <summary>
    /// Near white, because the tint multiplies it: a tint channel of 0.5 gives 0.48 here but 0.39
    /// on HAIR_STRAND, which is what keeps the strands visible in any but black hair.
    /// </summary>
    private static readonly Color HAIR = new(0.96f, 0.96f, 0.96f);
    private static readonly Color HAIR_STRAND = new(0.78f, 0.78f, 0.78f);

    /// <summary>The hair of skins without their own face: light grey, so the skin's tint colours it.</summary>
    public static PixelCanvas PaintHair(StyleTextureManager.GenderType _gender)
    {
        var c = new PixelCanvas(SIZE, SIZE);
        c.FillRect(HEAD, HAIR);
        for (var x = HEAD.X + 3; x < HEAD.Right; x += 7) c.DrawLine(new(x, HEAD.Y + 2), new(x + 2, HEAD.Bottom - 2), 1.5f, HAIR_STRAND);
        var girl = _gender == StyleTextureManager.GenderType.GIRL;
        var depth = girl ? 20f : 16f;
        // The fringe: a band across the top of the face with a jagged lower edge.
        var fringe = new List<Vector2> { new(FACE.X, FACE.Y), new(FACE.Right, FACE.Y), new(FACE.Right, FACE.Y + depth) };
        // The edge has teeth + 1 points. Odd ones move up 6 for girls or down 5 for boys, so a
        // girl's edge alternates between 20 and 14 below the top of the face, a boy's between 16
        // and 21.
        var teeth = girl ? 5 : 7;
        // Counts down because the outline has just reached the right side: the edge must run back
        // from right to left, or the polygon would cross itself.
        for (var i = teeth; i >= 0; i--)
        {
            var x = FACE.X + FACE.Width * i / teeth;
            fringe.Add(new Vector2(x, FACE.Y + depth + (i % 2 == 0 ? 0 : (girl ? -6 : 5))));
        }
        c.FillPolygon([.. fringe], HAIR);
        if (girl)
        {
            // Side locks beside the face: a girl's end 6 above the bottom of the face, a boy's are
            // short sideburns.
            c.FillRect(new RectF(FACE.X, FACE.Y, 7, FACE.Height - 6), HAIR);
            c.FillRect(new RectF(FACE.Right - 7, FACE.Y, 7, FACE.Height - 6), HAIR);
        }
        else
        {
            c.FillRect(new RectF(FACE.X, FACE.Y, 4, 30), HAIR);
            c.FillRect(new RectF(FACE.Right - 4, FACE.Y, 4, 30), HAIR);
        }
        return c;
    }

    private static readonly Color HAIR_SHEEN = new(0.82f, 0.86f, 0.95f);

    /// <summary>Light strands, a shine band and a lighter rim over the sides, back and top of the head.</summary>
    /// <remarks>
    /// The hair texture is tinted by multiplying, so black hair would be one flat black block from behind whatever the
    /// hair texture draws; the face layer is laid over the tinted hair untinted, so its faint light strokes give any hair
    /// colour its shape.
    /// </remarks>
    private static void PaintHairSheen(PixelCanvas _c)
    {
        // Lighter towards the crown, a few loose strands catching the light, and a faint rim along the edges.
        _c.FillRoundedRectGradient(new RectF(HEAD.X, HEAD.Y, HEAD.Width, HEAD.Height * 0.7f), 0f, HAIR_SHEEN with { A = 0.3f }, HAIR_SHEEN with { A = 0f });
        // Uneven offsets from the left edge of HEAD, so the strands look loose rather than ruled.
        ReadOnlySpan<float> starts = [5f, 13f, 18f, 27f, 34f, 41f, 47f, 56f];
        for (var i = 0; i < starts.Length; i++)
        {
            var x = HEAD.X + starts[i];
            // Strands 0, 3 and 6 are long. The lean follows i % 2 instead, so length and direction
            // don't repeat together: strand 3 is long and leans left, strand 6 is long and leans
            // right.
            var length = HEAD.Height * (i % 3 == 0 ? 0.75f : 0.5f);
            _c.DrawLine(new(x, HEAD.Y + 2), new(x + (i % 2 == 0 ? 3f : -2f), HEAD.Y + length), 1.3f, HAIR_SHEEN with { A = 0.14f });
        }
        _c.StrokeRoundedRect(new RectF(HEAD.X + 1, HEAD.Y + 1, HEAD.Width - 2, HEAD.Height - 2), 0f, 2f, HAIR_SHEEN with { A = 0.2f });
    }

    /// <summary>One face: eyes, brows, mouth and cheeks, transparent around them, and the sheen of the hair.</summary>
    public static PixelCanvas PaintFace(StyleTextureManager.GenderType _gender, StyleTextureManager.FaceType _type, StyleTextureManager.FacialType _facial)
    {
        var c = new PixelCanvas(SIZE, SIZE);
        // Goes down first so that the face's features are drawn over it.
        PaintHairSheen(c);
        var girl = _gender == StyleTextureManager.GenderType.GIRL;
        var eyeY = FACE.Y + 36;
        var left = new Vector2(FACE.X + 20, eyeY);
        var right = new Vector2(FACE.X + 44, eyeY);
        switch (_facial)
        {
            case StyleTextureManager.FacialType.JOY:
                // Joy replaces the eyes with two raised arcs, so _type has no effect here and
                // girls get no lash line. The left one runs from (15, 38) up to (20, 33) and down
                // to (25, 38), measured from the face's corner.
                foreach (var e in new[] { left, right })
                {
                    c.DrawLine(e + new Vector2(-5, 2), e + new Vector2(0, -3), 2.6f, INK);
                    c.DrawLine(e + new Vector2(0, -3), e + new Vector2(5, 2), 2.6f, INK);
                }
                c.FillPolygon([new(FACE.X + 24, FACE.Y + 47), new(FACE.X + 40, FACE.Y + 47), new(FACE.X + 37, FACE.Y + 54), new(FACE.X + 32, FACE.Y + 56), new(FACE.X + 27, FACE.Y + 54)], Color.FromHex("#C0392B"));
                break;
            case StyleTextureManager.FacialType.SORROW:
                PaintEyes(c, _type, left, right, girl);
                // The inner end of each brow is 3 higher than the outer one, which gives the sad
                // look; the right brow mirrors the left.
                c.DrawLine(left + new Vector2(-6, -10), left + new Vector2(4, -13), 2f, INK);
                c.DrawLine(right + new Vector2(-4, -13), right + new Vector2(6, -10), 2f, INK);
                // The middle of the mouth lies 3 above its corners, turning it down; the default
                // face has it 3 below.
                c.DrawLine(new(FACE.X + 26, FACE.Y + 53), new(FACE.X + 32, FACE.Y + 50), 2f, INK);
                c.DrawLine(new(FACE.X + 32, FACE.Y + 50), new(FACE.X + 38, FACE.Y + 53), 2f, INK);
                c.FillCircle(right.X + 3, right.Y + 9, 2.2f, Color.FromHex("#6EC6FF"));
                break;
            default:
                PaintEyes(c, _type, left, right, girl);
                c.DrawLine(new(FACE.X + 27, FACE.Y + 50), new(FACE.X + 32, FACE.Y + 53), 2f, INK);
                c.DrawLine(new(FACE.X + 32, FACE.Y + 53), new(FACE.X + 37, FACE.Y + 50), 2f, INK);
                break;
        }
        // BLUSH is translucent, so the cheeks tint what is already there. They sit outside the
        // eyes and are shared by the expressions, joy included.
        c.FillCircle(left.X - 6, eyeY + 9, girl ? 5f : 4f, BLUSH);
        c.FillCircle(right.X + 6, eyeY + 9, girl ? 5f : 4f, BLUSH);
        return c;
    }

    /// <summary>
    /// Draws the same eye at both centres, shifted and not mirrored, so the highlights fall on the
    /// same side as if from one light. Each highlight must follow its dark pupil or it would be
    /// covered.
    /// </summary>
    private static void PaintEyes(PixelCanvas c, StyleTextureManager.FaceType type, Vector2 left, Vector2 right, bool girl)
    {
        foreach (var e in new[] { left, right })
        {
            switch (type)
            {
                case StyleTextureManager.FaceType.TYPE_A:
                    c.FillCircle(e.X, e.Y, 4f, INK);
                    c.FillCircle(e.X + 1.3f, e.Y - 1.5f, 1.3f, Color.White);
                    break;
                case StyleTextureManager.FaceType.TYPE_B:
                    // The 8 by 12 box is slightly larger than the 6.8 by 11 oval, leaving room for
                    // its edge.
                    c.FillShape(new RectF(e.X - 4, e.Y - 6, 8, 12), (x, y) => Ellipse(x, y, e, 3.4f, 5.5f), (_, _) => INK);
                    c.FillCircle(e.X + 1f, e.Y - 2.5f, 1.4f, Color.White);
                    break;
                case StyleTextureManager.FaceType.TYPE_C:
                    // Two strokes meeting at the bottom make a closed eye, so this type has no
                    // highlight.
                    c.DrawLine(e + new Vector2(-5, -1), e + new Vector2(0, 2), 2.4f, INK);
                    c.DrawLine(e + new Vector2(0, 2), e + new Vector2(5, -1), 2.4f, INK);
                    break;
                default:
                    c.FillCircle(e.X, e.Y, 5.5f, Color.White);
                    c.FillCircle(e.X, e.Y + 0.5f, 3.6f, INK);
                    c.FillCircle(e.X + 1.2f, e.Y - 1f, 1.2f, Color.White);
                    break;
            }
            if (girl) c.DrawLine(e + new Vector2(-5, -6), e + new Vector2(5, -7), 1.6f, INK);
        }
    }

    /// <summary>
    /// Approximate signed distance to an ellipse: negative inside, zero on the edge, positive
    /// outside. The position is scaled to a unit circle and the result scaled back by the smaller
    /// radius. With radii 3.4 and 5.5, a point 5.1 to the side gives (1.5 - 1) * 3.4 = 1.7, which
    /// is exact; along the longer axis the distance comes out too small. Both radii must be above
    /// zero.
    /// </summary>
    private static float Ellipse(float x, float y, Vector2 c, float rx, float ry)
    {
        var dx = (x - c.X) / rx;
        var dy = (y - c.Y) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    /// <summary>The head of a fixed-face skin: a mask, a helmet or a costume's animal face, painted into the skin itself.</summary>
    private static void PaintCostumeHead(PixelCanvas c, SkinDesign d)
    {
        var f = FACE;
        var eyes = (l: new Vector2(f.X + 20, f.Y + 34), r: new Vector2(f.X + 44, f.Y + 34));
        // The label must match exactly. Each named head paints itself completely and returns; any
        // other label falls through to the animal hood below.
        switch (d.Label)
        {
            case "ninja":
                c.FillRect(f, d.Top);
                c.FillRect(HEAD, d.Top);
                // The slit spans 26 to 42, so the eyes at 34 sit in its middle. It must follow the
                // fills, which would hide it.
                c.FillRect(new RectF(f.X + 6, f.Y + 26, f.Width - 12, 16), SKIN);
                c.FillRect(new RectF(HEAD.X, HEAD.Y + 20, HEAD.Width, 6), d.Accent);
                c.FillRect(new RectF(f.X, f.Y + 20, f.Width, 5), d.Accent);
                PaintEyes(c, StyleTextureManager.FaceType.TYPE_B, eyes.l, eyes.r, false);
                return;
            case "robot":
                c.FillRect(f, d.Top);
                c.FillRect(HEAD, Shade(d.Top, 0.9f));
                c.FillRoundedRect(new RectF(f.X + 8, f.Y + 24, f.Width - 16, 18), 6, INK);
                // Raised by 1 to the centre line of the visor, which spans 24 to 42.
                c.FillCircle(eyes.l.X, eyes.l.Y - 1, 4.5f, Color.FromHex("#6EF0FF"));
                c.FillCircle(eyes.r.X, eyes.r.Y - 1, 4.5f, Color.FromHex("#6EF0FF"));
                // The inclusive end gives five grille bars, at 20, 26, 32, 38 and 44, centred
                // below the eyes.
                for (var x = f.X + 20; x <= f.X + 44; x += 6) c.FillRect(new RectF(x, f.Y + 48, 3, 6), d.Accent);
                return;
            case "pumpkin":
                c.FillRect(f, d.Top);
                c.FillRect(HEAD, d.Top);
                for (var x = HEAD.X + 8; x < HEAD.Right; x += 16) c.FillRect(new RectF(x, HEAD.Y, 3, HEAD.Height), Shade(d.Top, 0.8f));
                c.FillPolygon([new(eyes.l.X - 6, eyes.l.Y + 4), new(eyes.l.X, eyes.l.Y - 6), new(eyes.l.X + 6, eyes.l.Y + 4)], d.Accent);
                c.FillPolygon([new(eyes.r.X - 6, eyes.r.Y + 4), new(eyes.r.X, eyes.r.Y - 6), new(eyes.r.X + 6, eyes.r.Y + 4)], d.Accent);
                c.FillPolygon([new(f.X + 16, f.Y + 46), new(f.X + 48, f.Y + 46), new(f.X + 40, f.Y + 56), new(f.X + 24, f.Y + 56)], d.Accent);
                return;
            case "ghost":
            case "snowman":
                c.FillRect(f, d.Top);
                c.FillRect(HEAD, Shade(d.Top, 0.95f));
                c.FillCircle(eyes.l.X, eyes.l.Y, 4.5f, INK);
                c.FillCircle(eyes.r.X, eyes.r.Y, 4.5f, INK);
                // The only difference between the two heads: a nose pointing down, or a round open
                // mouth.
                if (d.Label == "snowman") c.FillPolygon([new(f.X + 30, f.Y + 42), new(f.X + 34, f.Y + 42), new(f.X + 32, f.Y + 52)], d.Accent);
                else c.FillCircle(f.X + 32, f.Y + 50, 4f, INK);
                return;
            case "alien":
                c.FillRect(f, d.Top);
                c.FillRect(HEAD, d.Top);
                c.FillShape(new RectF(eyes.l.X - 8, eyes.l.Y - 6, 16, 12), (x, y) => Ellipse(x, y, eyes.l, 7, 5), (_, _) => INK);
                c.FillShape(new RectF(eyes.r.X - 8, eyes.r.Y - 6, 16, 12), (x, y) => Ellipse(x, y, eyes.r, 7, 5), (_, _) => INK);
                c.DrawLine(new(f.X + 28, f.Y + 50), new(f.X + 36, f.Y + 50), 2f, INK);
                return;
        }
        // Animal costumes: a hood in the costume colour, a pale muzzle, the child's own eyes.
        c.FillRect(f, d.Top);
        c.FillRect(HEAD, d.Top);
        if (d.Label == "zebra")
            for (var x = HEAD.X + 4; x < HEAD.Right; x += 12) c.FillRect(new RectF(x, HEAD.Y, 5, HEAD.Height), d.Accent);
        // Drawn after the hood and the zebra's stripes, so the face opening stays clear of both.
        c.FillRoundedRect(new RectF(f.X + 10, f.Y + 18, f.Width - 20, f.Height - 24), 14, SKIN);
        PaintEyes(c, StyleTextureManager.FaceType.TYPE_A, eyes.l, eyes.r, d.IsGirl);
        c.FillShape(new RectF(f.X + 24, f.Y + 42, 16, 10), (x, y) => Ellipse(x, y, new Vector2(f.X + 32, f.Y + 47), 6, 4), (_, _) => d.Accent);
        c.FillCircle(f.X + 32, f.Y + 45, 2.2f, INK);
    }
}
