using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The game's handle on one sprite: texture by name, colour channels and scale.</summary>
public class SpriteController : Behaviour, IDrawnColor
{
    /// <summary>Swap to the "_English" texture in an English build.</summary>
    public bool ENGLISH_CHANGE_FLG;
    public string mDefTextureName = "";
    public string mTextureName = "";

    private Color mColor = Color.White;
    private Vector2 mScale = Vector2.One;

    /// <summary>The texture (frame) name shown.</summary>
    public virtual string TextureName
    {
        get => mTextureName;
        set => mTextureName = value;
    }

    public virtual Color Color
    {
        get => mColor;
        set => mColor = value;
    }

    public Color SpriteColor { get => Color; set => Color = value; }

    public float ColorR { get => Color.R; set => Color = Color with { R = value }; }

    public float ColorG { get => Color.G; set => Color = Color with { G = value }; }

    public float ColorB { get => Color.B; set => Color = Color with { B = value }; }

    public float ColorA { get => Color.A; set => Color = Color with { A = value }; }

    public virtual Vector2 Scale
    {
        get => mScale;
        set => mScale = value;
    }

    public float ScaleX { get => Scale.X; set => Scale = Scale with { X = value }; }

    public float ScaleY { get => Scale.Y; set => Scale = Scale with { Y = value }; }

    public void SetScale(Vector2 _scale) => Scale = _scale;

    public void SetScale(float _width, float _height) => Scale = new Vector2(_width, _height);

    public void SetScale(float _scale) => Scale = new Vector2(_scale, _scale);

    /// <summary>The drawn size of the sprite (bounds, world units).</summary>
    public virtual Vector3 Size => Vector3.Zero;

    public Vector3 GetSize() => Size;

    public void SetPositionX(float _x) => Transform.Position = Transform.Position with { X = _x };

    public void SetPositionY(float _y) => Transform.Position = Transform.Position with { Y = _y };

    public void SetPositionZ(float _z) => Transform.Position = Transform.Position with { Z = _z };

    protected override void Start()
    {
        if (!ENGLISH_CHANGE_FLG) return;
        if (string.IsNullOrEmpty(mDefTextureName)) mDefTextureName = TextureName;
        ApplyLanguage();
    }

    protected override void OnEnable()
    {
        if (ENGLISH_CHANGE_FLG && !string.IsNullOrEmpty(mDefTextureName)) ApplyLanguage();
    }

    private void ApplyLanguage()
    {
        var wanted = Localizer.IsEnglish ? mDefTextureName + "_English" : mDefTextureName;
        if (TextureName != wanted) TextureName = wanted;
    }
}
