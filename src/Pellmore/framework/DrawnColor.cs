using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;

namespace Pellmore.Framework;

/// <summary>Reads and sets the drawn colour of an object, whatever draws it: a colour handle, a sprite, a text or a canvas graphic.</summary>
public static class DrawnColor
{
    /// <summary>The colour of the first coloured thing on <paramref name="_obj"/>; false when nothing on it has one.</summary>
    public static bool TryGet(GameObject _obj, out Color _color)
    {
        foreach (var c in _obj.Components)
        {
            switch (c)
            {
                case IDrawnColor drawn: _color = drawn.Color; return true;
                case BaseSprite sprite: _color = sprite.Color; return true;
                case TextMesh text: _color = text.Color; return true;
                case Graphic graphic: _color = graphic.Color; return true;
            }
        }
        _color = Color.White;
        return false;
    }

    /// <summary>Sets the colour of the first coloured thing on <paramref name="_obj"/>; false when nothing on it has one.</summary>
    public static bool TrySet(GameObject _obj, Color _color)
    {
        foreach (var c in _obj.Components)
        {
            switch (c)
            {
                case IDrawnColor drawn: drawn.Color = _color; return true;
                case BaseSprite sprite: sprite.Color = _color; return true;
                case TextMesh text: text.Color = _color; return true;
                case Graphic graphic: graphic.Color = _color; return true;
            }
        }
        return false;
    }
}
