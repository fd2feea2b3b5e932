/*
 * Passes the texture name and clip rectangle on to the object's ClippedSprite, looked up on first
 * use and then kept; without one, values rest in this controller's own fields.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>The game's handle on a clipped toolkit sprite: the clip rectangle besides texture and colour.</summary>
public class ClippedSpriteController : SpriteController
{
    public ClippedSprite? mThisSliced;
    /// <summary>The clip rectangle (fractions of the frame, x, y, width, height).</summary>
    public Rect region = new(0f, 0f, 1f, 1f);

    public ClippedSprite? Clipped => mThisSliced ??= GetComponent<ClippedSprite>();

    public override string TextureName
    {
        get
        {
            if (!string.IsNullOrEmpty(mTextureName)) return mTextureName;
            // An empty name fails the check above, so the sprite is asked again on the next read.
            return mTextureName = Clipped?.CurrentSprite?.Name ?? "";
        }
        set
        {
            mTextureName = value;
            Clipped?.SetSprite(value);
        }
    }

    private Rect Region
    {
        // The sprite's own rectangle wins, so a direct write to region goes unseen while a sprite
        // exists.
        get => Clipped?.ClipRect ?? region;
        set
        {
            region = value;
            if (Clipped is { } c) c.ClipRect = value;
        }
    }

    /// <summary>
    /// Rewrites the whole rectangle: from (0, 0, 1, 1), setting 0.25 gives (0.25, 0, 1, 1).
    /// </summary>
    public float RegionX { get => Region.X; set => Region = Region with { X = value }; }

    public float RegionY { get => Region.Y; set => Region = Region with { Y = value }; }

    public float RegionW { get => Region.Width; set => Region = Region with { Width = value }; }

    public float RegionH { get => Region.Height; set => Region = Region with { Height = value }; }

    public Color32 Color32 { get => Color32.From(Color); set => Color = value.ToColor(); }
}
