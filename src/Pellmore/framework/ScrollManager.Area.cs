using System.Numerics;

namespace Pellmore.Framework;

public sealed partial class ScrollManager
{
    /// <summary>Clamps the content into the range, with the over-scroll margin when <paramref name="_overFlg"/>.</summary>
    public void CheckScrollArea(bool _overFlg) => ContentPos = CheckScrollArea(ContentPos, _overFlg);

    /// <summary><paramref name="_pos"/> clamped into the range, with the over-scroll margin when <paramref name="_overFlg"/>.</summary>
    public Vector3 CheckScrollArea(Vector3 _pos, bool _overFlg)
    {
        var m = _overFlg ? scrollOverLength : Vector3.Zero;
        scrollOverLengthTemp = m;
        _pos.X = Clamp(scrollTypeHorizon, _pos.X, startPos.X, endPos.X, m.X);
        _pos.Y = Clamp(scrollTypeVertical, _pos.Y, startPos.Y, endPos.Y, m.Y);
        _pos.Z = Clamp(scrollTypeDepth, _pos.Z, startPos.Z, endPos.Z, m.Z);
        return _pos;
    }

    private static float Clamp(SCROLL_TYPE _type, float _v, float _s, float _e, float _m)
    {
        switch (_type)
        {
            case SCROLL_TYPE.DOWN or SCROLL_TYPE.LEFT or SCROLL_TYPE.NEAR:
                if (_v < _e - _m) return _e - _m;
                if (_v > _s + _m) return _s + _m;
                return _v;
            case SCROLL_TYPE.UP or SCROLL_TYPE.RIGHT or SCROLL_TYPE.FAR:
                if (_v > _e + _m) return _e + _m;
                if (_v < _s - _m) return _s - _m;
                return _v;
            default:
                return _v;
        }
    }

    /// <summary>Sets <see cref="isOver"/> to the ways still open at an end of the range; true when the content is at or past either end.</summary>
    public bool IsOutScrollArea()
    {
        isOver = 0;
        var p = ContentPos;
        isOver |= OverBits(scrollTypeVertical, p.Y, startPos.Y, endPos.Y, SCROLL_TYPE.UP, SCROLL_TYPE.DOWN);
        isOver |= OverBits(scrollTypeHorizon, p.X, startPos.X, endPos.X, SCROLL_TYPE.RIGHT, SCROLL_TYPE.LEFT);
        isOver |= OverBits(scrollTypeDepth, p.Z, startPos.Z, endPos.Z, SCROLL_TYPE.FAR, SCROLL_TYPE.NEAR);
        return isOver != 0;
    }

    /// <summary>At or below the lower limit the way up the axis (<paramref name="_atLow"/>) is open; at or above the upper one, the way down.</summary>
    private static int OverBits(SCROLL_TYPE _type, float _v, float _s, float _e, SCROLL_TYPE _atLow, SCROLL_TYPE _atHigh)
    {
        if (_type == SCROLL_TYPE.NONE) return 0;
        var endIsLow = _type is SCROLL_TYPE.DOWN or SCROLL_TYPE.LEFT or SCROLL_TYPE.NEAR;
        var lo = MathF.Min(_s, _e);
        var hi = MathF.Max(_s, _e);
        if (endIsLow)
        {
            if (_v <= lo) return (int)_atLow;
            if (_v >= hi) return (int)_atHigh;
        }
        else
        {
            if (_v >= hi) return (int)_atHigh;
            if (_v <= lo) return (int)_atLow;
        }
        return 0;
    }
}
