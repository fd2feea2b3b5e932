namespace Pellmore.Content;

/// <summary>The kinds of puff a landing shoe throws up.</summary>
public enum LandingEffectKind
{
    /// <summary>Grass blades and a few sparkles.</summary>
    GRASS,
    /// <summary>Fallen leaves.</summary>
    LEAVES,
    /// <summary>A spray of sand.</summary>
    SAND,
    /// <summary>Turf bits and white chalk dust.</summary>
    TURF,
    /// <summary>Dry dust of a packed dirt yard.</summary>
    DUST,
    /// <summary>Snow powder.</summary>
    SNOW,
}
