using System.Numerics;
using Pellmore.Engine.Rendering;

namespace Pellmore.Engine.Sprites;

/// <summary>One named frame of a sprite collection: where it lies in the atlas, its size and its nine-slice borders.</summary>
public sealed class SpriteDefinition
{
    internal SpriteDefinition(string name, Texture texture, int x, int y, int width, int height, Vector4 border)
    {
        Name = name;
        Texture = texture;
        X = x; Y = y; Width = width; Height = height;
        Border = border;
    }

    public string Name { get; }

    /// <summary>The atlas page holding the frame.</summary>
    public Texture Texture { get; }

    /// <summary>The frame's rectangle in the atlas, pixels from the top left.</summary>
    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The frame's size in design units (one unit per pixel of the frame).</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Nine-slice borders in frame pixels: left, right, top, bottom.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture coordinates (v down) of a point of the frame given as fractions from its top left.</summary>
    public Vector2 Uv(float fx, float fy) => new((X + fx * Width) / Texture.Width, (Y + fy * Height) / Texture.Height);
}
