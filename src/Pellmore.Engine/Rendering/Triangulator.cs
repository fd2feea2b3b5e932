using System.Numerics;

namespace Pellmore.Engine.Rendering;

/// <summary>Cuts a simple polygon (convex or not, either winding, no holes) into triangles by ear clipping.</summary>
public static class Triangulator
{
    /// <summary>Indices of the triangles covering <paramref name="polygon"/>, three per triangle, each wound clockwise seen
    /// from −z (the front of a shape in the XY plane); empty for fewer than three points or no area.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> polygon)
    {
        var n = polygon.Length;
        if (n < 3) return [];
        var pts = polygon.ToArray();
        var area = SignedArea(pts);
        if (Math.Abs(area) < 1e-9f) return [];
        // Work on a counter-clockwise (in x right, y up) ring.
        var ring = new List<int>(n);
        for (var i = 0; i < n; i++) ring.Add(area > 0 ? i : n - 1 - i);
        var result = new List<int>((n - 2) * 3);
        var guard = 0;
        while (ring.Count > 3 && guard++ < n * n)
        {
            var clipped = false;
            for (var i = 0; i < ring.Count; i++)
            {
                int a = ring[(i + ring.Count - 1) % ring.Count], b = ring[i], c = ring[(i + 1) % ring.Count];
                if (Cross(pts[a], pts[b], pts[c]) <= 1e-12f) continue; // reflex or flat corner
                if (ContainsOther(pts, ring, a, b, c)) continue;
                Emit(result, a, b, c);
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only flat corners left (collinear points): drop one and go on.
                ring.RemoveAt(0);
            }
        }
        if (ring.Count == 3 && Math.Abs(Cross(pts[ring[0]], pts[ring[1]], pts[ring[2]])) > 1e-12f) Emit(result, ring[0], ring[1], ring[2]);
        return [.. result];
    }

    /// <summary>A flat mesh of the polygon in the XY plane, facing −z, texture coordinates spanning its bounds.</summary>
    public static Mesh PolygonMesh(ReadOnlySpan<Vector2> polygon, string name = "polygon")
    {
        var tris = Triangulate(polygon);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in polygon) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var mesh = new Mesh(name);
        var verts = new Vector3[polygon.Length];
        var uv = new Vector2[polygon.Length];
        var normals = new Vector3[polygon.Length];
        for (var i = 0; i < polygon.Length; i++)
        {
            verts[i] = new Vector3(polygon[i], 0);
            uv[i] = new Vector2((polygon[i].X - min.X) / size.X, 1 - (polygon[i].Y - min.Y) / size.Y);
            normals[i] = -Vector3.UnitZ;
        }
        mesh.Vertices = verts;
        mesh.Normals = normals;
        mesh.Uv = uv;
        mesh.Triangles = tris;
        return mesh;
    }

    // Counter-clockwise ears become clockwise seen from −z: swap two corners.
    private static void Emit(List<int> into, int a, int b, int c)
    {
        into.Add(a);
        into.Add(c);
        into.Add(b);
    }

    private static float SignedArea(Vector2[] p)
    {
        var s = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) s += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return s / 2;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool ContainsOther(Vector2[] pts, List<int> ring, int a, int b, int c)
    {
        foreach (var k in ring)
        {
            if (k == a || k == b || k == c) continue;
            var p = pts[k];
            if (p == pts[a] || p == pts[b] || p == pts[c]) continue;
            if (Cross(pts[a], pts[b], p) >= 0 && Cross(pts[b], pts[c], p) >= 0 && Cross(pts[c], pts[a], p) >= 0) return true;
        }
        return false;
    }
}
