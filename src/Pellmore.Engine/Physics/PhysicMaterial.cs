namespace Pellmore.Engine.Physics;

/// <summary>The surface of a collider: how much it grips and how much it bounces.</summary>
/// <remarks>A body with several colliders takes the surface of its first; the physics engine combines the two sides of a touch.</remarks>
public sealed class PhysicMaterial
{
    private float friction = 0.6f;
    private float bounciness;

    /// <summary>Friction coefficient, 0 or more. Default value: 0.6.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public float Friction
    {
        get => friction;
        set => friction = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be 0 or more.");
    }

    /// <summary>Bounciness from 0 (no bounce) to 1 (no energy lost). Default value: 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 0 to 1.</exception>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = value is >= 0f and <= 1f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must lie in 0 to 1.");
    }

    /// <summary>A new material with these values.</summary>
    public static PhysicMaterial Create(float friction, float bounciness) => new() { Friction = friction, Bounciness = bounciness };
}
