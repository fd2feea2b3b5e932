using System.Numerics;

namespace Pellmore.Engine.Rendering;

/// <summary>Something drawn over every camera in screen pixels (a UI canvas).</summary>
internal interface IScreenDrawable
{
    bool IsVisible { get; }

    /// <summary>Lower draws first.</summary>
    int SortOrder { get; }

    /// <summary>Drawn after the cameras of at most this depth and before deeper ones; null: over every camera.</summary>
    float? CameraDepth { get; }

    void DrawScreen(CameraPass pass, Vector2 screenSize);
}
