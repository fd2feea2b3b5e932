using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Frees the per-object material copies of a spawned effect when its objects are destroyed.</summary>
/// <remarks>
/// A root instance puts a non-root instance on every object below it (its own included) that draws; each of those
/// lets go of its renderer's material when its object goes, so no copy outlives the object it was made for.
/// </remarks>
public sealed class AutoDestroyMaterials : Behaviour
{
    /// <summary>Spreads itself over the objects below. Default value: true.</summary>
    public bool IsRoot = true;

    /// <summary>Materials let go of by instances of this world so far (for checks and the developer log).</summary>
    public static int FreedCount => World.Current?.GetSystem<FreedMaterials>()?.Count ?? 0;

    protected override void Start()
    {
        if (!IsRoot) return;
        Spread(GameObject);
    }

    private static void Spread(GameObject _obj)
    {
        var draws = _obj.GetComponent<MeshRenderer>() != null || _obj.GetComponent<ParticleSystem>() != null;
        if (draws && !HasChild(_obj)) _obj.AddComponent(new AutoDestroyMaterials { IsRoot = false });
        foreach (var child in _obj.Transform.Children) Spread(child.GameObject);
    }

    private static bool HasChild(GameObject _obj)
    {
        foreach (var c in _obj.Components)
            if (c is AutoDestroyMaterials { IsRoot: false }) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        if (GetComponent<MeshRenderer>() is { Material: not null } renderer)
        {
            renderer.Material = null;
            World.GetOrAddSystem<FreedMaterials>().Count++;
        }
    }
}
