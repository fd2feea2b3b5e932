using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tweening;

public sealed partial class TweenRunner
{
    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Add(new Tween(this, target, 0f, null, null)).WithDelay(delay).OnComplete(callback);
    }

    /// <summary>Moves <paramref name="target"/>'s local position to <paramref name="to"/>.</summary>
    public Tween MoveLocal(Transform target, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        return Add(new Tween(this, target, duration,
            () => from = target.LocalPosition,
            e => target.LocalPosition = from + (to - from) * e));
    }

    /// <summary>Moves one axis (0 x, 1 y, 2 z) of <paramref name="target"/>'s local position; the others keep moving freely.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="axis"/> is not 0, 1 or 2.</exception>
    public Tween MoveLocalAxis(Transform target, int axis, float to, float duration)
    {
        if ((uint)axis > 2) throw new ArgumentOutOfRangeException(nameof(axis), axis, "Axis is 0 (x), 1 (y) or 2 (z).");
        var from = 0f;
        return Add(new Tween(this, target, duration,
            () => from = target.LocalPosition[axis],
            e =>
            {
                var p = target.LocalPosition;
                p[axis] = from + (to - from) * e;
                target.LocalPosition = p;
            }));
    }

    public Tween MoveLocalX(Transform target, float to, float duration) => MoveLocalAxis(target, 0, to, duration);

    public Tween MoveLocalY(Transform target, float to, float duration) => MoveLocalAxis(target, 1, to, duration);

    public Tween MoveLocalZ(Transform target, float to, float duration) => MoveLocalAxis(target, 2, to, duration);

    /// <summary>Scales <paramref name="target"/>'s local scale to <paramref name="to"/>.</summary>
    public Tween ScaleLocal(Transform target, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return Add(new Tween(this, target, duration,
            () => from = target.LocalScale,
            e => target.LocalScale = from + (to - from) * e));
    }

    /// <summary>Scales <paramref name="target"/> uniformly to <paramref name="to"/>.</summary>
    public Tween ScaleLocal(Transform target, float to, float duration) => ScaleLocal(target, new Vector3(to), duration);

    /// <summary>Blends a colour read by <paramref name="get"/> to <paramref name="to"/>, writing it with <paramref name="set"/>.</summary>
    public Tween Color(Func<Color> get, Action<Color> set, Color to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var from = Core.Color.White;
        return Add(new Tween(this, target, duration,
            () => from = get(),
            e => set(new Color(
                from.R + (to.R - from.R) * e,
                from.G + (to.G - from.G) * e,
                from.B + (to.B - from.B) * e,
                from.A + (to.A - from.A) * e))));
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step's value to <paramref name="update"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> update, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(update);
        return Add(new Tween(this, target, duration, null, e => update(from + (to - from) * e)));
    }

    /// <summary>Runs a vector from <paramref name="from"/> to <paramref name="to"/>, handing each step's value to <paramref name="update"/>.</summary>
    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> update, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(update);
        return Add(new Tween(this, target, duration, null, e => update(from + (to - from) * e)));
    }
}
