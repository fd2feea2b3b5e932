/*
 * Builds ready-to-draw meshes from a few numbers, keeping no state between calls. Each shape fills
 * a fresh MeshBuilder, turns it into a Mesh and passes it through FixWinding, which orders the
 * triangles to agree with the vertex normals. Cylinder, Cone and Capsule only describe a profile
 * and leave the work to Lathe. Sphere, Torus and Lathe lay their vertices out row by row and let
 * Grid join them, so vertex order and Grid's arguments must change together.
 */
using System.Numerics;

namespace Pellmore.Engine.Rendering;

/// <summary>Generated shapes, centred on the origin, sized in metres: boxes, spheres, cylinders, capsules, planes and low-poly shapes.</summary>
public static class MeshPrimitives
{
    /// <summary>A box of the given size, flat faces, texture 0..1 on each face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        // P takes signs and scales them by half the size: for size (2, 4, 6), P(-1, 1, -1) is (-1,
        // 2, -3).
        var h = size / 2;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        // Each face: corners clockwise seen from outside.
        b.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), Vector2.Zero, Vector2.One); // back (−z)
        // AddQuad derives the normal from the corner order, so FixWinding has nothing to correct
        // here: listing a face's corners the other way round would turn that face inward.
        b.AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), Vector2.Zero, Vector2.One);     // front (+z)
        b.AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), Vector2.Zero, Vector2.One); // left
        b.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector2.Zero, Vector2.One);     // right
        b.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector2.Zero, Vector2.One);     // top
        b.AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), Vector2.Zero, Vector2.One); // bottom
        return FixWinding(b.ToMesh("box"));
    }

    /// <summary>A flat rectangle in the XZ plane facing up, <paramref name="tiles"/> texture repeats across it.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1, float tiles = 1)
    {
        // The count is a divisor below, so zero or less becomes a single cell.
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (var z = 0; z <= subdivisions; z++)
            for (var x = 0; x <= subdivisions; x++)
            {
                var fx = (float)x / subdivisions;
                var fz = (float)z / subdivisions;
                // Subtracting 0.5 centres the plane: width 10 with 2 subdivisions puts columns at
                // x = -5, 0 and 5.
                b.AddVertex(new Vector3((fx - 0.5f) * width, 0, (fz - 0.5f) * depth), Vector3.UnitY, new Vector2(fx * tiles, fz * tiles));
            }
        var row = subdivisions + 1;
        for (var z = 0; z < subdivisions; z++)
            for (var x = 0; x < subdivisions; x++)
            {
                var i = z * row + x;
                b.AddTriangle(i, i + row, i + row + 1);
                b.AddTriangle(i, i + row + 1, i + 1);
            }
        return FixWinding(b.ToMesh("plane"));
    }

    /// <summary>A smooth sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16)
    {
        var b = new MeshBuilder();
        // Rows run from the top pole (phi 0, y = radius) to the bottom one (phi π). Both counts
        // are divisors and must be at least 1.
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var phi = v * MathF.PI;
            // The extra column repeats the first position with u = 1 instead of 0; sharing one
            // vertex there would squeeze the whole texture backwards into the last strip. The
            // defaults give 25 × 17 = 425 vertices.
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var theta = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(u, v));
            }
        }
        Grid(b, segments, rings);
        return FixWinding(b.ToMesh("sphere"));
    }

    /// <summary>An upright cylinder with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
        => Lathe([new(radius, -height / 2), new(radius, height / 2)], segments, true, "cylinder");

    /// <summary>A cone standing on its base.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12)
        => Lathe([new(radius, -height / 2), new(0.0001f, height / 2)], segments, true, "cone");

    /// <summary>An upright capsule: <paramref name="height"/> from end to end, hemispheres of <paramref name="radius"/>.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int capRings = 6)
    {
        // Half the straight part: radius 0.5 and height 2 give 0.5, so the ends lie at y = -1 and
        // 1. A height below two radii gives 0, and the result is a ball two radii high.
        var half = Math.Max(0, height / 2 - radius);
        var profile = new List<Vector2>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = -MathF.PI / 2 + i * (MathF.PI / 2) / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, -half + MathF.Sin(a) * radius));
        }
        // The equator radius is added a second time, now at +half; the step between the two equal
        // radii becomes the straight wall.
        for (var i = 0; i <= capRings; i++)
        {
            var a = i * (MathF.PI / 2) / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, half + MathF.Sin(a) * radius));
        }
        // The cosine at a pole is zero only up to rounding and can come out slightly negative, so
        // both end rings get a tiny positive radius. They are narrow enough to need no caps.
        profile[0] = new Vector2(0.0001f, profile[0].Y);
        profile[^1] = new Vector2(0.0001f, profile[^1].Y);
        return Lathe(profile, segments, false, "capsule");
    }

    /// <summary>A ring (a chain link when stretched): <paramref name="radius"/> to the tube's centre, tube of <paramref name="tube"/>,
    /// lying in the XY plane.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 16, int sides = 8)
    {
        var b = new MeshBuilder();
        for (var s = 0; s <= segments; s++)
        {
            var u = (float)s / segments * MathF.Tau;
            // The tube's centre circles the origin, and n points from it to the surface: radius 1
            // with tube 0.25 reaches from 0.75 to 1.25.
            var centre = new Vector3(MathF.Cos(u) * radius, MathF.Sin(u) * radius, 0);
            for (var t = 0; t <= sides; t++)
            {
                var v = (float)t / sides * MathF.Tau;
                var n = new Vector3(MathF.Cos(u) * MathF.Cos(v), MathF.Sin(u) * MathF.Cos(v), MathF.Sin(v));
                b.AddVertex(centre + n * tube, n, new Vector2((float)s / segments, (float)t / sides));
            }
        }
        // The inner loop above runs over the sides, so these are the columns and the segments are
        // the rows.
        Grid(b, sides, segments);
        return FixWinding(b.ToMesh("torus"));
    }

    /// <summary>A faceted ball (an icosahedron subdivided <paramref name="detail"/> times), flat-shaded: rocks, bushes, tree crowns.</summary>
    public static Mesh LowPolySphere(float radius, int detail = 1)
    {
        var t = (1 + MathF.Sqrt(5)) / 2;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        // The corners are scaled to length 1 here and multiplied by the radius only at the end, so
        // midpoints can be pushed onto the sphere by normalizing.
        for (var i = 0; i < v.Count; i++) v[i] = Vector3.Normalize(v[i]);
        for (var d = 0; d < detail; d++)
        {
            var next = new List<(int, int, int)>();
            // Midpoints are remembered per pass under the sorted corner pair, so two triangles
            // sharing an edge get the same vertex: the first pass grows 12 vertices to 42.
            var mid = new Dictionary<(int, int), int>();
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (mid.TryGetValue(key, out var m)) return m;
                v.Add(Vector3.Normalize((v[a] + v[b]) / 2));
                return mid[key] = v.Count - 1;
            }
            foreach (var (a, b, c) in f)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one replace each parent, in the parent's
                // winding: 20 faces become 80, then 320.
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            f = next;
        }
        var mb = new MeshBuilder();
        // The flat normals come from the winding itself, so FixWinding cannot turn these faces;
        // the order in the face table decides that they point outward.
        foreach (var (a, b, c) in f) mb.AddFlatTriangle(v[a] * radius, v[b] * radius, v[c] * radius);
        return FixWinding(mb.ToMesh("lowpoly-sphere"));
    }

    /// <summary>Turns a profile (x = radius, y = height, bottom to top) around the Y axis; flat caps at open ends when asked.</summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments, bool caps, string name = "lathe")
    {
        var b = new MeshBuilder();
        for (var p = 0; p < profile.Count; p++)
        {
            // Normals from the profile's slope so cones and capsules shade smoothly.
            var prev = profile[Math.Max(0, p - 1)];
            var next = profile[Math.Min(profile.Count - 1, p + 1)];
            var tangent = next - prev;
            // Turning the tangent a quarter clockwise points it outward only for a profile that
            // runs upward; a downward one gets inward normals, and FixWinding follows them. A cone
            // of radius 1 and height 2 has tangent (-1, 2) and normal about (0.89, 0.45). The
            // neighbouring points must differ, or there is no direction to normalize.
            var n2 = Vector2.Normalize(new Vector2(tangent.Y, -tangent.X));
            for (var s = 0; s <= segments; s++)
            {
                var a = (float)s / segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                b.AddVertex(dir * profile[p].X + Vector3.UnitY * profile[p].Y, Vector3.Normalize(dir * n2.X + Vector3.UnitY * n2.Y),
                    new Vector2((float)s / segments, (float)p / (profile.Count - 1)));
            }
        }
        // Grid counts from vertex 0, so the wall's vertices must be the builder's first and the
        // caps come after.
        Grid(b, segments, profile.Count - 1);
        if (caps)
        {
            Cap(b, profile[0], segments, -1);
            Cap(b, profile[^1], segments, 1);
        }
        return FixWinding(b.ToMesh(name));
    }

    /// <summary>
    /// Closes one end with a fan around a centre vertex. The rim is added anew because its normals
    /// point straight up or down, unlike the wall's.
    /// </summary>
    private static void Cap(MeshBuilder b, Vector2 ring, int segments, float side)
    {
        // An end this narrow, such as a cone's tip at 0.0001, needs no cap.
        if (ring.X < 0.001f) return;
        var n = Vector3.UnitY * side;
        var centre = b.AddVertex(new Vector3(0, ring.Y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var a = (float)s / segments * MathF.Tau;
            b.AddVertex(new Vector3(MathF.Cos(a) * ring.X, ring.Y, MathF.Sin(a) * ring.X), n, new Vector2(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
        }
        // Both caps use the same order, which suits the bottom one; FixWinding flips the top one
        // to match its upward normals.
        for (var s = 0; s < segments; s++) b.AddTriangle(centre, centre + 1 + s, centre + 2 + s);
    }

    /// <summary>
    /// Joins rows of columns + 1 vertices with two triangles per cell. With 16 columns, the first
    /// cell gives (0, 17, 18) and (0, 18, 1).
    /// </summary>
    private static void Grid(MeshBuilder b, int columns, int rows)
    {
        var row = columns + 1;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var i = r * row + c;
                b.AddTriangle(i, i + row, i + row + 1);
                b.AddTriangle(i, i + row + 1, i + 1);
            }
    }

    /// <summary>Makes every triangle wind clockwise seen from the side its normals point to, whatever order it was built in.</summary>
    private static Mesh FixWinding(Mesh mesh)
    {
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        // Swaps go into a copy, because the getter hands out the mesh's own array.
        var fixedTris = (int[])t.Clone();
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            // The summed normals need no averaging, as only the sign matters. A triangle without
            // area gives 0 and keeps its order.
            if (Vector3.Dot(face, avg) < 0) (fixedTris[i + 1], fixedTris[i + 2]) = (fixedTris[i + 2], fixedTris[i + 1]);
        }
        // Assigning through the property checks the indices again and raises the mesh's Version.
        mesh.Triangles = fixedTris;
        return mesh;
    }
}
