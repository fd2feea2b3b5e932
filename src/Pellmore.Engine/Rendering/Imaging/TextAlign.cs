namespace Pellmore.Engine.Rendering.Imaging;

/// <summary>Where a line of text sits relative to the point it is drawn at.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
