using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>Triangles over vertices with normals, texture coordinates and colours; what a <see cref="MeshRenderer"/> draws.</summary>
/// <remarks>Set the arrays, then <see cref="MarkChanged"/> (setters do it) so the window uploads the new data.</remarks>
public sealed class Mesh
{
    private static int nextId;
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public Mesh(string name = "mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A process-wide number that identifies this mesh (the GPU cache key).</summary>
    public int Id { get; }

    public string Name { get; set; }

    /// <summary>Grows by one at every change.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; MarkChanged(); } }

    /// <summary>One per vertex; empty means "compute them" (see <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? []; MarkChanged(); } }

    public Vector2[] Uv { get => uv; set { uv = value ?? []; MarkChanged(); } }

    /// <summary>One per vertex, multiplied into the material colour; empty means white.</summary>
    public Color[] Colors { get => colors; set { colors = value ?? []; MarkChanged(); } }

    /// <summary>Three vertex indices per triangle.</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of three or an index is outside the vertices.</exception>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("Triangles need three indices each.", nameof(value));
            foreach (var i in value)
                if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(value));
            triangles = value;
            MarkChanged();
        }
    }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>The smallest box around the vertices, in the mesh's own space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    public void MarkChanged() => Version++;

    private int sphereVersion = -1;
    private (Vector3 Center, float Radius) sphere;

    /// <summary>A sphere around every vertex (the bounds' centre and the farthest vertex), for culling.</summary>
    public (Vector3 Center, float Radius) BoundingSphere
    {
        get
        {
            if (sphereVersion == Version) return sphere;
            var (min, max) = Bounds;
            var c = (min + max) / 2;
            var r = 0f;
            foreach (var v in vertices) r = Math.Max(r, Vector3.DistanceSquared(v, c));
            sphere = (c, MathF.Sqrt(r));
            sphereVersion = Version;
            return sphere;
        }
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Our triangles wind clockwise seen from the front in a left-handed world, so (b−a)×(c−a) points out.
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    /// <summary>Fills every vertex colour with one colour.</summary>
    public void SetColor(Color color)
    {
        colors = Enumerable.Repeat(color, vertices.Length).ToArray();
        MarkChanged();
    }
}
