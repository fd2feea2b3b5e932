namespace Pellmore.Engine.UI;

/// <summary>How a canvas grows with the screen.</summary>
public enum ScaleMode
{
    /// <summary>One canvas unit is one screen pixel (times <see cref="CanvasScaler.ScaleFactor"/>).</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen (by width, height or between, see <see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
}
