using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>The game's handle on a nine-sliced toolkit sprite: dimensions and borders besides texture and colour.</summary>
public class SlicedSpriteController : SpriteController
{
    public SlicedSprite? mThisSliced;

    public SlicedSprite? Sliced => mThisSliced ??= GetComponent<SlicedSprite>();

    /// <summary>The frame name shown; setting it rebuilds the sliced mesh with the new frame's borders.</summary>
    public override string TextureName
    {
        get
        {
            if (!string.IsNullOrEmpty(mTextureName)) return mTextureName;
            return mTextureName = Sliced?.CurrentSprite?.Name ?? "";
        }
        set
        {
            mTextureName = value;
            Sliced?.SetSprite(value);
        }
    }

    /// <summary>Width and height in design units.</summary>
    public Vector2 Dimensions
    {
        get => Sliced?.Dimensions ?? Vector2.Zero;
        set { if (Sliced is { } s) s.Dimensions = value; }
    }

    public float DimensionsX { get => Dimensions.X; set => Dimensions = Dimensions with { X = value }; }

    public float DimensionsY { get => Dimensions.Y; set => Dimensions = Dimensions with { Y = value }; }

    public float BorderLeft { get => Sliced?.BorderLeft ?? 0f; set { if (Sliced is { } s) s.BorderLeft = value; } }

    public float BorderRight { get => Sliced?.BorderRight ?? 0f; set { if (Sliced is { } s) s.BorderRight = value; } }

    public float BorderTop { get => Sliced?.BorderTop ?? 0f; set { if (Sliced is { } s) s.BorderTop = value; } }

    public float BorderBottom { get => Sliced?.BorderBottom ?? 0f; set { if (Sliced is { } s) s.BorderBottom = value; } }

    /// <summary>The colour in 8-bit channels.</summary>
    public Color32 Color32 { get => Color32.From(Color); set => Color = value.ToColor(); }
}
