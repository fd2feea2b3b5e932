namespace Pellmore.Engine.Rendering;

/// <summary>How a draw is combined with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Straight alpha: over what is behind.</summary>
    Alpha,
    /// <summary>Added on top (glows, sparks).</summary>
    Additive,
}
