using Pellmore.Engine.Core;

namespace Pellmore.Framework;

public sealed partial class cTween
{
    /// <summary>Every launched tween of the current world still running, in launch order (empty with no world).</summary>
    public static List<TWEEN_OBJ> mTweensList => World.Current is { } world ? TweensOf(world) : [];

    /// <summary>The running tweens of <paramref name="_world"/>, kept in its <see cref="TweenRegistry"/>.</summary>
    private static List<TWEEN_OBJ> TweensOf(World _world) => _world.GetOrAddSystem<TweenRegistry>().Tweens;

    /// <summary>Adds a tween component to <paramref name="_target"/>, registers it and sets it up from <paramref name="_param"/>.</summary>
    public static cTween Launch(GameObject _target, Dictionary<string, object> _param)
    {
        var tween = _target.AddComponent<cTween>();
        TweensOf(_target.World).Add(new TWEEN_OBJ(_target, tween));
        tween.Launch(_param);
        return tween;
    }

    /// <summary>Moves <paramref name="_target"/> to the position the table gives.</summary>
    public static cTween MoveTo(GameObject _target, Dictionary<string, object> _param)
    {
        var args = CleanArgs(_param);
        args[PARAM_LIST.TYPE] = TYPE.POS;
        args[PARAM_LIST.MODE] = MODE.TO;
        return Launch(_target, args);
    }

    /// <summary>Moves <paramref name="_target"/> from the position the table gives back to where it is.</summary>
    public static cTween MoveFrom(GameObject _target, Dictionary<string, object> _param)
    {
        var args = CleanArgs(_param);
        args[PARAM_LIST.TYPE] = TYPE.POS;
        args[PARAM_LIST.MODE] = MODE.FROM;
        return Launch(_target, args);
    }

    /// <summary>The number of tweens still running on <paramref name="_target"/>.</summary>
    public static int Count(GameObject _target)
    {
        Prune();
        var n = 0;
        foreach (var t in mTweensList)
            if (t.obj == _target) n++;
        return n;
    }

    public static void Play(GameObject _target) => ForTarget(_target, false, t => t.Play());

    /// <summary>Ends every tween of <paramref name="_target"/> without their end calls.</summary>
    public static void Stop(GameObject _target) => ForTarget(_target, false, t => t.Stop());

    /// <summary>Ends every tween of <paramref name="_target"/> and, with <paramref name="_includeChildren"/>, of every object below it.</summary>
    public static void Stop(GameObject _target, bool _includeChildren) => ForTarget(_target, _includeChildren, t => t.Stop());

    public static void Pause(GameObject _target) => ForTarget(_target, false, t => t.Pause());

    public static void Resume(GameObject _target) => ForTarget(_target, false, t => t.Resume());

    public static void PlayAll() => ForAll(t => t.Play());

    /// <summary>Ends every registered tween without end calls.</summary>
    public static void StopAll() => ForAll(t => t.Stop());

    public static void PauseAll() => ForAll(t => t.Pause());

    public static void ResumeAll() => ForAll(t => t.Resume());

    private static void ForTarget(GameObject _target, bool _includeChildren, Action<cTween> _act)
    {
        Prune();
        foreach (var t in mTweensList.ToArray())
            if (t.obj == _target || (_includeChildren && IsBelow(t.obj, _target))) _act(t.tween);
    }

    private static void ForAll(Action<cTween> _act)
    {
        Prune();
        foreach (var t in mTweensList.ToArray()) _act(t.tween);
    }

    private static bool IsBelow(GameObject _obj, GameObject _root)
    {
        for (var p = _obj.Transform.Parent; p != null; p = p.Parent)
            if (p.GameObject == _root) return true;
        return false;
    }

    // A spawned copy of an object brings copies of its running tweens: they join the registry like launched ones, so
    // they can be counted and stopped through their new object.
    protected override void OnCloned()
    {
        if (!mIsFinished) TweensOf(World).Add(new TWEEN_OBJ(GameObject, this));
    }

    private static void Unregister(cTween _tween)
    {
        var list = TweensOf(_tween.World);
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i].tween, _tween)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    // Objects destroyed while hidden never tell their tweens; drop those entries here.
    private static void Prune() => mTweensList.RemoveAll(t => t.obj.IsDestroyed || t.tween.mIsFinished);
}
