/*
 * Runs a tween as a component, from reading its parameter table to removing itself. The static
 * Launch registers the component and then calls the instance Launch, which fills the settings;
 * Update afterwards counts down the delay, fixes the end points once, and writes one eased value
 * per frame before it makes the update call. Values of all types travel as a Vector4, and mMask
 * decides which channels reach the object. FinishPass either rearms the tween for another pass or
 * unregisters and destroys it, and makes the end call in both cases.
 */
using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>One running tween on a scene object: a property or a plain number eased from a start to an end value.</summary>
/// <remarks>
/// A tween is described by a parameter table (keys in <see cref="PARAM_LIST"/>, case-insensitive). It steps in the
/// per-frame phase on scaled time, or on unscaled time with "ignoretimescale". Main thread only.
/// </remarks>
public sealed partial class cTween : Behaviour
{
    /// <summary>Log filter. Default value: <see cref="SHOW_LOG_TYPE.VERVOSE"/>.</summary>
    public SHOW_LOG_TYPE SHOW_LOG = SHOW_LOG_TYPE.VERVOSE;
    public EASE_TYPE mEaseType = EASE_TYPE.easeOutExpo;
    /// <summary>
    /// Time spent in the current pass, in the clock chosen by mIsIgnoreTimeScale; it goes back to 0
    /// for each further pass.
    /// </summary>
    public float mAniTime;
    /// <summary>
    /// Delay still to wait. Update counts it down, and FinishPass refills it from mDelayParam when
    /// the tween loops.
    /// </summary>
    public float mDelayTime;
    public PLAY_MODE mPlayMode = PLAY_MODE.PLAY;
    public bool mIsIgnoreTimeScale;
    /// <summary>
    /// The full vector last written by Apply, including the axes this tween does not animate. COLOR
    /// and VALUE tweens leave it alone.
    /// </summary>
    public Vector3 mCalcVector3;
    public Vector2 mCalcVector2;
    public bool mIsPlayOnAwake = true;
    public List<Vector3> mMovePos = [];
    /// <summary>
    /// Kept after Launch because the end points, the speed and the callbacks are looked up in it
    /// later.
    /// </summary>
    public Dictionary<string, object> mAniParam = [];

    private bool mIsValid;
    /// <summary>
    /// Set by FinishPass, Stop and OnDestroy. Update does nothing once it is set, and the registry
    /// prunes entries by it.
    /// </summary>
    private bool mIsFinished;
    /// <summary>
    /// True once mStart, mEnd and mMask are fixed; they must not be read before that.
    /// </summary>
    private bool mIsStarted;
    private bool mIsPassRunning;
    private TYPE mType;
    private MODE mMode;
    private LOOP_TYPE mLoopType;
    private float mPassTime = 1f;
    private float mDelayParam;
    private bool mIsLocal;
    // Up to four animated channels (x, y, z or r, g, b, a; a VALUE uses x) and which of them are animated.
    private Vector4 mStart;
    private Vector4 mEnd;
    private Vector4 mShakeAmount;
    private bool4 mMask;

    private struct bool4
    {
        public bool X, Y, Z, W;
        /// <summary>
        /// Every index other than 0 to 2 reads W instead of throwing.
        /// </summary>
        public readonly bool this[int i] => i switch { 0 => X, 1 => Y, 2 => Z, _ => W };
    }

    /// <summary>True when <see cref="SHOW_LOG"/> lets a line of level <paramref name="_data"/> through.</summary>
    public bool IsShowLog(SHOW_LOG_TYPE _data) => SHOW_LOG == SHOW_LOG_TYPE.VERVOSE || SHOW_LOG == _data;

    /// <summary>Sets this tween up from its table; a table without a valid "type" gives a tween that never runs.</summary>
    public void Launch(Dictionary<string, object> _param)
    {
        mAniParam = CleanArgs(_param);
        if (!TryGetEnum(mAniParam, PARAM_LIST.TYPE, out TYPE type))
        {
            if (IsShowLog(SHOW_LOG_TYPE.WARNING)) FrameworkLog.Warning(World, "無効なタイプ");
            mIsValid = false;
            return;
        }
        mType = type;
        mIsValid = true;
        mAniTime = 0f;
        mDelayTime = GetFloat(mAniParam, PARAM_LIST.DELAY, 0f);
        mDelayParam = mDelayTime;
        mMode = TryGetEnum(mAniParam, PARAM_LIST.MODE, out MODE mode) ? mode : MODE.TO;
        mEaseType = TryGetEnum(mAniParam, PARAM_LIST.EASE_TYPE, out EASE_TYPE ease) ? ease : EASE_TYPE.easeOutExpo;
        mLoopType = TryGetEnum(mAniParam, PARAM_LIST.LOOP_TYPE, out LOOP_TYPE loop) ? loop : LOOP_TYPE.NONE;
        mIsLocal = GetBool(mAniParam, PARAM_LIST.IS_LOCAL, false);
        mIsIgnoreTimeScale = GetBool(mAniParam, PARAM_LIST.IGNORE_TIME_SCLAE, false);
        mPassTime = GetFloat(mAniParam, PARAM_LIST.TIME, 1f);
        if (mAniParam.TryGetValue(PARAM_LIST.PATH, out var path) && path is IEnumerable<Vector3> points) mMovePos = [.. points];
        // This has to stay last: it reads the type, mode and local flag set above, and may replace
        // mPassTime with a duration taken from the speed.
        if (mMode == MODE.FROM) BeginFirstPass(); // the object shows its "from" value at once, not only after the delay
    }

    protected override void Update()
    {
        if (!mIsValid || mIsFinished || mPlayMode != PLAY_MODE.PLAY) return;
        var dt = mIsIgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
        if (mDelayTime > 0f)
        {
            // The frame that uses up the delay only waits, and its surplus is dropped. A delay of
            // 0.05 at 0.02 per frame takes three frames, and the tween moves on the fourth.
            mDelayTime -= dt;
            return;
        }
        // Except for FROM, the current value is read only now, so movement during the delay is
        // taken into account.
        if (!mIsStarted) BeginFirstPass();
        if (!mIsPassRunning)
        {
            mIsPassRunning = true;
            if (!mIsCalledStart)
            {
                mIsCalledStart = true;
                CallOperation(PARAM_LIST.CALL_START_METHOD, PARAM_LIST.CALL_START_METHOD_PARAM, PARAM_LIST.CALL_START_METHOD_TARGET, null);
                // The start call may have stopped this tween or destroyed its object; nothing may
                // be written after that.
                if (mIsFinished) return;
            }
        }
        mAniTime += dt;
        // A pass time of 0 or less counts as complete at once, which also avoids the division. The
        // cap at 1 keeps a long frame from running past the end of the curve.
        var p = mPassTime > 0f ? Math.Min(mAniTime / mPassTime, 1f) : 1f;
        var value = p >= 1f ? EndOfPass() : Evaluate(p);
        // Written before the update call, so the callback already sees the object at its new
        // value.
        Apply(value);
        // A VALUE tween with an Action<float> gets the number directly; other callbacks go through
        // CallOperation, which receives the number only for VALUE and null otherwise.
        if (mType == TYPE.VALUE && mAniParam.GetValueOrDefault(PARAM_LIST.CALL_UPDATE_METHOD) is Action<float> onValue) onValue(value.X);
        else CallOperation(PARAM_LIST.CALL_UPDATE_METHOD, PARAM_LIST.CALL_UPDATE_METHOD_PARAM, PARAM_LIST.CALL_UPDATE_METHOD_TARGET,
            mType == TYPE.VALUE ? value.X : null);
        if (p >= 1f) FinishPass();
    }

    /// <summary>
    /// Keeps the start call to one per tween; looped passes do not repeat it.
    /// </summary>
    private bool mIsCalledStart;

    protected override void OnDestroy()
    {
        mIsFinished = true;
        // After Stop or FinishPass the entry is already gone, and Unregister then finds nothing
        // and changes nothing.
        Unregister(this);
    }

    /// <summary>
    /// Leaves WAIT as well as PAUSE, and continues from the time reached instead of rewinding.
    /// </summary>
    public void Play()
    {
        mPlayMode = PLAY_MODE.PLAY;
    }

    /// <summary>Ends this tween where it stands, without its end call, and removes it.</summary>
    public void Stop()
    {
        if (mIsFinished) return;
        // Set before the component is destroyed, so that a further Stop or Update returns at once.
        mIsFinished = true;
        Unregister(this);
        World.DestroyComponent(this);
    }

    /// <summary>Holds the tween at its place and time.</summary>
    public void Pause()
    {
        mPlayMode = PLAY_MODE.PAUSE;
    }

    /// <summary>Goes on with a paused tween.</summary>
    public void Resume()
    {
        // Only a paused tween is resumed; one in WAIT keeps waiting for Play.
        if (mPlayMode == PLAY_MODE.PAUSE) mPlayMode = PLAY_MODE.PLAY;
    }

    /// <summary>True once the tween has ended (last pass, <see cref="Stop()"/> or its object's destruction).</summary>
    public bool IsFinished => mIsFinished;

    private void BeginFirstPass()
    {
        // A FROM tween has already been here during Launch. Reading again would take its "from"
        // value for the current one.
        if (mIsStarted) return;
        mIsStarted = true;
        var current = ReadCurrent();
        var given = ReadGiven(current, out mMask);
        switch (mMode)
        {
            case MODE.FROM:
                mStart = given;
                mEnd = current;
                Apply(mStart);
                break;
            case MODE.ADD:
            case MODE.BY:
                mStart = current;
                // ReadGiven has already added the current value, so the end is absolute, and a
                // looped ADD repeats the same stretch instead of moving further each time.
                mEnd = given;
                break;
            case MODE.SHAKE:
                mStart = current;
                mEnd = current;
                mShakeAmount = ReadShakeAmount();
                // Replaces the mask from ReadGiven: an axis takes part only if its amount is not
                // 0.
                mMask = new bool4 { X = mShakeAmount.X != 0f, Y = mShakeAmount.Y != 0f, Z = mShakeAmount.Z != 0f, W = mShakeAmount.W != 0f };
                break;
            default:
                mStart = current;
                mEnd = given;
                break;
        }
        // Speed counts only when the table has no "time" key. From (0,0,0) to (3,4,0) the distance
        // is 5, so a speed of 10 gives a pass of 0.5. Channels that were not given are equal in
        // start and end and add nothing.
        if (!mAniParam.ContainsKey(PARAM_LIST.TIME) && GetFloat(mAniParam, PARAM_LIST.SPEED, 0f) is var speed and > 0f)
            mPassTime = Vector4.Distance(mStart, mEnd) / speed;
    }

    private Vector4 Evaluate(float p)
    {
        if (mMode == MODE.SHAKE)
        {
            // A wobble that swings three times and settles: zero at both ends of the pass.
            var k = MathF.Sin(p * TWO_PI * 3f) * (1f - p);
            // The first swing peaks near p = 1/12 with about 0.92 of the amount; mEaseType plays
            // no part in a shake.
            return mStart + mShakeAmount * k;
        }
        var e = mEaseType;
        if (mType == TYPE.ROTATE)
        {
            // Eases the fraction, not the angles, so that clerp can choose the shorter way. Curves
            // that overshoot still do, since clerp does not clamp.
            var t = Ease(e, 0f, 1f, p);
            return new Vector4(clerp(mStart.X, mEnd.X, t), clerp(mStart.Y, mEnd.Y, t), clerp(mStart.Z, mEnd.Z, t), 0f);
        }
        return new Vector4(Ease(e, mStart.X, mEnd.X, p), Ease(e, mStart.Y, mEnd.Y, p), Ease(e, mStart.Z, mEnd.Z, p), Ease(e, mStart.W, mEnd.W, p));
    }

    /// <summary>The exact value a finished pass leaves behind.</summary>
    private Vector4 EndOfPass() => mMode == MODE.SHAKE || mEaseType == EASE_TYPE.punch ? mStart : mEnd;

    private void FinishPass()
    {
        switch (mLoopType)
        {
            case LOOP_TYPE.LOOP:
                // Time beyond the end of the pass is dropped, not carried into the next one.
                mAniTime = 0f;
                mDelayTime = mDelayParam;
                // Jumps back right away, so the object waits out a repeated delay at its start
                // value.
                Apply(mStart);
                break;
            case LOOP_TYPE.PING_POING:
                mAniTime = 0f;
                mDelayTime = mDelayParam;
                (mStart, mEnd) = (mEnd, mStart);
                break;
            default:
                // Finished and unregistered before the end call below, so a callback that counts
                // or stops this object's tweens no longer meets this one.
                mIsFinished = true;
                Unregister(this);
                World.DestroyComponent(this);
                break;
        }
        CallOperation(PARAM_LIST.CALL_END_METHOD, PARAM_LIST.CALL_END_METHOD_PARAM, PARAM_LIST.CALL_END_METHOD_TARGET, null);
    }

    private Vector4 ReadCurrent()
    {
        var t = Transform;
        switch (mType)
        {
            case TYPE.POS:
                return new Vector4(mIsLocal ? t.LocalPosition : t.Position, 0f);
            case TYPE.ROTATE:
                return new Vector4(mIsLocal ? t.LocalEulerAngles : t.EulerAngles, 0f);
            case TYPE.SCALE:
                return new Vector4(t.LocalScale, 0f);
            case TYPE.COLOR:
                DrawnColor.TryGet(GameObject, out var c);
                return new Vector4(c.R, c.G, c.B, c.A);
            default:
                // A plain number has no property to read, so the "from" key, or 0 without it,
                // stands in as the current value.
                return new Vector4(GetFloat(mAniParam, PARAM_LIST.FROM, 0f), 0f, 0f, 0f);
        }
    }

    /// <summary>The given target: whole-vector keys first, then single components; what is not given keeps <paramref name="_current"/>.</summary>
    private Vector4 ReadGiven(Vector4 _current, out bool4 _mask)
    {
        var v = _current;
        _mask = default;
        switch (mType)
        {
            case TYPE.COLOR:
                if (mAniParam.TryGetValue(PARAM_LIST.COLOR, out var col) && col is Color c)
                {
                    v = new Vector4(c.R, c.G, c.B, c.A);
                    _mask = new bool4 { X = true, Y = true, Z = true, W = true };
                }
                // Without a Color the mask stays empty, and Apply changes no channel.
                return v;
            case TYPE.VALUE:
                v = new Vector4(GetFloat(mAniParam, PARAM_LIST.TO, 0f), 0f, 0f, 0f);
                if (mMode is MODE.ADD or MODE.BY) v.X += _current.X;
                _mask = new bool4 { X = true };
                return v;
        }
        var relative = mMode is MODE.ADD or MODE.BY;
        // Rotation and scale have no whole-vector key for an absolute target; they take x, y and z
        // only.
        var key = relative ? PARAM_LIST.AMOUNT : mType == TYPE.POS ? PARAM_LIST.POSITION : null;
        if (key != null && mAniParam.TryGetValue(key, out var whole) && TryVector3(whole, out var w3))
        {
            v = relative ? _current + new Vector4(w3, 0f) : new Vector4(w3, 0f);
            _mask = new bool4 { X = true, Y = true, Z = true };
        }
        // Single components override the vector. With a current value of (1,2,3), x = 5 gives
        // (5,2,3) for TO and (6,2,3) for ADD, and only X is marked as animated.
        if (TryGetFloat(mAniParam, PARAM_LIST.X, out var x)) { v.X = relative ? _current.X + x : x; _mask.X = true; }
        if (TryGetFloat(mAniParam, PARAM_LIST.Y, out var y)) { v.Y = relative ? _current.Y + y : y; _mask.Y = true; }
        if (TryGetFloat(mAniParam, PARAM_LIST.Z, out var z)) { v.Z = relative ? _current.Z + z : z; _mask.Z = true; }
        return v;
    }

    private Vector4 ReadShakeAmount()
    {
        // Amounts not given stay 0 and so drop out of the mask. The fourth channel is 0 in each
        // case, which keeps alpha out of a colour shake.
        var a = Vector4.Zero;
        if (mAniParam.TryGetValue(PARAM_LIST.AMOUNT, out var whole) && TryVector3(whole, out var w3)) a = new Vector4(w3, 0f);
        if (TryGetFloat(mAniParam, PARAM_LIST.X, out var x)) a.X = x;
        if (TryGetFloat(mAniParam, PARAM_LIST.Y, out var y)) a.Y = y;
        if (TryGetFloat(mAniParam, PARAM_LIST.Z, out var z)) a.Z = z;
        return a;
    }

    private void Apply(Vector4 _value)
    {
        var t = Transform;
        // VALUE has no case because it writes to no property; its number leaves through the update
        // call.
        switch (mType)
        {
            case TYPE.POS:
                // Read afresh on each call, so changes that others make to the unanimated axes
                // survive.
                var pos = mIsLocal ? t.LocalPosition : t.Position;
                pos = Merge(pos, _value);
                if (mIsLocal) t.LocalPosition = pos; else t.Position = pos;
                mCalcVector3 = pos;
                break;
            case TYPE.ROTATE:
                var rot = mIsLocal ? t.LocalEulerAngles : t.EulerAngles;
                rot = Merge(rot, _value);
                if (mIsLocal) t.LocalEulerAngles = rot; else t.EulerAngles = rot;
                mCalcVector3 = rot;
                break;
            case TYPE.SCALE:
                t.LocalScale = mCalcVector3 = Merge(t.LocalScale, _value);
                break;
            case TYPE.COLOR:
                if (DrawnColor.TryGet(GameObject, out var c))
                {
                    c = new Color(mMask.X ? _value.X : c.R, mMask.Y ? _value.Y : c.G, mMask.Z ? _value.Z : c.B, mMask.W ? _value.W : c.A);
                    DrawnColor.TrySet(GameObject, c);
                }
                break;
        }
        mCalcVector2 = new Vector2(mCalcVector3.X, mCalcVector3.Y);
    }

    // Only the animated components are written, so two tweens on different axes of one object do not fight.
    private Vector3 Merge(Vector3 _current, Vector4 _value) =>
        new(mMask.X ? _value.X : _current.X, mMask.Y ? _value.Y : _current.Y, mMask.Z ? _value.Z : _current.Z);
}
