using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;

namespace Pellmore.Framework;

/// <summary>The game's handle on the toolkit sprite of its object: texture by name, colour channels and scale.</summary>
/// <remarks>Every setter of one channel or one axis keeps the others. Without a sprite on the object, reads give defaults and writes do nothing.</remarks>
public class SpriteController : Behaviour, IDrawnColor
{
    /// <summary>Swap to the "_English" texture in an English build.</summary>
    public bool ENGLISH_CHANGE_FLG;
    public string mDefTextureName = "";
    public BaseSprite? mThisSprite;
    public string mTextureName = "";

    /// <summary>The toolkit sprite on this object, found on first use.</summary>
    public BaseSprite? Sprite => mThisSprite ??= GetComponent<BaseSprite>();

    /// <summary>The frame name shown (cached once read or set).</summary>
    public virtual string TextureName
    {
        get
        {
            if (!string.IsNullOrEmpty(mTextureName)) return mTextureName;
            return mTextureName = Sprite?.CurrentSprite?.Name ?? "";
        }
        set
        {
            mTextureName = value;
            Sprite?.SetSprite(value);
        }
    }

    public Color Color
    {
        get => Sprite?.Color ?? Color.White;
        set { if (Sprite is { } s) s.Color = value; }
    }

    public Color SpriteColor { get => Color; set => Color = value; }

    public float ColorR { get => Color.R; set => Color = Color with { R = value }; }

    public float ColorG { get => Color.G; set => Color = Color with { G = value }; }

    public float ColorB { get => Color.B; set => Color = Color with { B = value }; }

    public virtual float ColorA { get => Color.A; set => Color = Color with { A = value }; }

    /// <summary>The sprite's own x and y scale.</summary>
    public Vector2 Scale
    {
        get => Sprite is { } s ? new Vector2(s.Scale.X, s.Scale.Y) : Vector2.One;
        set { if (Sprite is { } s) s.Scale = new Vector3(value, s.Scale.Z); }
    }

    public float ScaleX { get => Scale.X; set => Scale = Scale with { X = value }; }

    public float ScaleY { get => Scale.Y; set => Scale = Scale with { Y = value }; }

    public void SetScale(Vector2 _scale) => Scale = _scale;

    public void SetScale(float _width, float _height) => Scale = new Vector2(_width, _height);

    public void SetScale(float _scale) => Scale = new Vector2(_scale, _scale);

    /// <summary>The drawn size: the frame's size with the sprite's and the object's scale (world units).</summary>
    public Vector3 Size
    {
        get
        {
            if (Sprite is not { } s) return Vector3.Zero;
            var local = s.LocalSize;
            var lossy = Transform.LossyScale;
            return new Vector3(MathF.Abs(local.X * s.Scale.X * lossy.X), MathF.Abs(local.Y * s.Scale.Y * lossy.Y), 0f);
        }
    }

    public Vector3 GetSize() => Size;

    public void SetPositionX(float _x) => Transform.Position = Transform.Position with { X = _x };

    public void SetPositionY(float _y) => Transform.Position = Transform.Position with { Y = _y };

    public void SetPositionZ(float _z) => Transform.Position = Transform.Position with { Z = _z };

    /// <summary>The sprite's collection.</summary>
    public SpriteCollection? CollectionData => Sprite?.Collection;

    /// <summary>Switches to another collection, showing its first frame.</summary>
    public void SetCollectionData(SpriteCollection _newCollection)
    {
        if (Sprite is not { } s) return;
        s.Collection = _newCollection;
        mTextureName = "";
    }

    protected override void Start()
    {
        if (!ENGLISH_CHANGE_FLG) return;
        if (string.IsNullOrEmpty(mDefTextureName)) mDefTextureName = TextureName;
        if (Localizer.IsEnglish)
        {
            FrameworkLog.Debug(World, "TextureName = " + mDefTextureName + "_English");
            TextureName = mDefTextureName + "_English";
        }
    }

    protected override void OnEnable()
    {
        if (!ENGLISH_CHANGE_FLG || string.IsNullOrEmpty(mDefTextureName)) return;
        var wanted = Localizer.IsEnglish ? mDefTextureName + "_English" : mDefTextureName;
        if (TextureName != wanted) TextureName = wanted;
    }
}
