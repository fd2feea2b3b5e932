namespace Pellmore.Engine.UI;

/// <summary>Clips everything below its object to its element's rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Core.Behaviour
{
}
