using System.Numerics;

namespace Pellmore.Framework;

/// <summary>The game's handle on one nine-sliced sprite: dimensions and borders besides texture and colour.</summary>
public class SlicedSpriteController : SpriteController
{
    private Vector2 mDimensions = new(100f, 100f);
    private Vector4 mBorder;

    /// <summary>Width and height of the sliced sprite, design units.</summary>
    public virtual Vector2 Dimensions
    {
        get => mDimensions;
        set => mDimensions = value;
    }

    public float DimensionsX { get => Dimensions.X; set => Dimensions = Dimensions with { X = value }; }

    public float DimensionsY { get => Dimensions.Y; set => Dimensions = Dimensions with { Y = value }; }

    public float BorderLeft { get => mBorder.X; set => mBorder.X = value; }

    public float BorderRight { get => mBorder.Y; set => mBorder.Y = value; }

    public float BorderTop { get => mBorder.Z; set => mBorder.Z = value; }

    public float BorderBottom { get => mBorder.W; set => mBorder.W = value; }

    /// <summary>The colour in 8-bit channels.</summary>
    public (byte r, byte g, byte b, byte a) Color32
    {
        get => (To8(Color.R), To8(Color.G), To8(Color.B), To8(Color.A));
        set => Color = new Engine.Core.Color(value.r / 255f, value.g / 255f, value.b / 255f, value.a / 255f);
    }

    private static byte To8(float _v) => (byte)Math.Clamp(MathF.Round(_v * 255f), 0f, 255f);
}
