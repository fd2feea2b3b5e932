namespace Pellmore.Engine.UI;

/// <summary>What a scroll rect does at the ends of its content.</summary>
public enum MovementType
{
    Unrestricted,
    /// <summary>May be pulled past an end and springs back.</summary>
    Elastic,
    /// <summary>Stops at the ends.</summary>
    Clamped,
}
