/*
 * Runs the title's looping and one-shot motion through cTween, using the controls held by the rest
 * of the class. PlayTitleAnim is the entry point: it starts the logo's bob, settles whether the
 * badge shows, then launches the staggered pop-in. Three controls get an end callback on their
 * pop-in, which hands them on to a pulse or a shake of their own. Because the title is hidden and
 * shown again rather than rebuilt, the animations stop the old tween and reset the pose before
 * starting.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Screens;

public sealed partial class Scene_Title
{
    /// <summary>The logo's bob and the pop-in of every control, started on each arrival.</summary>
    public void PlayTitleAnim()
    {
        if (logoObj != null)
        {
            cTween.Stop(logoObj);
            var p = logoObj.Transform.LocalPosition;
            // Y goes back to 447.8 first, so the bob runs between there and 437.8 even if an
            // earlier arrival left the logo midway.
            logoObj.Transform.LocalPosition = p with { Y = LOGO_Y };
            cTween.Launch(logoObj, cTween.Hash(
                cTween.PARAM_LIST.TYPE, cTween.TYPE.POS, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
                cTween.PARAM_LIST.Y, LOGO_Y - 10f, cTween.PARAM_LIST.IS_LOCAL, true, cTween.PARAM_LIST.TIME, 2f,
                cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeInOutQuad, cTween.PARAM_LIST.LOOP_TYPE, cTween.LOOP_TYPE.PING_POING)!);
        }
        // Must follow the choice of which buttons are available, since it reads whether the series
        // button is active.
        ShowTovarinCheck();
        PlayBtnAnim();
    }

    /// <summary>Every control of <see cref="animBtn"/> grows in from nothing, one after the other.</summary>
    public void PlayBtnAnim()
    {
        for (var i = 0; i < animBtn.Count; i++)
        {
            var obj = animBtn[i];
            cTween.Stop(obj);
            // Zero scale keeps a control invisible through its delay: index 0 starts growing at
            // 0.4 s, index 3 at 0.7 s, and that one is full size at 1.2 s.
            obj.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            var args = cTween.Hash(
                cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
                cTween.PARAM_LIST.X, 1f, cTween.PARAM_LIST.Y, 1f, cTween.PARAM_LIST.TIME, 0.5f,
                cTween.PARAM_LIST.DELAY, 0.4f + 0.1f * i, cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeOutBack)!;
            // The follow-up waits for the pop-in's end because a pulse drives the same scale.
            if (tovarinCheck != null && obj == tovarinCheck.GameObject) args[cTween.PARAM_LIST.CALL_END_METHOD] = (Action)PlayTovarinCheckAnim;
            else if (obj == tovarinBtn) args[cTween.PARAM_LIST.CALL_END_METHOD] = (Action)PlayTovarinBtnAnim;
            else if (recommendAppIcon != null && obj == recommendAppIcon.GameObject) args[cTween.PARAM_LIST.CALL_END_METHOD] = (Action)PlayRecommedAppIconAnim;
            cTween.Launch(obj, args);
        }
    }

    /// <summary>The badge pulses while it is shown.</summary>
    public void PlayTovarinCheckAnim()
    {
        if (tovarinCheck == null || !tovarinCheck.GameObject.ActiveInHierarchy) return;
        cTween.Stop(tovarinCheck.GameObject);
        if (tovarinBtn != null) tovarinBtn.Transform.LocalScale = Vector3.One;
        Pulse(tovarinCheck.GameObject, 1.1f);
    }

    /// <summary>The series button gives a little shake every five seconds.</summary>
    public void PlayTovarinBtnAnim()
    {
        if (tovarinBtn == null) return;
        // Cleared before the active check, so a hidden button is left upright too.
        ResetZ(tovarinBtn);
        if (!tovarinBtn.ActiveInHierarchy) return;
        cTween.Stop(tovarinBtn);
        ResetZ(tovarinBtn);
        cTween.Launch(tovarinBtn, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.ROTATE, cTween.PARAM_LIST.MODE, cTween.MODE.SHAKE,
            cTween.PARAM_LIST.Z, 5f, cTween.PARAM_LIST.IS_LOCAL, true, cTween.PARAM_LIST.TIME, 0.5f, cTween.PARAM_LIST.DELAY, 5f,
            cTween.PARAM_LIST.LOOP_TYPE, cTween.LOOP_TYPE.LOOP, cTween.PARAM_LIST.CALL_END_METHOD, (Action)TovarinBtnShakeEnd)!);
    }

    public void TovarinBtnShakeEnd()
    {
        if (tovarinBtn != null) ResetZ(tovarinBtn);
    }

    public void PlayRecommedAppIconAnim()
    {
        if (recommendAppIcon == null || !recommendAppIcon.GameObject.ActiveInHierarchy) return;
        cTween.Stop(recommendAppIcon.GameObject);
        recommendAppIcon.Transform.LocalScale = Vector3.One;
        Pulse(recommendAppIcon.GameObject, 1.05f);
    }

    /// <summary>The badge shows on the first arrival and every fifth after it, counted across launches.</summary>
    private void ShowTovarinCheck()
    {
        // The stored value cycles 0, 1, 2, 3, 4, 0, and a missing key reads as 0. It advances even
        // when the series button is hidden, so a turn can pass with no badge.
        var count = World.Store.GetInt(TOVARIN_CHECK_CNT, 0);
        tovarinCheck?.GameObject.SetActive(count == 0 && (tovarinBtn?.ActiveSelf ?? false));
        World.Store.SetInt(TOVARIN_CHECK_CNT, (count + 1) % 5);
    }

    /// <summary>
    /// Loops back and forth from the object's current scale, so callers stop the running tween
    /// first.
    /// </summary>
    private static void Pulse(GameObject _obj, float _scale) => cTween.Launch(_obj, cTween.Hash(
        cTween.PARAM_LIST.TYPE, cTween.TYPE.SCALE, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
        cTween.PARAM_LIST.X, _scale, cTween.PARAM_LIST.Y, _scale, cTween.PARAM_LIST.TIME, 1f,
        cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeInOutSine, cTween.PARAM_LIST.LOOP_TYPE, cTween.LOOP_TYPE.PING_POING)!);

    private static void ResetZ(GameObject _obj)
    {
        // X and Y angles are kept; only the tilt is cleared.
        var e = _obj.Transform.LocalEulerAngles;
        _obj.Transform.LocalEulerAngles = e with { Z = 0f };
    }
}
