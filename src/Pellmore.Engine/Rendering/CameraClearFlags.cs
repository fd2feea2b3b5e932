namespace Pellmore.Engine.Rendering;

/// <summary>What a camera paints its viewport with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/> (top colour to horizon colour).</summary>
    Sky,
    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the colours, clears depth: for a camera drawn over another.</summary>
    Depth,
    /// <summary>Clears nothing.</summary>
    Nothing,
}
