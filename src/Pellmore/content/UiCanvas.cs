using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;

namespace Pellmore.Content;

/// <summary>Helpers for building interface canvases in code: a canvas laid out for the design size, elements, images,
/// texts and buttons.</summary>
public static class UiCanvas
{
    /// <summary>Depth between the game's cameras and the overlay camera: the overlay's dialogs, indicator and fade stay in front.</summary>
    public const float UNDER_OVERLAY_DEPTH = 50f;

    /// <summary>A canvas for the 750 × 1334 design, drawn under the overlay camera.</summary>
    public static Canvas Canvas(GameObject _parent, string _name, int _order)
    {
        var obj = Scene.Child(_parent, _name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = _order;
        canvas.CameraDepth = UNDER_OVERLAY_DEPTH;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(750f, 1334f);
        // Fit whichever side is tighter, so the whole design stays on any window, wide or tall.
        scaler.ScaleMode = ScaleMode.FitWithinScreen;
        return canvas;
    }

    /// <summary>An element <paramref name="_size"/> large, centred at <paramref name="_pos"/> from its parent's centre.</summary>
    public static UIElement Element(GameObject _parent, string _name, Vector2 _size, Vector2 _pos)
    {
        var obj = Scene.Child(_parent, _name);
        var e = obj.AddComponent<UIElement>();
        Place(e, _size, _pos);
        return e;
    }

    public static Image Image(GameObject _parent, string _name, SpriteDefinition? _sprite, Vector2 _size, Vector2 _pos, Color? _color = null)
    {
        var obj = Scene.Child(_parent, _name);
        var image = obj.AddComponent<Image>();
        image.Sprite = _sprite;
        if (_sprite != null && _sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        image.Color = _color ?? Color.White;
        Place(image, _size, _pos);
        return image;
    }

    /// <summary>An image filling its parent's rectangle.</summary>
    public static Image Fill(GameObject _parent, string _name, SpriteDefinition? _sprite, Color? _color = null)
    {
        var image = Image(_parent, _name, _sprite, Vector2.Zero, Vector2.Zero, _color);
        image.Stretch = true;
        return image;
    }

    public static Text Text(GameObject _parent, string _name, string _value, float _fontSize, Vector2 _size, Vector2 _pos,
        AnchorPoint _alignment = AnchorPoint.MiddleCenter, Color? _color = null)
    {
        var obj = Scene.Child(_parent, _name);
        var text = obj.AddComponent<Text>();
        text.Value = _value;
        text.FontSize = _fontSize;
        text.Alignment = _alignment;
        text.Color = _color ?? Palette.INK;
        text.RaycastTarget = false;
        Place(text, _size, _pos);
        return text;
    }

    /// <summary>A button with the face <paramref name="_face"/> that calls <paramref name="_click"/>.</summary>
    public static Button Button(GameObject _parent, string _name, SpriteDefinition? _face, Vector2 _size, Vector2 _pos, Action _click)
    {
        var image = Image(_parent, _name, _face, _size, _pos);
        image.Type = ImageType.Simple;
        var button = image.GameObject.AddComponent<Button>();
        button.Clicked += _click;
        return button;
    }

    private static void Place(UIElement _e, Vector2 _size, Vector2 _pos)
    {
        _e.Size = _size;
        _e.Transform.LocalPosition = new Vector3(_pos, 0f);
    }
}
