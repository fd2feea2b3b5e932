using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>A scroll bar whose knob shows and drives a scroll view's position between two anchors.</summary>
public sealed class ScrollBarManager : Behaviour
{
    public GameObject? scrollStartAnchor;
    public GameObject? scrollEndAnchor;
    public GameObject? knob;
    public GameObject? background;
    public Vector2 knobSize;
    public bool isKnobTouch;
    public bool isKnobSlide;
    public float barLength;

    protected override void Start() => UpdateBarLength();

    /// <summary>Measures the world distance between the two anchors.</summary>
    public void UpdateBarLength()
    {
        barLength = scrollStartAnchor != null && scrollEndAnchor != null
            ? Vector3.Distance(scrollStartAnchor.Transform.Position, scrollEndAnchor.Transform.Position)
            : 0f;
    }

    /// <summary>The knob's fraction of the bar, from the start anchor.</summary>
    public float GetScrollValue()
    {
        if (knob == null || scrollStartAnchor == null) return 0f;
        var length = barLength == 0f ? 1f : barLength;
        return Vector3.Distance(scrollStartAnchor.Transform.Position, knob.Transform.Position) / length;
    }

    /// <summary>Puts the knob at fraction <paramref name="_value"/> of the way from the start to the end anchor.</summary>
    public void SetKnobValue(float _value)
    {
        if (knob == null || scrollStartAnchor == null || scrollEndAnchor == null) return;
        var s = scrollStartAnchor.Transform.Position;
        var e = scrollEndAnchor.Transform.Position;
        knob.Transform.Position = s + (e - s) * _value;
    }

    public bool GetIsKnobSlide() => isKnobSlide;

    public bool GetIsKnobTouch() => isKnobTouch;

    protected override void Update()
    {
        isKnobSlide = false;
        var touch = TouchManager.Instance;
        if (touch == null || knob == null) return;
        if (touch.CheckTouchDown(0))
        {
            if (touch.CheckHitObject(knob, 0)) isKnobTouch = true;
            else if (background != null && touch.CheckHitObject(background, 0))
            {
                isKnobTouch = true;
                MoveKnobTo(touch.GetTouchPos(TouchManager.TOUCH_TYPE.DOWN, 0));
            }
        }
        else if (isKnobTouch && touch.CheckTouchMove(0))
        {
            var delta = touch.GetMouseDeltaPos();
            if (delta != Vector3.Zero)
            {
                MoveKnobTo(touch.GetTouchPos(TouchManager.TOUCH_TYPE.MOVE, 0));
                isKnobSlide = true;
            }
        }
        if (touch.CheckTouchUp(0)) isKnobTouch = false;
    }

    // Each coordinate is held between the two anchors, so the knob stays on the bar whatever its direction.
    private void MoveKnobTo(Vector3 _touch)
    {
        if (scrollStartAnchor == null || scrollEndAnchor == null) return;
        var s = scrollStartAnchor.Transform.Position;
        var e = scrollEndAnchor.Transform.Position;
        var p = knob!.Transform.Position;
        p.X = Math.Clamp(_touch.X, MathF.Min(s.X, e.X), MathF.Max(s.X, e.X));
        p.Y = Math.Clamp(_touch.Y, MathF.Min(s.Y, e.Y), MathF.Max(s.Y, e.Y));
        knob.Transform.Position = p;
    }
}
