using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

public sealed partial class ScrollManager
{
    /// <summary>Moves the end anchor (if any) to a local position and makes it the end of the range.</summary>
    public void SetEndAnchorPos(Vector3 _localPos)
    {
        if (endAnchor != null)
        {
            endAnchor.Transform.LocalPosition = _localPos;
            _localPos = endAnchor.Transform.LocalPosition;
        }
        endPos = _localPos;
        maxScrollLength = Vector3.Abs(endPos - startPos);
        if (isScrollBar && scrollBarManager != null) scrollBarManager.SetKnobValue(0f);
    }

    public void SetEndAnchorPos(float _localx, float _localy, float _localz) => SetEndAnchorPos(new Vector3(_localx, _localy, _localz));

    /// <summary>Places the content at fraction <paramref name="_percent"/> of the range on one axis (an unscrolled axis is left alone).</summary>
    public void SetScrollPosPer(SCROLL_DIR _dir, float _percent)
    {
        var p = ContentPos;
        switch (_dir)
        {
            case SCROLL_DIR.VERTIVAL:
                if (scrollTypeVertical == SCROLL_TYPE.DOWN) p.Y = startPos.Y - maxScrollLength.Y * _percent;
                else if (scrollTypeVertical == SCROLL_TYPE.UP) p.Y = startPos.Y + maxScrollLength.Y * _percent;
                break;
            case SCROLL_DIR.HORIZONTAL:
                if (scrollTypeHorizon == SCROLL_TYPE.LEFT) p.X = startPos.X - maxScrollLength.X * _percent;
                else if (scrollTypeHorizon == SCROLL_TYPE.RIGHT) p.X = startPos.X + maxScrollLength.X * _percent;
                break;
            case SCROLL_DIR.BACK:
                if (scrollTypeDepth == SCROLL_TYPE.NEAR) p.Z = startPos.Z - maxScrollLength.Z * _percent;
                else if (scrollTypeDepth == SCROLL_TYPE.FAR) p.Z = startPos.Z + maxScrollLength.Z * _percent;
                break;
        }
        ContentPos = p;
    }

    /// <summary>The content's fraction of the range on one axis, read in the way of <paramref name="_type"/>.</summary>
    public float GetNowScrollPer(SCROLL_DIR _dir, SCROLL_TYPE _type)
    {
        var p = ContentPos;
        float pos, start, length;
        bool forward;
        switch (_dir)
        {
            case SCROLL_DIR.VERTIVAL: pos = p.Y; start = startPos.Y; length = maxScrollLength.Y; forward = _type == SCROLL_TYPE.UP; break;
            case SCROLL_DIR.HORIZONTAL: pos = p.X; start = startPos.X; length = maxScrollLength.X; forward = _type != SCROLL_TYPE.LEFT; break;
            case SCROLL_DIR.BACK: pos = p.Z; start = startPos.Z; length = maxScrollLength.Z; forward = _type == SCROLL_TYPE.FAR; break;
            default: return 0f;
        }
        if (length == 0f) length = 1f;
        return forward ? (pos - start) / length : (start - pos) / length;
    }

    /// <summary>True when the content lies 50 units or more from where it was at the last touch-down (taps are then ignored).</summary>
    public bool IsScrollMove() => GetScrollLength() >= 50f;

    public float GetScrollLength() => Vector3.Distance(ContentPos, touchDownObjPos);

    /// <summary>Scrolls automatically to <paramref name="_pos"/>, not clamped.</summary>
    public void ForcingMove(Vector3 _pos) => StartAutoScroll(_pos);

    /// <summary>Scrolls automatically to anchor <paramref name="_anchorNo"/> (clamped into range; nothing without anchors).</summary>
    public void ForcingMove(int _anchorNo)
    {
        if (!TryAnchor(_anchorNo, out var anchor)) return;
        StartAutoScroll(anchor);
    }

    /// <summary>Component-wise target: x from the first argument, y from the third; z is kept.</summary>
    public void ForcingMove(float _x, float _y, float _z)
    {
        var p = ContentPos;
        StartAutoScroll(new Vector3(_x, _z, p.Z));
    }

    /// <summary>Scrolls automatically to <paramref name="_pos"/> clamped into the range without margin.</summary>
    public void MovePos(Vector3 _pos) => StartAutoScroll(CheckScrollArea(_pos, false));

    /// <summary>Places the content on anchor <paramref name="_anchorNo"/> at once.</summary>
    public void MovePos(int _anchorNo)
    {
        if (!TryAnchor(_anchorNo, out var anchor)) return;
        ContentPos = anchor;
    }

    /// <summary>Places the content at once where <see cref="MovePos(Vector3)"/> would scroll it (x from the first argument, y from the third).</summary>
    public void MovePos(float _x, float _y, float _z)
    {
        var p = ContentPos;
        ContentPos = CheckScrollArea(new Vector3(_x, _z, p.Z), false);
    }

    private bool TryAnchor(int _anchorNo, out Vector3 _anchor)
    {
        _anchor = default;
        if (_anchorNo < 0 || _anchorNo >= autoScrollAnchor.Length)
        {
            FrameworkLog.Warning(World, "アンカーがありません");
            if (autoScrollAnchor.Length == 0) return false;
            _anchorNo = Math.Clamp(_anchorNo, 0, autoScrollAnchor.Length - 1);
        }
        _anchor = autoScrollAnchor[_anchorNo];
        return true;
    }

    /// <summary>Anchors at the local positions of <paramref name="_checkObj"/>.</summary>
    public void SetAutoScrollAnchor(GameObject[] _checkObj)
    {
        autoScrollAnchor = [.. _checkObj.Select(o => o.Transform.LocalPosition)];
        autoScrollAnchorBuf = new Vector3[autoScrollAnchor.Length];
    }

    public void SetAutoScrollAnchor(Vector3[] _checkPos) => SetAutoScrollAnchor(_checkPos, _checkPos.Length);

    /// <summary>Anchors at the first <paramref name="_num"/> of <paramref name="_checkPos"/>.</summary>
    public void SetAutoScrollAnchor(Vector3[] _checkPos, int _num)
    {
        autoScrollAnchor = [.. _checkPos.Take(Math.Clamp(_num, 0, _checkPos.Length))];
        autoScrollAnchorBuf = new Vector3[autoScrollAnchor.Length];
    }

    public void SetDisableFlg(bool _flg) => isDisable = _flg;

    public static void SetAllDisableFlg(bool _flg) => isAllDisable = _flg;

    public bool IsScrollFlg() => isScroll;

    public bool IsTouchScrollBarKnob() => isTouchScrollBarKnob;

    public int IsOverScrollFlg() => isOver;

    public bool IsOverScroll(int _flg) => (isOver & _flg) != 0;

    public int GetNowAnchorNo() => nowAnchorNo;

    public Vector3 GetEndAnchorLocalPos() => endPos;

    public GameObject GetScrollObj() => Content;

    public GameObject? GetScrollObjParent() => scrollObjParent;

    /// <summary>The world position of the content's parent (the origin when it has none).</summary>
    public Vector3 GetScrollObjRootPos() => scrollObjParent?.Transform.Position ?? Vector3.Zero;

    public void SetIsUnscaledDeltaTime(bool _isUnscale) => mIsUnscaledDeltaTime = _isUnscale;

    public void SettingsScrollPos() { }

    public void SetScrollCompleteCallBack(Action _callBack) { }
}
