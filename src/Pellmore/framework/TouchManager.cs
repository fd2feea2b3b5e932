using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;

namespace Pellmore.Framework;

/// <summary>
/// Reads the touches once per frame for up to four fingers: each finger's phase, where it began, where it is, where it
/// ended, how far it moved since the last frame, and the first collider its ray hits. Every screen asks it instead of
/// the platform.
/// </summary>
/// <remarks>Positions are world positions of the interface camera <see cref="myCamera"/>, not screen pixels. Main thread only.</remarks>
public sealed class TouchManager : SingletonCustom<TouchManager>
{
    /// <summary>The phase of a finger slot in this frame.</summary>
    public enum TOUCH_TYPE
    {
        DOWN = 0,
        MOVE = 1,
        UP = 2,
        /// <summary>No touch on the slot.</summary>
        MAX = 3,
    }

    /// <summary>Finger slots.</summary>
    public static readonly int TOUCH_MAX = 4;

    /// <summary>The interface camera; set on the scene object. Without one, positions are screen pixels and nothing is hit.</summary>
    public Camera? myCamera;

    public TOUCH_TYPE[] mTouchType = NewSlots();
    /// <summary>Per slot, the position recorded under each phase (<see cref="TOUCH_TYPE.DOWN"/>, MOVE, UP).</summary>
    public Vector3[][] mTouchPos = [.. Enumerable.Range(0, 4).Select(_ => new Vector3[3])];
    public Vector3[] mTouchPosPrev = new Vector3[4];
    public Vector3[] mTouchDeltaPos = new Vector3[4];
    /// <summary>Per slot, the first collider its ray hit this frame.</summary>
    public RaycastHit?[] mHitObj = new RaycastHit?[4];

    private static TOUCH_TYPE[] NewSlots() => [TOUCH_TYPE.MAX, TOUCH_TYPE.MAX, TOUCH_TYPE.MAX, TOUCH_TYPE.MAX];

    protected override void Awake()
    {
        // Fresh slots per object: a spawned copy must not share its template's arrays.
        mTouchType = NewSlots();
        mTouchPos = [.. Enumerable.Range(0, TOUCH_MAX).Select(_ => new Vector3[3])];
        mTouchPosPrev = new Vector3[TOUCH_MAX];
        mTouchDeltaPos = new Vector3[TOUCH_MAX];
        mHitObj = new RaycastHit?[TOUCH_MAX];
    }

    protected override void Update()
    {
        for (var i = 0; i < TOUCH_MAX; i++)
        {
            mTouchType[i] = TOUCH_TYPE.MAX;
            mHitObj[i] = null;
        }
        var input = World.Input;
        // Slot i is the platform's i-th touch of this frame; touches past the fourth are ignored.
        var count = Math.Min(input.TouchCount, TOUCH_MAX);
        for (var i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            var type = touch.Phase switch
            {
                TouchPhase.Began => TOUCH_TYPE.DOWN,
                TouchPhase.Moved or TouchPhase.Stationary => TOUCH_TYPE.MOVE,
                _ => TOUCH_TYPE.UP,
            };
            mTouchType[i] = type;
            Record(i, type, ToWorld(touch.Position));
        }
    }

    private Vector3 ToWorld(Vector2 _screen) => myCamera != null ? myCamera.ScreenToWorldPoint(new Vector3(_screen, 0f)) : new Vector3(_screen, 0f);

    private void Record(int _no, TOUCH_TYPE _type, Vector3 _pos)
    {
        var t = (int)_type;
        mTouchPosPrev[_no] = _type == TOUCH_TYPE.DOWN ? _pos : mTouchPos[_no][t];
        mTouchPos[_no][t] = _pos;
        if (_type != TOUCH_TYPE.UP) mTouchDeltaPos[_no] = _pos - mTouchPosPrev[_no];
        if (_type == TOUCH_TYPE.DOWN) mTouchPos[_no][(int)TOUCH_TYPE.MOVE] = _pos;
        if (myCamera == null) return;
        var screen = myCamera.WorldToScreenPoint(_pos);
        var ray = myCamera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        mHitObj[_no] = World.Physics.Raycast(ray, out var hit) ? hit : null;
    }

    private static bool InRange(int _fingerNo) => _fingerNo >= 0 && _fingerNo < TOUCH_MAX;

    /// <summary>The slot has a touch in this frame (any phase).</summary>
    public bool TouchFlg(int _fingerNo = 0) => InRange(_fingerNo) && mTouchType[_fingerNo] != TOUCH_TYPE.MAX;

    public bool CheckTouchFlg(TOUCH_TYPE _type, int _fingerNo = 0) => InRange(_fingerNo) && mTouchType[_fingerNo] == _type;

    public bool CheckTouchDown(int _fingerNo = 0) => CheckTouchFlg(TOUCH_TYPE.DOWN, _fingerNo);

    public bool CheckTouchMove(int _fingerNo = 0) => CheckTouchFlg(TOUCH_TYPE.MOVE, _fingerNo);

    public bool CheckTouchUp(int _fingerNo = 0) => CheckTouchFlg(TOUCH_TYPE.UP, _fingerNo);

    /// <summary>The slot has a touch and its ray hit a collider of <paramref name="_checkObj"/> this frame; -1: any slot.</summary>
    public bool CheckHitObject(GameObject? _checkObj, int _fingerNo = -1)
    {
        if (_checkObj == null) return false;
        if (_fingerNo == -1)
        {
            for (var i = 0; i < TOUCH_MAX; i++)
                if (CheckHitObject(_checkObj, i)) return true;
            return false;
        }
        return TouchFlg(_fingerNo) && mHitObj[_fingerNo] is { } hit && hit.Collider.GameObject == _checkObj;
    }

    /// <summary><see cref="CheckHitObject(GameObject, int)"/> for the object of a component (a button's sprite).</summary>
    public bool CheckHitObject(Component? _checkObj, int _fingerNo = -1) => _checkObj != null && CheckHitObject(_checkObj.GameObject, _fingerNo);

    /// <summary>The slot's position recorded under <paramref name="_type"/>; <see cref="TOUCH_TYPE.MAX"/>: under its current phase, or zero without a touch.</summary>
    public Vector3 GetTouchPos(TOUCH_TYPE _type, int _fingerNo = 0)
    {
        if (!InRange(_fingerNo)) return Vector3.Zero;
        if (_type == TOUCH_TYPE.MAX)
        {
            var now = mTouchType[_fingerNo];
            return now == TOUCH_TYPE.MAX ? Vector3.Zero : mTouchPos[_fingerNo][(int)now];
        }
        return mTouchPos[_fingerNo][(int)_type];
    }

    /// <summary>The slot's position before its latest update; zero when <paramref name="_type"/> is MAX and the slot has no touch.</summary>
    public Vector3 GetTouchPosPrev(TOUCH_TYPE _type, int _fingerNo = 0)
    {
        if (!InRange(_fingerNo)) return Vector3.Zero;
        if (_type == TOUCH_TYPE.MAX && mTouchType[_fingerNo] == TOUCH_TYPE.MAX) return Vector3.Zero;
        return mTouchPosPrev[_fingerNo];
    }

    /// <summary>Movement of slot 0 since the previous frame.</summary>
    public Vector3 GetMouseDeltaPos() => mTouchDeltaPos[0];

    public float Length(Vector3 _obj, Vector3 _target) => Vector3.Distance(_obj, _target);

    /// <summary>How far the slot's touch has travelled from where it began, per axis.</summary>
    public Vector2 MoveVec2Length(int _fingerNo = 0)
    {
        if (!InRange(_fingerNo)) return Vector2.Zero;
        var start = mTouchPos[_fingerNo][(int)TOUCH_TYPE.DOWN];
        var latest = mTouchPos[_fingerNo][(int)TOUCH_TYPE.MOVE];
        return new Vector2(MathF.Abs(latest.X - start.X), MathF.Abs(latest.Y - start.Y));
    }

    /// <summary>The slot's current position lies in the rectangle of centre <paramref name="_center"/> and size <paramref name="_size"/> (edges included).</summary>
    public bool CheckTouchInArea(Vector2 _center, Vector2 _size, int _fingerNo = 0)
    {
        if (!TouchFlg(_fingerNo)) return false;
        var p = GetTouchPos(TOUCH_TYPE.MAX, _fingerNo);
        return MathF.Abs(p.X - _center.X) <= _size.X / 2 && MathF.Abs(p.Y - _center.Y) <= _size.Y / 2;
    }
}
