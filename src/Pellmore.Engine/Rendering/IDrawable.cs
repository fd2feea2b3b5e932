namespace Pellmore.Engine.Rendering;

/// <summary>Something the frame builder asks for draws when its object is shown and its layer is in a camera's mask.</summary>
internal interface IDrawable
{
    /// <summary>True when it should draw this frame (enabled, object shown).</summary>
    bool IsVisible { get; }

    void Collect(CameraPass pass);
}
