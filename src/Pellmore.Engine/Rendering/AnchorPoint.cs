namespace Pellmore.Engine.Sprites;

/// <summary>A point of the screen a <see cref="CameraAnchor"/> keeps its object at.</summary>
public enum AnchorPoint
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
