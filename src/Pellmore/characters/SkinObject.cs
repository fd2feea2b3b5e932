using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Characters;

/// <summary>An extra preview model that wears one given material on its own renderer and on its first child's renderer.</summary>
public sealed class SkinObject : Behaviour
{
    /// <summary>Puts <paramref name="_material"/> on this object's renderer and on the first child's.</summary>
    public void SetMaterial(Material _material)
    {
        if (GetComponent<MeshRenderer>() is { } own) own.Material = _material;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>() is { } child) child.Material = _material;
    }
}
