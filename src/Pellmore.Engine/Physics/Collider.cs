namespace Pellmore.Engine.Physics;

/// <summary>The base of every collision shape on an object.</summary>
public abstract class Collider : Core.Component
{
    /// <summary>A trigger reports overlaps and never pushes. Default value: false.</summary>
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;
}
