using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Reads and sets the drawn colour of an object, whatever draws it (sprite wrappers, sprites, texts, images).</summary>
public static class DrawnColor
{
    /// <summary>The colour of the first coloured thing on <paramref name="_obj"/>; false when nothing on it has one.</summary>
    public static bool TryGet(GameObject _obj, out Color _color)
    {
        foreach (var c in _obj.Components)
        {
            if (c is IDrawnColor drawn) { _color = drawn.Color; return true; }
        }
        _color = Color.White;
        return false;
    }

    /// <summary>Sets the colour of the first coloured thing on <paramref name="_obj"/>; false when nothing on it has one.</summary>
    public static bool TrySet(GameObject _obj, Color _color)
    {
        foreach (var c in _obj.Components)
        {
            if (c is IDrawnColor drawn) { drawn.Color = _color; return true; }
        }
        return false;
    }
}
