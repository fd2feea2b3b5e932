using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Content;

/// <summary>A number drawn with the game's digit sprites ("number_0" … "number_9"), as the HUD and the result show it.</summary>
public static class DigitNumber
{
    /// <summary>Spacing of full-size digits, design units.</summary>
    public const float DIGIT_SPACE = 44f;

    /// <summary>
    /// A number of <paramref name="_places"/> digit sprites at <paramref name="_scale"/>, drawn at <paramref name="_order"/>
    /// (tinted <paramref name="_color"/> when given); place 0 (the ones) is rightmost, at the root.
    /// </summary>
    public static SpriteNumbers Build(GameObject _parent, string _name, SpriteCollection _art, int _places, Vector3 _pos, float _scale, bool _zeroFill, int _order, Color? _color = null)
    {
        var obj = Scene.Child(_parent, _name, _pos);
        var root = Scene.Child(obj, "Root");
        var digits = new SpriteController[_places];
        for (var b = 0; b < _places; b++)
        {
            var d = Scene.Child(root, "Digit" + b, new Vector3(-b * DIGIT_SPACE * _scale, 0f, 0f));
            var sprite = d.AddComponent<Sprite>();
            sprite.SetSprite(_art, "number_0");
            sprite.Scale = new Vector3(_scale, _scale, 1f);
            if (_color is { } color) sprite.Color = color;
            sprite.SortingOrder = _order;
            digits[b] = d.AddComponent<SpriteController>();
        }
        return obj.AddComponent(new SpriteNumbers
        {
            arraySpriteNumber = digits,
            root = root,
            center = SpriteNumbers.VERTICAL_CENTER.RIGHT,
            numberSpace = DIGIT_SPACE * _scale,
            isZeroFill = _zeroFill,
        });
    }
}
