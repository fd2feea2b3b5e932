using System.Numerics;
using Pellmore.Engine.Rendering.Imaging;

namespace Pellmore.Content;

/// <summary>Where each body part reads the character textures: one 128 × 128 layout shared by skin, hair and face textures.</summary>
/// <remarks>
/// The character shader lays hair (tinted) and then the face over the skin texture at the same texture coordinates,
/// so a hair or face texture is transparent wherever it adds nothing. Rectangles are canvas pixels, y down.
/// </remarks>
public static class CharacterAtlas
{
    public const int SIZE = 128;

    /// <summary>The front of the head: the face, and the fringe of the hair.</summary>
    public static readonly RectF FACE = new(0, 0, 64, 64);

    /// <summary>The sides, back and top of the head: all hair on a hair texture.</summary>
    public static readonly RectF HEAD = new(64, 0, 64, 64);

    public static readonly RectF TORSO = new(0, 64, 48, 48);

    /// <summary>Shoulders: the top of the sleeves.</summary>
    public static readonly RectF SLEEVE = new(48, 64, 32, 24);

    /// <summary>Arms from the elbow, sleeve at the top and the hand at the bottom.</summary>
    public static readonly RectF ARM = new(48, 88, 32, 40);

    public static readonly RectF HIP = new(80, 64, 48, 24);

    /// <summary>Legs from the hip, trousers at the top and socks at the bottom.</summary>
    public static readonly RectF LEG = new(80, 88, 48, 40);

    /// <summary>Texture coordinates of a rectangle's corners: (left, bottom) and (right, top) of the picture as seen upright.</summary>
    /// <remarks>Texture rows run from the top of the canvas (v down), so the picture's bottom edge has the larger v.</remarks>
    public static (Vector2 min, Vector2 max) Uv(RectF _rect, float _width = SIZE, float _height = SIZE)
    {
        // Half a pixel in from each edge, so bilinear filtering never bleeds a neighbouring region into a part.
        var x0 = (_rect.X + 0.5f) / _width;
        var x1 = (_rect.Right - 0.5f) / _width;
        var top = (_rect.Y + 0.5f) / _height;
        var bottom = (_rect.Bottom - 0.5f) / _height;
        return (new Vector2(x0, bottom), new Vector2(x1, top));
    }
}
