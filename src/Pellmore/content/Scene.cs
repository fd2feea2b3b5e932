using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;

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

    /// <summary>A child held at <paramref name="_point"/> of <paramref name="_camera"/>'s view, <paramref name="_offset"/> in from it.</summary>
    public static GameObject Anchored(GameObject _parent, string _name, SpriteCamera _camera, AnchorPoint _point, Vector2 _offset)
    {
        var obj = Child(_parent, _name);
        var anchor = obj.AddComponent<CameraAnchor>();
        anchor.AnchorCamera = _camera;
        anchor.Anchor = _point;
        anchor.Offset = _offset;
        return obj;
    }

    /// <summary>A full-screen black dimmer of <paramref name="_alpha"/> behind a board, drawn at <paramref name="_order"/>.</summary>
    public static GameObject Dimmer(GameObject _parent, float _alpha, int _order)
    {
        var fade = Child(_parent, "Fade");
        var dim = fade.AddComponent<Sprite>();
        dim.SetSprite(UiArt.Collection, "fade");
        fade.Transform.LocalScale = new Vector3(500f, 500f, 1f);
        dim.Color = Color.Black with { A = _alpha };
        dim.SortingOrder = _order;
        return fade;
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
