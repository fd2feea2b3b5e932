using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>
/// Turns a scene object (the content) into a drag-scrolled strip between a start and an end position: the finger drags
/// it, it glides on with per-frame damping after release, may be pulled a little past either end and eases back, and
/// can snap to anchor positions. Finger 0 of the touch manager drives it.
/// </summary>
public sealed partial class ScrollManager : StateBaseClass
{
    public SCROLL_TYPE scrollTypeVertical = SCROLL_TYPE.NONE;
    public SCROLL_TYPE scrollTypeHorizon = SCROLL_TYPE.LEFT;
    public SCROLL_TYPE scrollTypeDepth = SCROLL_TYPE.NONE;
    /// <summary>The scrolled content. Default value: this object.</summary>
    public GameObject? scrollObj;
    public GameObject? scrollObjParent;
    public Vector3 scrollObjPosBuf;
    public GameObject? endAnchor;
    public Vector3 startPos;
    public Vector3 endPos;
    public Vector3 maxScrollLength;
    /// <summary>Drag distance (x, y) before a drag becomes a scroll. Default value: (10, 0).</summary>
    public Vector2 effectiveNeedLength = new(10f, 0f);
    /// <summary>Rate of the automatic approach, per second. Default value: 10.</summary>
    public float autoScrollSpeed = 10f;
    /// <summary>Distance from the current anchor beyond which a release moves to the neighbouring one. Default value: 10.</summary>
    public float autoScrollNeedLength = 10f;
    /// <summary>Glide speed (units per frame) at or below which the automatic scroll takes over. Default value: 30.</summary>
    public float startAutoScrollSpeed = 30f;
    /// <summary>Distance at which the automatic scroll snaps and ends. Default value: 1.</summary>
    public float stopAutoScrollLength = 1f;
    public bool isAutoScrollAnchor;
    public bool isAutoScroll;
    public Vector3[] autoScrollAnchor = [];
    public Vector3[] autoScrollAnchorBuf = [];
    public Vector3 autoScrollPos;
    /// <summary>How far the content may be dragged past either end. Default value: (10, 0, 0).</summary>
    public Vector3 scrollOverLength = new(10f, 0f, 0f);
    public Vector3 scrollOverLengthTemp;
    public bool isTouch;
    public Vector3 accele;
    public bool isDisable;
    public bool isScroll;
    public ScrollTourchArea scrollTourchArea = new(50f, -50f, -50f, 50f);
    public Vector3 scrollTouchAreaCenterBuf;
    public Vector3 scrollTouchAreaSizeBuf;
    public int isOver;
    public int nowAnchorNo;
    public int nowAnchorNoTemp;
    public int anchorNoWhenTouch;
    public float autoScrollAnchorDistance;
    public Vector3 touchDownObjPos;
    public bool isScrollBar;
    public ScrollBarManager? scrollBarManager;
    public bool isTouchScrollBarKnob;
    public Action? scrollCompleteCallBack;
    public Color gizmosColor = new(0f, 1f, 0f, 0.25f);
    public Color gizmosWireColor = new(0f, 1f, 0f, 1f);
    public bool isShowTouchArea;
    public bool isScrollTouchAreaEdit;
    public bool isShowScrollEndPos;

    /// <summary>Switches every scroll view of the current world off (kept in its <see cref="ScrollSwitch"/>).</summary>
    public static bool isAllDisable
    {
        get => World.Current?.GetSystem<ScrollSwitch>()?.AllDisabled ?? false;
        set
        {
            if (World.Current is { } world) world.GetOrAddSystem<ScrollSwitch>().AllDisabled = value;
        }
    }

    private GameObject Content => scrollObj ?? GameObject;

    private Vector3 ContentPos
    {
        get => Content.Transform.LocalPosition;
        set => Content.Transform.LocalPosition = value;
    }

    protected override void Start()
    {
        scrollObj ??= GameObject;
        scrollObjParent = scrollObj.Transform.Parent?.GameObject;
        startPos = touchDownObjPos = ContentPos;
        if (autoScrollAnchor.Length > 0) endPos = autoScrollAnchor[^1];
        else if (endAnchor != null) endPos = endAnchor.Transform.LocalPosition;
        maxScrollLength = Vector3.Abs(endPos - startPos);
        isTouch = isAutoScroll = isDisable = isScroll = false;
        isOver = 0;
        nowAnchorNo = 0;
        autoScrollAnchorBuf = new Vector3[autoScrollAnchor.Length];
        if (isScrollBar && scrollBarManager != null) scrollBarManager.SetKnobValue(0f);
        SetState(null, StateTouchCheck, 0f);
    }

    protected override void UpdateMethod()
    {
        nowAnchorNo = NearestAnchor();
        if (!isScrollBar || scrollBarManager == null || isTouchScrollBarKnob) return;
        if (scrollTypeVertical != SCROLL_TYPE.NONE) scrollBarManager.SetKnobValue(GetNowScrollPer(SCROLL_DIR.VERTIVAL, scrollTypeVertical));
        if (scrollTypeHorizon != SCROLL_TYPE.NONE) scrollBarManager.SetKnobValue(GetNowScrollPer(SCROLL_DIR.HORIZONTAL, scrollTypeHorizon));
        if (scrollTypeDepth != SCROLL_TYPE.NONE) scrollBarManager.SetKnobValue(GetNowScrollPer(SCROLL_DIR.BACK, scrollTypeDepth));
    }

    /// <summary>The anchor nearest the content (on a tie the later one); the previous answer when none is near enough.</summary>
    private int NearestAnchor()
    {
        if (autoScrollAnchorBuf.Length != autoScrollAnchor.Length) autoScrollAnchorBuf = new Vector3[autoScrollAnchor.Length];
        var content = ContentPos;
        var best = maxScrollLength.Length();
        var no = nowAnchorNo;
        for (var i = 0; i < autoScrollAnchor.Length; i++)
        {
            var a = autoScrollAnchor[i] + startPos;
            if (scrollTypeHorizon == SCROLL_TYPE.NONE) a.X = content.X;
            if (scrollTypeVertical == SCROLL_TYPE.NONE) a.Y = content.Y;
            if (scrollTypeDepth == SCROLL_TYPE.NONE) a.Z = content.Z;
            autoScrollAnchorBuf[i] = a;
            var d = Vector3.Distance(a, content);
            if (d <= best)
            {
                best = d;
                no = i;
            }
        }
        autoScrollAnchorDistance = best;
        return no;
    }
}
