using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Raises its object's material in the drawing order by a set offset.</summary>
public sealed class Material_Depth : Behaviour
{
    /// <summary>Render-queue offset; set on the scene object.</summary>
    public int DEPTH;

    /// <summary>The resulting render queue of the last material raised.</summary>
    public int RENDER_QUEUE;

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>()?.Material is not { } material) return;
        material.RenderQueue += DEPTH;
        RENDER_QUEUE = material.RenderQueue;
    }

    /// <summary>Sets the offset and raises the material's queue by it again (offsets add up).</summary>
    public void ChangeDepth(int adjustmentValue)
    {
        DEPTH = adjustmentValue;
        if (GetComponent<MeshRenderer>()?.Material is not { } material) return;
        material.RenderQueue += DEPTH;
        RENDER_QUEUE = material.RenderQueue;
    }
}
