namespace Pellmore.Framework;

public sealed partial class NumberSpriteManager
{
    public enum FONT_TYPE
    {
        NORMAL = 0,
        MAX = 1,
    }

    /// <summary>How the row of digits sits on the manager's position.</summary>
    public enum ANCHOR_TYPE
    {
        LEFT = 0,
        RIGHT = 1,
        CENTER = 2,
    }

    /// <summary>The centre x of the first of <paramref name="_count"/> digits of width <paramref name="_width"/> × <paramref name="_scale"/>.</summary>
    internal static float FirstDigitX(ANCHOR_TYPE _anchor, float _x, float _scale, float _width, float _gap, int _count)
    {
        var w = _scale * _width;
        var pitch = _gap + w;
        return _anchor switch
        {
            ANCHOR_TYPE.LEFT => _x + w / 2f,
            ANCHOR_TYPE.RIGHT => _x - (pitch * _count - w / 2f),
            _ => _x - pitch * (_count / 2) + (_count % 2 == 0 ? pitch / 2f : 0f),
        };
    }

    /// <summary>How many digit-widths digit <paramref name="_index"/> of <paramref name="_count"/> moves toward the anchor when narrowed, signed (+ right).</summary>
    internal static float WidthScaleShift(ANCHOR_TYPE _anchor, int _index, int _count)
    {
        switch (_anchor)
        {
            case ANCHOR_TYPE.LEFT:
                return -_index;
            case ANCHOR_TYPE.RIGHT:
                return _count - 1 - _index;
            default:
                var half = _count / 2;
                if (_count % 2 == 0)
                    return _index < half ? half - _index - 0.5f : -(_index - half + 0.5f);
                if (_index < half) return half - _index;
                if (_index > half) return -(_index - half);
                return 0f;
        }
    }
}
