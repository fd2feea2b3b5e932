/*
 * Moves the scroll content through two states that hand over to each other with SetState. The
 * touch state first lets a held bar knob place the content, then turns finger movement into
 * accele, applies it and clamps. Once the finger is up and the glide is slow enough,
 * StartAutoScroll stores a target and switches to the automatic state, which eases there, clears
 * the scroll flags and switches back.
 */
using System.Numerics;

namespace Pellmore.Framework;

public sealed partial class ScrollManager
{
    /// <summary>The idle, dragging and gliding state: reads finger 0 (and the bar), moves and clamps the content.</summary>
    private void StateTouchCheck()
    {
        // Freezes bar, drag and glide, leaving accele and the flags as they are; an automatic
        // scroll under way does not check these switches and runs on.
        if (isDisable || isAllDisable) return;
        var touch = TouchManager.Instance;
        if (touch == null) return;
        if (isScrollBar && scrollBarManager != null) BarStep(touch);
        DragStep(touch);
    }

    private void BarStep(TouchManager _touch)
    {
        var bar = scrollBarManager!;
        if (isTouchScrollBarKnob)
        {
            var value = bar.GetScrollValue();
            if (scrollTypeVertical != SCROLL_TYPE.NONE) SetScrollPosPer(SCROLL_DIR.VERTIVAL, value);
            if (scrollTypeHorizon != SCROLL_TYPE.NONE) SetScrollPosPer(SCROLL_DIR.HORIZONTAL, value);
            if (scrollTypeDepth != SCROLL_TYPE.NONE) SetScrollPosPer(SCROLL_DIR.BACK, value);
            if (_touch.CheckTouchUp(0))
            {
                scrollObjPosBuf = ContentPos;
                if (autoScrollAnchor.Length > 0) ForcingMove(NeighbourTarget(requireSameAnchor: false));
                else MovePos(ContentPos);
            }
            else if (_touch.CheckTouchMove(0)) scrollObjPosBuf = ContentPos;
        }
        if (!isTouchScrollBarKnob && bar.GetIsKnobTouch()) anchorNoWhenTouch = nowAnchorNo;
        // Updated last, so the code above sees the previous frame's value: on the release frame
        // the knob still counts as held and the content gets its final target.
        isTouchScrollBarKnob = bar.GetIsKnobTouch();
    }

    private void DragStep(TouchManager _touch)
    {
        var down = _touch.CheckTouchDown(0);
        var up = _touch.CheckTouchUp(0);
        if (down)
        {
            touchDownObjPos = ContentPos;
            anchorNoWhenTouch = nowAnchorNo;
            if (!isTouch)
            {
                var own = Transform.Position;
                scrollTouchAreaCenterBuf = new Vector3(own.X + (scrollTourchArea.left + scrollTourchArea.right) / 2f,
                    own.Y + (scrollTourchArea.top + scrollTourchArea.bottom) / 2f, own.Z);
                scrollTouchAreaSizeBuf = new Vector3(scrollTourchArea.right - scrollTourchArea.left, scrollTourchArea.top - scrollTourchArea.bottom, 0f);
                if (_touch.CheckTouchInArea(new Vector2(scrollTouchAreaCenterBuf.X, scrollTouchAreaCenterBuf.Y), new Vector2(scrollTouchAreaSizeBuf.X, scrollTouchAreaSizeBuf.Y), 0)) isTouch = true;
            }
        }
        if (up) isTouch = false;
        else if (_touch.CheckTouchMove(0) && isTouch && !isScroll)
        {
            var moved = _touch.MoveVec2Length(0);
            // A thousandth of slack: a finger moved a whole 10 pixels reads as 9.99999 units after the camera's conversion.
            const float slack = 1e-3f;
            // Both axes must pass: with thresholds (10, 0) a purely sideways move of 10 starts the
            // scroll.
            if (moved.X >= effectiveNeedLength.X - slack && moved.Y >= effectiveNeedLength.Y - slack)
            {
                isScroll = true;
                scrollObjPosBuf = ContentPos;
            }
        }
        if (up && autoScrollAnchor.Length > 0)
        {
            // Zero speed lets the test at the end of this method start the snap in this same
            // frame, without a glide.
            isAutoScroll = true;
            accele = Vector3.Zero;
        }
        if (isTouch && isScroll) FollowFinger(_touch.GetMouseDeltaPos());

        // The glide: damped per frame, not scaled by time, so it feels the same whatever the pause state.
        accele *= 0.9f;
        Content.Transform.Translate(accele);
        CheckScrollArea(true);
        // Lying exactly on an end counts too; a drag can still leave it, because FollowFinger sets
        // accele afresh each frame.
        if (IsOutScrollArea()) accele = Vector3.Zero;

        if (isTouch || !isScroll) return;
        if (isAutoScroll)
        {
            if (accele.Length() <= startAutoScrollSpeed) ForcingMove(NeighbourTarget(requireSameAnchor: true));
        }
        else if (accele.Length() <= startAutoScrollSpeed * 0.1f)
        {
            // The target is clamped without margin, so content left in the over-scroll margin
            // eases back to the end.
            MovePos(ContentPos);
        }
    }

    /// <summary>
    /// Overwrites the speed rather than adding to it, so a finger held still stops the content.
    /// Damping follows in the same frame: a delta of 10 moves it 9, then a release without anchors
    /// glides 8.1, 7.29 and so on.
    /// </summary>
    private void FollowFinger(Vector3 _d)
    {
        switch (scrollTypeVertical)
        {
            case SCROLL_TYPE.UP: accele.Y = _d.Y; break;
            case SCROLL_TYPE.DOWN: accele.Y = -_d.Y; break;
        }
        switch (scrollTypeHorizon)
        {
            case SCROLL_TYPE.LEFT: accele.X = _d.X; break;
            case SCROLL_TYPE.RIGHT: accele.X = -_d.X; break;
        }
        switch (scrollTypeDepth)
        {
            case SCROLL_TYPE.FAR: accele.Z = _d.Y; break;
            case SCROLL_TYPE.NEAR: accele.Z = -_d.Y; break;
        }
    }

    /// <summary>
    /// The anchor a release snaps to: the nearest one, or its neighbour in the drag's direction once the content lies
    /// more than <see cref="autoScrollNeedLength"/> from it (for a drag, only while the nearest is still the one from touch-down).
    /// </summary>
    private int NeighbourTarget(bool requireSameAnchor)
    {
        var target = nowAnchorNo;
        if (autoScrollAnchor.Length == 0) return target;
        var anchorX = autoScrollAnchorBuf.Length > target ? autoScrollAnchorBuf[target].X : autoScrollAnchor[target].X + startPos.X;
        var x = ContentPos.X;
        // Only X counts, and a lower X leads to a higher index: with anchor 2 at -400 and a needed
        // length of 50, content at -460 goes to anchor 3, at -430 back to 2.
        if (MathF.Abs(x - anchorX) > autoScrollNeedLength && (!requireSameAnchor || nowAnchorNo == anchorNoWhenTouch))
            target = x < anchorX ? target + 1 : target - 1;
        return Math.Clamp(target, 0, autoScrollAnchor.Length - 1);
    }

    /// <summary>The automatic scroll: eases the content to <see cref="autoScrollPos"/> and snaps within <see cref="stopAutoScrollLength"/>.</summary>
    private void StateAutoScroll()
    {
        var content = ContentPos;
        // An unscrolled axis aims at its own current value, so it neither moves nor adds to the
        // distance tested below.
        if (scrollTypeHorizon == SCROLL_TYPE.NONE) autoScrollPos.X = content.X;
        if (scrollTypeVertical == SCROLL_TYPE.NONE) autoScrollPos.Y = content.Y;
        if (scrollTypeDepth == SCROLL_TYPE.NONE) autoScrollPos.Z = content.Z;
        // Covers a share of the remaining gap: with a product of 0.2, 100 becomes 80, then 64. The
        // gap only shrinks, hence the snap below.
        content += (autoScrollPos - content) * autoScrollSpeed * DELTA_TIME;
        ContentPos = content;
        if (Vector3.Distance(content, autoScrollPos) > stopAutoScrollLength) return;
        ContentPos = autoScrollPos;
        isAutoScroll = false;
        isScroll = false;
        accele = Vector3.Zero;
        SetState(null, StateTouchCheck, 0f);
    }

    /// <summary>
    /// Takes the target unclamped; callers clamp it first where the range must hold.
    /// </summary>
    private void StartAutoScroll(Vector3 _target)
    {
        autoScrollPos = _target;
        isScroll = true;
        SetState(null, StateAutoScroll, 0f);
    }
}
