namespace Pellmore.Content;

/// <summary>How a skin's top is decorated when its texture is painted.</summary>
public enum SkinPattern
{
    PLAIN,
    STRIPES,
    DOTS,
    NUMBER,
    COLLAR,
    SAILOR,
    BELT,
    STAR,
    CHECK,
    SUIT,
    ROBE,
    COSTUME,
}
