using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>A component that puts something into the picture; the frame builder asks each shown one for its draws.</summary>
public abstract class Renderer : Component, IDrawable
{
    /// <summary>Default value: true.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Among transparent draws of one queue, lower draws first (2D layering). Default value: 0.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True when the renderer's object is shown and the renderer enabled.</summary>
    public bool IsVisible => Enabled && GameObject.ActiveInHierarchy;

    /// <summary>Adds this renderer's draws for one camera.</summary>
    internal abstract void Collect(CameraPass pass);

    void IDrawable.Collect(CameraPass pass) => Collect(pass);
}
