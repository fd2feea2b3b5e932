using System.Numerics;
using System.Runtime.CompilerServices;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>The size of the picture a world is drawn into; the frontend sets it every frame.</summary>
public sealed class Display
{
    private static readonly ConditionalWeakTable<World, Display> displays = [];

    /// <summary>Pixels. Default value: 750 × 1334 (the design size, used headless).</summary>
    public Vector2 Size { get; set; } = new(750, 1334);

    /// <summary>True while a window draws this world (captures can be read back); false headless.</summary>
    public bool HasWindow { get; set; }

    /// <summary>The display of <paramref name="world"/>.</summary>
    public static Display Of(World world) => displays.GetValue(world, _ => new Display());
}
