/*
 * Runs a timed countdown on one sprite and hands control back through a callback. Play starts a
 * routine that waits, shows each count frame in turn with a sound, then shows the start frame.
 * From there tweens take over: the routine ends while the start frame is still growing, and the
 * callback comes from the last tween's completion.
 */
using Pellmore.Audio;
using System.Collections;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Engine.Routines;
using Pellmore.Engine.Tweening;

namespace Pellmore.Game;

/// <summary>The 3-2-1 countdown before the first kick.</summary>
public sealed partial class StartDirection : Behaviour
{
    public const float START_DELAY_TIME = 1f;
    /// <summary>
    /// Longer than COUNT_ANIM_TIME, so each number finishes growing and then holds for 0.55 s
    /// before the next.
    /// </summary>
    public const float INTERVAL_TIME = 0.75f;
    public const float COUNT_ANIM_TIME = 0.2f;
    public const float START_ANIM_TIME = 0.4f;

    /// <summary>The countdown frames, in the order they show.</summary>
    public static readonly string[] COUNT_FRAMES = ["play_3", "play_2", "play_1"];

    public const string START_FRAME = "play_start";

    /// <summary>The countdown sprite; set on the scene object.</summary>
    public GameObject? obj;

    protected override void Start()
    {
        obj?.SetActive(false);
        // Sets the first number here because the loop in PlayRoutine changes the frame only from
        // the second number on.
        SetFrame(COUNT_FRAMES[0]);
    }

    /// <summary>Runs the countdown and calls <paramref name="_callback"/> once at its end, about 3.95 s later (game time).</summary>
    public void Play(Action _callback) => StartRoutine(PlayRoutine(_callback));

    private IEnumerator PlayRoutine(Action _callback)
    {
        yield return new WaitSeconds(START_DELAY_TIME);
        // Without a sprite the callback still comes, after the 1 s delay alone, so the caller is
        // not left waiting.
        if (obj == null)
        {
            _callback();
            yield break;
        }
        obj.SetActive(true);
        for (var i = 0; i < COUNT_FRAMES.Length; i++)
        {
            if (i > 0) SetFrame(COUNT_FRAMES[i]);
            PopIn(COUNT_ANIM_TIME, Ease.OutQuad);
            AudioManager.Instance?.SePlay(SE_INDEX.START_COUNT, false, 0f, 0.5f, 1f, 0f);
            yield return new WaitSeconds(INTERVAL_TIME);
        }
        SetFrame(START_FRAME);
        var t = obj.Transform;
        // Grows for 0.4 s, holds 0.2 s, then flattens in 0.1 s; with the 1 s delay and three 0.75
        // s counts that makes 3.95 s.
        PopIn(START_ANIM_TIME, Ease.OutBack).OnComplete(() =>
            World.Tweens.Value(t.LocalScale.Y, 0f, 0.1f, y => t.LocalScale = t.LocalScale with { Y = y }, t)
                .WithDelay(0.2f).WithEase(Ease.InQuad)
                .OnComplete(() =>
                {
                    obj.SetActive(false);
                    _callback();
                }));
        AudioManager.Instance?.SePlay(SE_INDEX.START, false, 0f, 1f, 1f, 0f);
    }

    private void SetFrame(string _frame)
    {
        if (obj?.GetComponent<SpriteController>() is { } sprite) sprite.TextureName = _frame;
    }

    /// <summary>Grows the sprite's width from 0 to 1.</summary>
    private Engine.Tweening.Tween PopIn(float _time, Ease _ease)
    {
        // Needs a non-null obj, which PlayRoutine checks before its first call.
        var t = obj!.Transform;
        t.LocalScale = t.LocalScale with { X = 0f };
        return World.Tweens.Value(0f, 1f, _time, x => t.LocalScale = t.LocalScale with { X = x }, t).WithEase(_ease);
    }
}
