using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>A scene behaviour that runs a state machine of parameterless methods, with its own pause-aware frame time.</summary>
/// <remarks>
/// Each frame: the clocks advance by <see cref="DELTA_TIME"/>; while a wait is pending nothing else runs; otherwise the
/// state's init method runs once (then the per-frame method from the next frame on), then <see cref="UpdateMethod"/>.
/// The late method runs in the late phase, not held back by the wait. Derived classes that override
/// <see cref="Awake"/>, <see cref="OnEnable"/>, <see cref="Update"/> or <see cref="LateUpdate"/> call the base.
/// Main thread only.
/// </remarks>
public partial class StateBaseClass : Behaviour
{
    /// <summary>A state's method: no arguments, no result, bound to an object.</summary>
    public delegate void StateMethod();

    /// <summary>Levels of pausing, as bit flags.</summary>
    [Flags]
    public enum PAUSE_LEVEL
    {
        NONE = 0,
        /// <summary>Everything paused; also stops the engine's game time.</summary>
        ALL = 1,
        /// <summary>The game is paused; also stops the engine's game time.</summary>
        GAME = 2,
        EFFECT_CUT_IN = 4,
        EFFECT = 8,
        CHARACTER = 16,
        OBJECT = 32,
        MAX = 64,
    }

    /// <summary>The pause levels currently in force: one set for the whole run, kept in the current world's <see cref="PauseState"/>.</summary>
    /// <remarks>With no world running nothing is paused and nothing is kept.</remarks>
    protected static PAUSE_LEVEL mPauseFlg
    {
        get => World.Current?.GetOrAddSystem<PauseState>().Levels ?? PAUSE_LEVEL.NONE;
        set
        {
            if (World.Current is { } world) world.GetOrAddSystem<PauseState>().Levels = value;
        }
    }

    public float mTotalTime;
    public float mStateTime;
    public bool mStateInitFlg;
    public float mIntervalTime;
    /// <summary>Writes the state calls to the debug log every frame. Default value: false.</summary>
    public bool mStateDebugFlg;
    public PAUSE_LEVEL mPauseLevel;
    /// <summary>Takes the unscaled frame time and ignores every pause. Default value: false.</summary>
    public bool mIsUnscaledDeltaTime;
    public StateMethod? mStateMethod;
    public StateMethod? mStateMethodLate;
    public StateMethod? mStateInitMethod;
    public StateMethod? mStateMethodBackUp;

    /// <summary>The pause levels in force now.</summary>
    public static PAUSE_LEVEL PauseFlg => mPauseFlg;

    /// <summary>
    /// <see cref="PAUSE_LEVEL.NONE"/> clears every level; any other value adds its bits. The engine's time scale then
    /// becomes 0 while <see cref="PAUSE_LEVEL.ALL"/> or <see cref="PAUSE_LEVEL.GAME"/> is set, else 1.
    /// </summary>
    public static void SetPauseFlg(PAUSE_LEVEL _level)
    {
        if (_level == PAUSE_LEVEL.NONE) mPauseFlg = PAUSE_LEVEL.NONE;
        else mPauseFlg |= _level;
        if (World.Current is { } world)
            world.Time.TimeScale = (mPauseFlg & (PAUSE_LEVEL.ALL | PAUSE_LEVEL.GAME)) != 0 ? 0f : 1f;
    }

    /// <summary>True when <paramref name="_level"/> shares a bit with the levels in force.</summary>
    public static bool CheckPauseFlg(PAUSE_LEVEL _level) => (mPauseFlg & _level) != 0;

    /// <summary>This behaviour's frame time: unscaled when asked, 0 while a level that pauses it is set, else the scaled frame time.</summary>
    public float DELTA_TIME
    {
        get
        {
            if (mIsUnscaledDeltaTime) return World.Time.UnscaledDeltaTime;
            if (mPauseFlg != PAUSE_LEVEL.NONE && ((mPauseFlg & PAUSE_LEVEL.ALL) != 0 || (mPauseFlg & mPauseLevel) != 0)) return 0f;
            return World.Time.DeltaTime;
        }
    }

    /// <summary>Called once at creation, after the fields are reset.</summary>
    protected virtual void Init() { }

    /// <summary>Called each time the behaviour is enabled.</summary>
    protected virtual void Resume() { }

    /// <summary>Called every frame after the state's method.</summary>
    protected virtual void UpdateMethod() { }

    protected override void Awake()
    {
        mIntervalTime = 0f;
        mPauseLevel = PAUSE_LEVEL.NONE;
        mStateMethodBackUp = null;
        mStateInitFlg = false;
        mTotalTime = 0f;
        mStateTime = 0f;
        Init();
    }

    protected override void OnEnable() => Resume();

    protected override void Update()
    {
        var dt = DELTA_TIME;
        mTotalTime += dt;
        if (mStateDebugFlg) World.Log.Debug("mTotalTime = " + mTotalTime);
        if (mIntervalTime > 0f)
        {
            mIntervalTime -= dt;
        }
        else
        {
            mStateTime += dt;
            if (mStateInitFlg)
            {
                mStateMethod?.Invoke();
                if (mStateDebugFlg) World.Log.Debug(Name + " > mStateMethod = " + Describe(mStateMethod));
            }
            else
            {
                var init = mStateInitMethod;
                init?.Invoke();
                mStateInitFlg = true;
                if (mStateDebugFlg) World.Log.Debug(Name + " > mStateInitMethod = " + Describe(init is null ? null : mStateMethod));
            }
        }
        UpdateMethod();
    }

    protected override void LateUpdate()
    {
        mStateMethodLate?.Invoke();
        if (mStateDebugFlg) World.Log.Debug(Name + " > mStateMethodLate = " + Describe(mStateMethodLate));
    }

    private static string Describe(StateMethod? method) => method is null ? "null" : method.Method.Name;

    /// <summary>Starts a state; with <paramref name="_interval"/> exactly 0 its init method runs inside this call.</summary>
    public void SetState(StateMethod? _Initmethod, StateMethod? _method, float _interval = 0f)
    {
        BeginState(_Initmethod, _interval);
        mStateMethod = _method;
        mStateMethodLate = null;
    }

    /// <summary>Starts a state with a late method as well.</summary>
    public void SetState(StateMethod? _Initmethod, StateMethod? _method, StateMethod? _methodLate, float _interval)
    {
        BeginState(_Initmethod, _interval);
        mStateMethod = _method;
        mStateMethodLate = _methodLate;
    }

    /// <summary>Starts a state whose init method is the current one when <paramref name="_isInit"/>, else none.</summary>
    public void SetState(StateMethod? _method, float _interval, bool _isInit)
        => SetState(_isInit ? mStateInitMethod : null, _method, _interval);

    private void BeginState(StateMethod? init, float interval)
    {
        mStateTime = 0f;
        mStateInitFlg = false;
        mStateInitMethod = init;
        mStateMethodBackUp = mStateMethod;
        mIntervalTime = interval;
        if (interval == 0f)
        {
            mStateInitFlg = true;
            init?.Invoke();
        }
    }

    public void ReduceState()
    {
        mStateInitMethod = null;
        mStateMethod = null;
    }

    public void ResetState()
    {
        mStateMethod = null;
        mStateInitMethod = null;
    }

    public void ResetStateInit() => mStateInitMethod = null;

    /// <summary>Lets the current init method run again in the next frame without a pending wait.</summary>
    public void ResetStateInitFlg() => mStateInitFlg = false;

    /// <summary>The current per-frame method; while a new state still waits for its init, the previous one.</summary>
    public StateMethod? GetState() => mStateInitFlg ? mStateMethod : mStateMethodBackUp;

    /// <summary>True when <paramref name="_method"/> is what <see cref="GetState"/> answers.</summary>
    public bool IsState(StateMethod? _method) => Equals(_method, GetState());

    /// <summary>Moves <paramref name="_obj"/> by <paramref name="_dir"/> × <see cref="DELTA_TIME"/> along its own axes.</summary>
    public void CalcTranslate(GameObject _obj, Vector3 _dir) => _obj.Transform.Translate(_dir * DELTA_TIME);

    /// <summary>Rotates <paramref name="_obj"/> by the Euler degrees <paramref name="_rot"/> × <see cref="DELTA_TIME"/> about its own axes.</summary>
    public void CalcRotate(GameObject _obj, Vector3 _rot) => _obj.Transform.Rotate(_rot * DELTA_TIME);

    /// <summary>Adds <paramref name="_scale"/> × <see cref="DELTA_TIME"/> to <paramref name="_obj"/>'s local scale.</summary>
    public void CalcScale(GameObject _obj, Vector3 _scale) => _obj.Transform.LocalScale += _scale * DELTA_TIME;

    public void StatePause() { }

    public void StateResume() { }
}
