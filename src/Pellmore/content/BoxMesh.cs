using System.Numerics;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Content;

/// <summary>Boxes whose faces read chosen rectangles of a texture: the blocky body parts, the head, the shoes.</summary>
public static class BoxMesh
{
    /// <summary>Adds a box of <paramref name="_size"/> at <paramref name="_center"/>; every face shows <paramref name="_side"/>, the front (+z) <paramref name="_front"/> and the top <paramref name="_top"/> when given.</summary>
    public static void Add(MeshBuilder _b, Vector3 _center, Vector3 _size, RectF _side, RectF? _front = null, RectF? _top = null, Matrix4x4? _transform = null, float _texWidth = CharacterAtlas.SIZE, float _texHeight = CharacterAtlas.SIZE)
    {
        var h = _size / 2;
        var m = _transform ?? Matrix4x4.Identity;
        Vector3 P(float x, float y, float z) => Vector3.Transform(_center + new Vector3(x * h.X, y * h.Y, z * h.Z), m);
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RectF r)
        {
            var (min, max) = CharacterAtlas.Uv(r, _texWidth, _texHeight);
            _b.AddQuad(a, b, c, d, min, max);
        }
        Face(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), _side);
        Face(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), _front ?? _side);
        Face(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), _side);
        Face(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), _side);
        Face(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), _top ?? _side);
        Face(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), _side);
    }

    /// <summary>A finished mesh whose triangles all face the way their normals point.</summary>
    public static Mesh Finish(MeshBuilder _b, string _name)
    {
        var mesh = _b.ToMesh(_name);
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var fixedTris = (int[])t.Clone();
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) < 0) (fixedTris[i + 1], fixedTris[i + 2]) = (fixedTris[i + 2], fixedTris[i + 1]);
        }
        mesh.Triangles = fixedTris;
        return mesh;
    }
}
