using System.Numerics;

namespace Pellmore.Engine.Rendering.Batching;

/// <summary>Whether a mesh's triangles close up into a surface with one inside: every edge, corners taken by position
/// (flat-shaded meshes repeat a corner per face, and a seam's two ends differ by float rounding, so positions are
/// matched to a hundred-thousandth of the mesh's size), is met by exactly two triangles that run along it in opposite
/// directions. Only such a mesh may have its far side left out.</summary>
internal static class ClosedSurface
{
    public static bool Holds(Mesh mesh)
    {
        var tris = mesh.Triangles;
        if (tris.Length == 0) return false;
        var (min, max) = mesh.Bounds;
        var step = Math.Max(Vector3.Distance(min, max) * 1e-5f, 1e-9f);
        var corner = new int[mesh.VertexCount];
        var byPosition = new Dictionary<(long, long, long), int>(mesh.VertexCount);
        for (var i = 0; i < corner.Length; i++)
        {
            var p = (mesh.Vertices[i] - min) / step;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!byPosition.TryGetValue(key, out var id)) byPosition[key] = id = byPosition.Count;
            corner[i] = id;
        }
        var edges = new HashSet<(int From, int To)>(tris.Length);
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = corner[tris[t]], b = corner[tris[t + 1]], c = corner[tris[t + 2]];
            // A triangle with two corners in one place (a sphere's pole) covers nothing and takes no part.
            if (a == b || b == c || c == a) continue;
            if (!edges.Add((a, b)) || !edges.Add((b, c)) || !edges.Add((c, a))) return false;
        }
        foreach (var (from, to) in edges)
            if (!edges.Contains((to, from))) return false;
        return true;
    }
}
