namespace Pellmore.Engine.UI;

/// <summary>How a canvas grows with the screen.</summary>
public enum ScaleMode
{
    /// <summary>One canvas unit is one screen pixel (times <see cref="CanvasScaler.ScaleFactor"/>).</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen (by width, height or between, see <see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
    /// <summary>The whole reference resolution stays on the screen: scaled by the tighter of the screen's width and
    /// height, so the canvas shows more on the other side.</summary>
    FitWithinScreen,
}
