/*
 * Turns one canvas rectangle into quads whenever the canvas's draw walk calls Emit. Emit takes the
 * pixel rectangle from Graphic, opens a batch, picks one shape by Type and closes the batch. Quad,
 * EmitSliced and EmitRadial only add to that open batch, so they must run between BeginQuads and
 * EndQuads. Plain and filled shapes are worked out in fractions of the rectangle measured from its
 * bottom left, nine-slices in pixels.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;

namespace Pellmore.Engine.UI;

/// <summary>A sprite frame on the canvas: plain, nine-sliced or partly filled (horizontal, vertical or radial).</summary>
public sealed class Image : Graphic
{
    /// <summary>The frame; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public SpriteDefinition? Sprite { get; set; }

    /// <summary>
    /// FillMethod, FillOrigin, FillAmount and FillClockwise count only when this is Filled.
    /// </summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which edge or direction the fill starts from (see <see cref="UI.FillMethod"/>). Default value: 0.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The shown part, 0 to 1. Default value: 1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0, 1); }

    private float fillAmount = 1;

    /// <summary>Radial fills sweep clockwise. Default value: true.</summary>
    public bool FillClockwise { get; set; } = true;

    internal override void Emit(CameraPass pass, float scale, Vector2 centre)
    {
        var r = PixelRect(scale, centre);
        if (r.Width <= 0 || r.Height <= 0) return;
        var def = Sprite;
        pass.BeginQuads(def?.Texture, Rendering.BlendMode.Alpha, RenderQueue.Overlay, 0, Vector3.Zero);
        // SpriteDefinition.Uv counts fy from the top, hence the flip; without a sprite every
        // corner gets the same point.
        Vector2 Uv(float fx, float fy) => def?.Uv(fx, 1 - fy) ?? new Vector2(0.5f, 0.5f); // fy from the bottom
        switch (Type)
        {
            // Without a sprite there are no borders to slice, so Sliced falls through to the plain
            // quad.
            case ImageType.Sliced when def != null:
                EmitSliced(pass, def, r, scale);
                break;
            case ImageType.Filled when FillMethod == FillMethod.Radial360:
                EmitRadial(pass, r, Uv);
                break;
            case ImageType.Filled:
                // Cuts the quad and its texture coordinates alike, so the picture is cropped, not
                // squeezed: 0.25 from origin 1 spans x 0.75 to 1.
                var a = FillAmount;
                float x0 = 0, y0 = 0, x1 = 1, y1 = 1;
                if (FillMethod == FillMethod.Horizontal) { if (FillOrigin == 1) x0 = 1 - a; else x1 = a; }
                else { if (FillOrigin == 1) y0 = 1 - a; else y1 = a; }
                if (x1 > x0 && y1 > y0) Quad(pass, r, x0, y0, x1, y1, Uv);
                break;
            default:
                Quad(pass, r, 0, 0, 1, 1, Uv);
                break;
        }
        pass.EndQuads();
    }

    private void Quad(CameraPass pass, Rect r, float x0, float y0, float x1, float y1, Func<float, float, Vector2> uv)
    {
        var a = uv(x0, y0); var b = uv(x1, y1);
        pass.AddQuad(P(r, x0, y0), P(r, x0, y1), P(r, x1, y1), P(r, x1, y0), a, new Vector2(a.X, b.Y), b, new Vector2(b.X, a.Y), Color);
    }

    private static Vector3 P(Rect r, float fx, float fy) => new(r.X + fx * r.Width, r.Y + fy * r.Height, 0);

    private void EmitSliced(CameraPass pass, SpriteDefinition def, Rect r, float scale)
    {
        var b = def.Border * scale;
        // Shrinks both borders together when they do not fit: 20 + 20 on a width of 30 gives 0.75,
        // so 15 each and no middle. The floor avoids dividing by zero without borders.
        var sx = Math.Min(1f, r.Width / Math.Max(1e-3f, b.X + b.Y));
        var sy = Math.Min(1f, r.Height / Math.Max(1e-3f, b.Z + b.W));
        float[] xs = [r.X, r.X + b.X * sx, r.XMax - b.Y * sx, r.XMax];
        // Runs from the top down to match vs, so row 0 is the top border.
        float[] ys = [r.YMax, r.YMax - b.Z * sy, r.Y + b.W * sy, r.Y];
        float[] us = [0, def.Border.X / def.Width, 1 - def.Border.Y / def.Width, 1];
        float[] vs = [0, def.Border.Z / def.Height, 1 - def.Border.W / def.Height, 1];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row] <= ys[row + 1]) continue;
                var ua = def.Uv(us[col], vs[row]);
                var ub = def.Uv(us[col + 1], vs[row + 1]);
                pass.AddQuad(new(xs[col], ys[row + 1], 0), new(xs[col], ys[row], 0), new(xs[col + 1], ys[row], 0), new(xs[col + 1], ys[row + 1], 0),
                    new(ua.X, ub.Y), ua, new(ub.X, ua.Y), ub, Color);
            }
    }

    /// <summary>A pie of the rectangle: triangles from the centre (each drawn as a quad with a repeated corner).</summary>
    private void EmitRadial(CameraPass pass, Rect r, Func<float, float, Vector2> uv)
    {
        if (FillAmount <= 0) return;
        const int steps = 48;
        // Angles run counter-clockwise from the right with y up, so clockwise is the negative
        // direction.
        var start = FillOrigin switch { 1 => 0f, 2 => -MathF.PI / 2, 3 => MathF.PI, _ => MathF.PI / 2 };
        var dir = FillClockwise ? -1f : 1f;
        var sweep = MathF.Tau * FillAmount;
        // A quarter fill takes 12 slices. With steps a multiple of 8, a full pie has slice edges
        // on the rectangle's corners.
        var n = Math.Max(1, (int)MathF.Ceiling(steps * FillAmount));
        Vector2 Edge(float angle)
        {
            // The point of the rectangle's edge in that direction (the pie covers the whole rectangle at 1).
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Stretches the larger component to 0.5, half the unit square: at 45 degrees the point
            // is the corner (1, 1), whatever the rectangle's proportions.
            var t = 0.5f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
            return new Vector2(0.5f, 0.5f) + d * t;
        }
        var c = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < n; i++)
        {
            var a0 = start + dir * sweep * i / n;
            var a1 = start + dir * sweep * (i + 1) / n;
            var e0 = Edge(a0); var e1 = Edge(a1);
            var pc = P(r, c.X, c.Y); var p0 = P(r, e0.X, e0.Y); var p1 = P(r, e1.X, e1.Y);
            pass.AddQuad(pc, p0, p1, p1, uv(c.X, c.Y), uv(e0.X, e0.Y), uv(e1.X, e1.Y), uv(e1.X, e1.Y), Color);
        }
    }
}
