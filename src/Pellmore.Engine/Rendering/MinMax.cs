namespace Pellmore.Engine.Rendering;

/// <summary>A value drawn between two bounds (equal bounds: a constant).</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float constant) => new(constant, constant);
}
