using System.Numerics;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Engine.Rendering.Imaging;

public sealed partial class PixelCanvas
{
    /// <summary>Fills an axis-aligned rectangle (edges anti-aliased).</summary>
    public void FillRect(RectF rect, Color color) => FillRoundedRect(rect, 0, color);

    /// <summary>Fills a rectangle with rounded corners of <paramref name="radius"/>.</summary>
    public void FillRoundedRect(RectF rect, float radius, Color color)
        => FillShape(rect, (x, y) => RoundedRectDistance(rect, radius, x, y), (_, _) => color);

    /// <summary>Fills a rounded rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillRoundedRectGradient(RectF rect, float radius, Color top, Color bottom)
        => FillShape(rect, (x, y) => RoundedRectDistance(rect, radius, x, y), (_, y) => Color.Lerp(top, bottom, (y - rect.Y) / Math.Max(1f, rect.Height)));

    /// <summary>Draws the outline of a rounded rectangle, <paramref name="width"/> wide, inside its edge.</summary>
    public void StrokeRoundedRect(RectF rect, float radius, float width, Color color)
        => FillShape(rect, (x, y) =>
        {
            var d = RoundedRectDistance(rect, radius, x, y);
            return Math.Max(d, -d - width);
        }, (_, _) => color);

    /// <summary>A soft shadow: the rounded rectangle blurred over <paramref name="blur"/> pixels.</summary>
    public void FillSoftRoundedRect(RectF rect, float radius, float blur, Color color)
        => FillShape(rect.Inflate(blur), (x, y) => RoundedRectDistance(rect, radius, x, y), (_, _) => color, blur);

    /// <summary>The interface's panel: a soft drop shadow, a fill and an outline (all in one call so every panel matches).</summary>
    public void DrawPanel(RectF rect, float radius, Color fill, Color outline, float outlineWidth, Color shadow, Vector2 shadowOffset, float shadowBlur)
    {
        if (shadow.A > 0) FillSoftRoundedRect(rect.Offset(shadowOffset.X, shadowOffset.Y), radius, shadowBlur, shadow);
        FillRoundedRect(rect, radius, fill);
        if (outlineWidth > 0 && outline.A > 0) StrokeRoundedRect(rect, radius, outlineWidth, outline);
    }

    /// <summary>A button face: shadow, a darker bottom edge of <paramref name="edge"/> pixels, a bright fill with a light
    /// top highlight, and an outline.</summary>
    public void DrawButton(RectF rect, float radius, Color fill, Color edgeColor, float edge, Color outline, float outlineWidth, Color shadow)
    {
        if (shadow.A > 0) FillSoftRoundedRect(rect.Offset(0, edge * 0.75f), radius, Math.Max(2f, edge), shadow);
        FillRoundedRect(rect, radius, edgeColor);
        var face = new RectF(rect.X, rect.Y, rect.Width, rect.Height - edge);
        var light = Color.Lerp(fill, Color.White, 0.25f);
        FillRoundedRectGradient(face, radius, light, fill);
        if (outlineWidth > 0 && outline.A > 0) StrokeRoundedRect(rect, radius, outlineWidth, outline);
    }

    public void FillCircle(float cx, float cy, float radius, Color color)
        => FillShape(new RectF(cx - radius, cy - radius, radius * 2, radius * 2), (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - radius, (_, _) => color);

    /// <summary>A ring <paramref name="width"/> wide inside the circle's edge.</summary>
    public void StrokeCircle(float cx, float cy, float radius, float width, Color color)
        => FillShape(new RectF(cx - radius, cy - radius, radius * 2, radius * 2), (x, y) =>
        {
            var d = Vector2.Distance(new(x, y), new(cx, cy)) - radius;
            return Math.Max(d, -d - width);
        }, (_, _) => color);

    /// <summary>A disc that fades from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the edge.</summary>
    public void FillRadialGradient(float cx, float cy, float radius, Color inner, Color outer)
        => FillShape(new RectF(cx - radius, cy - radius, radius * 2, radius * 2), (x, y) => Vector2.Distance(new(x, y), new(cx, cy)) - radius,
            (x, y) => Color.Lerp(inner, outer, Vector2.Distance(new(x, y), new(cx, cy)) / Math.Max(radius, 1e-3f)));

    /// <summary>Fills a rectangle with a vertical gradient.</summary>
    public void FillGradient(RectF rect, Color top, Color bottom) => FillRoundedRectGradient(rect, 0, top, bottom);

    /// <summary>Fills a rectangle with a horizontal gradient.</summary>
    public void FillHorizontalGradient(RectF rect, Color left, Color right)
        => FillShape(rect, (x, y) => RoundedRectDistance(rect, 0, x, y), (x, _) => Color.Lerp(left, right, (x - rect.X) / Math.Max(1f, rect.Width)));

    /// <summary>Fills a polygon (any winding, even-odd rule) with 4×4 samples per pixel at its edges.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3 || Blank) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X); minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X); maxY = Math.Max(maxY, p.Y);
        }
        var pts = points.ToArray();
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var inside = 0;
                for (var sy = 0; sy < 4; sy++)
                    for (var sx = 0; sx < 4; sx++)
                        if (InsidePolygon(pts, x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) inside++;
                if (inside > 0) BlendPixel(x, y, color, inside / 16f);
            }
        }
    }

    /// <summary>A straight line <paramref name="width"/> wide with round ends.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float width, Color color)
    {
        var r = width / 2;
        var box = new RectF(Math.Min(a.X, b.X) - r, Math.Min(a.Y, b.Y) - r, Math.Abs(a.X - b.X) + width, Math.Abs(a.Y - b.Y) + width);
        FillShape(box, (x, y) => SegmentDistance(new(x, y), a, b) - r, (_, _) => color);
    }

    /// <summary>Paints a shape given by its signed distance (negative inside), coloured per point, over its bounds; a
    /// <paramref name="blur"/> of 0 gives a crisp anti-aliased edge, more a soft edge that wide.</summary>
    public void FillShape(RectF bounds, Func<float, float, float> distance, Func<float, float, Color> colorAt, float blur = 0)
    {
        if (Blank) return;
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X - 1)), y0 = Math.Max(0, (int)MathF.Floor(bounds.Y - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.Right + 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.Bottom + 1));
        if (x1 < x0 || y1 < y0) return;
        void Row(int y)
        {
            for (var x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var d = distance(px, py);
                float cover = blur > 0 ? SmoothStep(blur / 2, -blur / 2, d) : Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0) BlendPixel(x, y, colorAt(px, py), cover);
            }
        }
        // Rows touch separate pixels and the shape functions are pure, so big shapes are painted on several cores;
        // the result is the same pixel for pixel.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) >= 32_768) Parallel.For(y0, y1 + 1, Row);
        else for (var y = y0; y <= y1; y++) Row(y);
    }

    /// <summary>Signed distance from a point to a rounded rectangle's edge (negative inside).</summary>
    public static float RoundedRectDistance(RectF rect, float radius, float x, float y)
    {
        radius = Math.Clamp(radius, 0, Math.Min(rect.Width, rect.Height) / 2);
        var qx = Math.Abs(x - rect.CenterX) - rect.Width / 2 + radius;
        var qy = Math.Abs(y - rect.CenterY) - rect.Height / 2 + radius;
        var outside = new Vector2(Math.Max(qx, 0), Math.Max(qy, 0)).Length();
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool InsidePolygon(Vector2[] pts, float x, float y)
    {
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            if ((pts[i].Y > y) != (pts[j].Y > y) && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
