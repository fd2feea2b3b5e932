using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Content;

/// <summary>Small helpers for building 2D screens in code: sprites, texts and buttons on their parent's layer.</summary>
public static class UiBuild
{
    public static Sprite Sprite(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos, int _order)
    {
        var sprite = Scene.Child(_parent, _name, _pos).AddComponent<Sprite>();
        sprite.SetSprite(_art, _frame);
        sprite.SortingOrder = _order;
        return sprite;
    }

    public static SlicedSprite Sliced(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos, Vector2 _size, int _order)
    {
        var sprite = Scene.Child(_parent, _name, _pos).AddComponent<SlicedSprite>();
        sprite.SetSprite(_art, _frame);
        sprite.Dimensions = _size;
        sprite.SortingOrder = _order;
        return sprite;
    }

    public static TextMesh Text(GameObject _parent, string _name, string _text, Vector3 _pos, float _size, Color _color, int _order, AnchorPoint _anchor = AnchorPoint.MiddleCenter)
    {
        var text = Scene.Child(_parent, _name, _pos).AddComponent<TextMesh>();
        text.Text = _text;
        text.FontSize = _size;
        text.Color = _color;
        text.Anchor = _anchor;
        text.Alignment = _anchor is AnchorPoint.MiddleLeft or AnchorPoint.UpperLeft or AnchorPoint.LowerLeft ? TextAlign.Left : TextAlign.Center;
        text.SortingOrder = _order;
        return text;
    }

    /// <summary>White text with the game's dark outline, for words over the 3D view.</summary>
    public static TextMesh OutlinedText(GameObject _parent, string _name, string _text, Vector3 _pos, float _size, int _order)
    {
        var text = Text(_parent, _name, _text, _pos, _size, Color.White, _order);
        text.OutlineColor = Palette.INK;
        text.OutlineWidth = Math.Max(3f, _size * 0.09f);
        return text;
    }

    /// <summary>A sprite button that squashes to 0.95 while held; <paramref name="_message"/> is called on <paramref name="_target"/>'s behaviours.</summary>
    public static ButtonController Button(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos, int _order, GameObject? _target = null, string? _message = null)
    {
        var sprite = Sprite(_parent, _name, _art, _frame, _pos, _order);
        var button = sprite.GameObject.AddComponent<ButtonController>();
        button.targetScale = 0.95f;
        if (_target != null && _message != null)
        {
            button.SetTartget(_target);
            button.SetMessageName(_message);
        }
        return button;
    }

    /// <summary>A sprite covering the whole screen in <paramref name="_color"/> (the dimmers behind panels).</summary>
    public static SpriteController Dimmer(GameObject _parent, string _name, Color _color, int _order) =>
        DimmerSprite(_parent, _name, _color, _order).GameObject.AddComponent<SpriteController>();

    /// <summary>The sprite of a <see cref="Dimmer"/>, for a board that shows and hides it itself.</summary>
    public static Sprite DimmerSprite(GameObject _parent, string _name, Color _color, int _order)
    {
        var sprite = Sprite(_parent, _name, UiArt.Collection, "fade", Vector3.Zero, _order);
        // The object's scale, not the sprite's own: taps are tested against the object's rectangle.
        sprite.Transform.LocalScale = new Vector3(500f, 500f, 1f);
        sprite.Color = _color;
        return sprite;
    }

    /// <summary>A child held at <paramref name="_point"/> of <paramref name="_camera"/>'s view, <paramref name="_offset"/> in from it.</summary>
    public static GameObject Anchored(GameObject _parent, string _name, SpriteCamera _camera, AnchorPoint _point, Vector2 _offset)
    {
        var obj = Scene.Child(_parent, _name);
        var anchor = obj.AddComponent<CameraAnchor>();
        anchor.AnchorCamera = _camera;
        anchor.Anchor = _point;
        anchor.Offset = _offset;
        return obj;
    }
}
