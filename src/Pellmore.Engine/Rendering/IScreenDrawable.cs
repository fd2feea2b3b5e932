using System.Numerics;

namespace Pellmore.Engine.Rendering;

/// <summary>Something drawn over every camera in screen pixels (a UI canvas).</summary>
internal interface IScreenDrawable
{
    bool IsVisible { get; }

    /// <summary>Lower draws first.</summary>
    int SortOrder { get; }

    void DrawScreen(CameraPass pass, Vector2 screenSize);
}
