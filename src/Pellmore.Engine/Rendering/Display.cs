using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>The size of the picture a world is drawn into (the frontend sets it every frame) and the size the game is designed for.</summary>
public sealed class Display : IWorldSystem
{
    /// <summary>The engine's design size until a game hands its own: a portrait HD screen.</summary>
    public static readonly Vector2 DefaultSize = new(720, 1280);

    private Vector2? size;

    /// <summary>The size in design units the game lays its screens out for; 2D cameras and canvas scalers show it unless told
    /// otherwise. The game hands it in when it sets a world up. Default value: <see cref="DefaultSize"/>.</summary>
    public Vector2 DesignSize { get; set; } = DefaultSize;

    /// <summary>Pixels. Default value: the design size, until a frontend with a screen sets it (headless runs keep it).</summary>
    public Vector2 Size
    {
        get => size ?? DesignSize;
        set => size = value;
    }

    /// <summary>True while a window draws this world (captures can be read back); false headless.</summary>
    public bool HasWindow { get; set; }

    /// <summary>The display of <paramref name="world"/>.</summary>
    public static Display Of(World world) => world.GetOrAddSystem<Display>();
}
