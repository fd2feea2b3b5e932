using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Starts its renderers with a randomly drawn look from a list.</summary>
public sealed class RandomMaterialSetting : Behaviour
{
    public List<MeshRenderer> arrayTargetRenderer = [];
    public List<Material> arraySettingMat = [];

    protected override void Awake()
    {
        if (arraySettingMat.Count == 0) return;
        foreach (var renderer in arrayTargetRenderer)
            renderer.Material = arraySettingMat[World.Random.Next(arraySettingMat.Count)];
    }
}
