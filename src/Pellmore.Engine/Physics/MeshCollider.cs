using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmore.Engine.Physics;

/// <summary>A collider made of triangles: for fields, stages and flat shapes; it has no volume of its own.</summary>
/// <remarks>Meant for fixed and kinematic objects. A dynamic body made only of mesh colliders turns like a box of their size.</remarks>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] triangles = [];

    /// <summary>Sets the triangles: vertex positions in the object's own space and three indices per triangle.</summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of 3 or an index is out of range.</exception>
    public void SetMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int> meshTriangles)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshTriangles);
        if (meshTriangles.Count % 3 != 0) throw new ArgumentException("Triangles need three indices each.", nameof(meshTriangles));
        foreach (var i in meshTriangles)
            if (i < 0 || i >= meshVertices.Count) throw new ArgumentException($"Triangle index {i} is outside the {meshVertices.Count} vertices.", nameof(meshTriangles));
        vertices = [.. meshVertices];
        triangles = [.. meshTriangles];
        Changed();
    }

    /// <summary>The vertices in the object's own space.</summary>
    public IReadOnlyList<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Triangles => triangles;

    internal override bool HasVolume => false;

    protected override (Vector3 Center, Vector3 Size) LocalBox()
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return ((min + max) * 0.5f, max - min);
    }

    internal override IEnumerable<RigidBodyShape> BuildShapes(Vector3 scale)
    {
        if (triangles.Length == 0) return [];
        var scaled = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) scaled[i] = vertices[i] * scale;
        var mesh = new TriangleMesh(scaled, triangles, ignoreDegenerated: true);
        return TriangleShape.CreateAllShapes(mesh);
    }
}
