namespace Pellmore.Engine.Rendering;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's point, in every direction.</summary>
    Sphere,
    /// <summary>Up the emitter's +Y within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>From a point inside a box of <see cref="ParticleSystem.ShapeRadius"/>, upwards.</summary>
    Box,
}
