namespace Pellmore.Engine.Rendering;

/// <summary>Which of nine points of a box sits on a position: of a block of text on its object, of the screen for a camera anchor.</summary>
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
