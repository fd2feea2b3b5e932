using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Content;

/// <summary>Small helpers for building scene templates in code.</summary>
public static class Scene
{
    /// <summary>A new child of <paramref name="_parent"/>, on its layer, at a local position.</summary>
    public static GameObject Child(GameObject _parent, string _name, Vector3? _localPos = null)
    {
        var child = new GameObject(_name, _parent.World) { Layer = _parent.Layer };
        child.Transform.SetParent(_parent.Transform, worldPositionStays: false);
        if (_localPos is { } p) child.Transform.LocalPosition = p;
        return child;
    }

    /// <summary>A child drawing <paramref name="_mesh"/> with <paramref name="_material"/>.</summary>
    public static MeshRenderer Mesh(GameObject _parent, string _name, Mesh _mesh, Material _material, Vector3? _localPos = null)
    {
        var obj = Child(_parent, _name, _localPos);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = _mesh;
        r.Material = _material;
        return r;
    }

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(Color _color, string _name = "lit") => Material.CreateLit(_color, null, _name);
}
