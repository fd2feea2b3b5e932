using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Builds a flat collider (and its mesh) from a polygon's corners.</summary>
public sealed class PolygonCollider3d : Behaviour
{
    /// <summary>The plane a point is turned in by <see cref="PosRotation2D"/>: the one across this axis.</summary>
    public enum AXIS
    {
        X,
        Y,
        Z,
    }

    /// <summary>The polygon's corners in local space, in order; set on the scene object.</summary>
    public List<Vector3> vertexPos = [];

    /// <summary>Build the collider when the object is created; set on the scene object.</summary>
    public bool isCreateOnAwake;

    // Run-time state.
    private Transform? parent;
    private Mesh? mesh;
    private Vector3[] vertexPosTemp = [];
    private MeshRenderer? meshFilter;
    private MeshCollider? meshCollider;

    /// <summary>The mesh built last, or null.</summary>
    public Mesh? Mesh => mesh;

    public MeshCollider? Collider => meshCollider;

    protected override void Awake()
    {
        if (isCreateOnAwake) Create(false, false);
    }

    /// <summary>Triangulates the corners (mirrored in x and/or y when asked, which also rewrites them) into a mesh and a mesh collider.</summary>
    public void Create(bool _reverseX, bool _reverseY)
    {
        if (vertexPos.Count < 3)
        {
            World.Log.Error("There is not enough number of vertices.");
            return;
        }
        parent = Transform.Parent;
        mesh = new Mesh("Polygon Collider");
        vertexPosTemp = new Vector3[vertexPos.Count];
        for (var i = 0; i < vertexPos.Count; i++)
        {
            var p = vertexPos[i];
            if (_reverseX) p.X = -p.X;
            if (_reverseY) p.Y = -p.Y;
            vertexPosTemp[i] = p;
            vertexPos[i] = p;
        }
        var triangles = Triangulate(vertexPosTemp);
        mesh.Vertices = vertexPosTemp;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        meshFilter = GetComponent<MeshRenderer>();
        if (meshFilter != null) meshFilter.Mesh = mesh;
        meshCollider = GetComponent<MeshCollider>() ?? GameObject.AddComponent<MeshCollider>();
        meshCollider.SetMesh(vertexPosTemp, triangles);
        Transform.SetParent(parent, worldPositionStays: true);
    }

    /// <summary>Turns <paramref name="_pos"/> about <paramref name="_center"/> by <paramref name="_rot"/> degrees in the plane across <paramref name="_axis"/>.</summary>
    public static Vector3 PosRotation2D(Vector3 _pos, Vector3 _center, float _rot, AXIS _axis)
    {
        var r = _rot * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        var d = _pos - _center;
        return _center + _axis switch
        {
            AXIS.X => new Vector3(d.X, d.Y * c - d.Z * s, d.Y * s + d.Z * c),
            AXIS.Y => new Vector3(d.X * c + d.Z * s, d.Y, -d.X * s + d.Z * c),
            _ => new Vector3(d.X * c - d.Y * s, d.X * s + d.Y * c, d.Z),
        };
    }

    /// <summary>Triangles of a simple polygon, cut in the plane it mostly lies in by the engine's triangulator.</summary>
    public static int[] Triangulate(IReadOnlyList<Vector3> _points)
    {
        var n = _points.Count;
        // Newell's normal picks the plane: drop the axis it points along most.
        var normal = Vector3.Zero;
        for (var i = 0; i < n; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % n];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        var abs = Vector3.Abs(normal);
        var flat = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var p = _points[i];
            flat[i] = abs.Z >= abs.X && abs.Z >= abs.Y ? new Vector2(p.X, p.Y) : abs.Y >= abs.X ? new Vector2(p.Z, p.X) : new Vector2(p.Y, p.Z);
        }
        return Triangulator.Triangulate(flat);
    }
}
