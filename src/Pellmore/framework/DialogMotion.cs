using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>
/// How the game's dialogs come and go, on unscaled time so a paused game still animates them: the panel grows
/// from nothing with an overshoot and shrinks back, the dimmer behind it fades to a colour.
/// </summary>
public static class DialogMotion
{
    /// <summary>
    /// Shows <paramref name="_dialog"/> at zero size and grows it to full size in <paramref name="_time"/> seconds;
    /// at the end runs <paramref name="_end"/> (an <see cref="Action"/>, or a method name sent to <paramref name="_endTarget"/>; may be null).
    /// </summary>
    public static void PopIn(GameObject _dialog, float _time, object? _end = null, GameObject? _endTarget = null)
    {
        cTween.Stop(_dialog);
        _dialog.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        _dialog.SetActive(true);
        Scale(_dialog, 1f, _time, cTween.EASE_TYPE.easeOutBack, _end, _endTarget);
    }

    /// <summary>
    /// Shrinks <paramref name="_dialog"/> to nothing in <paramref name="_time"/> seconds, from full size when
    /// <paramref name="_fromFull"/>, else from where it stands; at the end runs <paramref name="_end"/> as <see cref="PopIn"/> does.
    /// </summary>
    public static void PopOut(GameObject _dialog, float _time, bool _fromFull, object? _end, GameObject? _endTarget = null)
    {
        cTween.Stop(_dialog);
        if (_fromFull) _dialog.Transform.LocalScale = Vector3.One;
        Scale(_dialog, 0f, _time, cTween.EASE_TYPE.easeInBack, _end, _endTarget);
    }

    /// <summary>Fades <paramref name="_dimmer"/> to <paramref name="_to"/>, stopping any fade it had (no ease: linear).</summary>
    public static void Fade(GameObject _dimmer, Color _to, float _time, cTween.EASE_TYPE? _ease = null)
    {
        cTween.Stop(_dimmer);
        // The table leaves out a null value, so a missing ease or end call is simply not passed.
        cTween.Launch(_dimmer, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.COLOR, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
            cTween.PARAM_LIST.COLOR, _to, cTween.PARAM_LIST.TIME, _time,
            cTween.PARAM_LIST.EASE_TYPE, _ease, cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true)!);
    }

    private static void Scale(GameObject _dialog, float _to, float _time, cTween.EASE_TYPE _ease, object? _end, GameObject? _endTarget) =>
        cTween.Launch(_dialog, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
            cTween.PARAM_LIST.X, _to, cTween.PARAM_LIST.Y, _to, cTween.PARAM_LIST.TIME, _time,
            cTween.PARAM_LIST.EASE_TYPE, _ease, cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true,
            cTween.PARAM_LIST.CALL_END_METHOD, _end, cTween.PARAM_LIST.CALL_END_METHOD_TARGET, _endTarget)!);
}
