/*
 * Checks a horizontal scroll list by feeding touches to a headless host and reading the content's
 * position. Strip builds the camera, the touch manager and the list, and its helpers turn finger
 * movements into frames. A touch becomes a scroll once the finger has moved far enough; after
 * release the content glides, eases back into range or snaps to an anchor. Moves by script, by
 * percentage and by scroll bar go through the same ScrollManager.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public sealed class ScrollManagerTests
{
    /// <summary>A strip scrolled to the left from x 0 to x −300, with the interface camera one unit per pixel.</summary>
    private sealed class Strip : IDisposable
    {
        public readonly EngineHost Host = new(new HeadlessFrontend());
        public readonly ScrollManager Scroll;
        public readonly GameObject Content;
        /// <summary>
        /// Half of the 750 × 1334 design size, so a touch here lands on world x 0, y 0 and offsets
        /// from it are world units.
        /// </summary>
        private static readonly Vector2 Centre = new(375f, 667f);

        public Strip(Vector3[]? anchors = null)
        {
            var world = Host.World;
            Pellmore.Hosting.GameLaunch.UseDesignSize(world);
            var cam = new GameObject("Camera2D", world);
            cam.Transform.Position = new Vector3(0f, 0f, -100f);
            cam.AddComponent<SpriteCamera>();
            var touch = new GameObject("TouchManager", world).AddComponent<TouchManager>();
            touch.myCamera = cam.GetComponent<Camera>();

            var root = new GameObject("List", world);
            // The list stays inactive until its fields are set, so that the scroller first becomes
            // active with its content, end anchor and touch area in place.
            root.SetActive(false);
            Content = new GameObject("Content", world);
            Content.Transform.SetParent(root.Transform);
            var end = new GameObject("End", world);
            end.Transform.SetParent(root.Transform);
            end.Transform.LocalPosition = new Vector3(-300f, 0f, 0f);
            Scroll = root.AddComponent<ScrollManager>();
            Scroll.scrollObj = Content;
            Scroll.endAnchor = end;
            // The area reaches 400 units from the centre, which leaves the scroll bar of a later
            // test, at y −500, outside it.
            Scroll.scrollTourchArea = new ScrollManager.ScrollTourchArea(400f, -400f, -400f, 400f);
            if (anchors != null) Scroll.autoScrollAnchor = anchors;
            root.SetActive(true);
            Host.RunFrames(2);
        }

        public float X => Content.Transform.LocalPosition.X;

        /// <summary>
        /// Down, MoveTo and Up each run one frame, so that the touch manager sees each state before
        /// the next one replaces it.
        /// </summary>
        public void Down(float x = 0f) { Host.Input.TouchDown(Centre + new Vector2(x, 0f)); Host.RunFrame(); }

        /// <summary>
        /// Takes the offset from the centre, not from the last finger position.
        /// </summary>
        public void MoveTo(float x) { Host.Input.TouchMove(Centre + new Vector2(x, 0f)); Host.RunFrame(); }

        public void Up() { Host.Input.TouchUp(); Host.RunFrame(); }

        /// <summary>Drags the finger from 0 to <paramref name="dx"/> in steps of at most 5 units a frame.</summary>
        public void Drag(float dx, bool release = true)
        {
            Down();
            // For −9 this gives two steps, to −4.5 and −9: the last step lands exactly on the
            // requested distance. The minimum of one keeps a drag of zero from dividing by zero
            // steps.
            var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(dx) / 5f));
            for (var i = 1; i <= steps; i++) MoveTo(dx * i / steps);
            if (release) Up();
        }

        /// <summary>Drags until the content has moved <paramref name="distance"/> (signed), one unit of finger a frame after the threshold, then releases.</summary>
        public void DragContentBy(float distance)
        {
            var start = X;
            var sign = MathF.Sign(distance);
            Down();
            var finger = 10f * sign;
            MoveTo(finger); // the threshold: from here on the content follows
            // Ends only when the content has really moved that far, so the distance must be one
            // the content can reach: past the margin it stops and the loop would not end.
            while (MathF.Abs(X - start) < MathF.Abs(distance))
            {
                finger += sign;
                MoveTo(finger);
            }
            Up();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TapNeitherScrollsNorMoves()
    {
        using var s = new Strip();
        s.Down();
        s.Up();
        s.Host.RunFrames(30);
        Assert.False(s.Scroll.IsScrollFlg());
        Assert.Equal(0f, s.X);
        Assert.False(s.Scroll.IsScrollMove());
    }

    [Theory]
    [InlineData(-9f, false)]
    [InlineData(-10f, true)]
    public void DragBecomesAScrollFromTenUnits(float dx, bool scrolls)
    {
        using var s = new Strip();
        s.Drag(dx, release: false);
        Assert.Equal(scrolls, s.Scroll.IsScrollFlg());
    }

    [Fact]
    public void PulledPastTheStartItStopsAtTheMarginAndEasesBack()
    {
        using var s = new Strip();
        s.Drag(60f, release: false);
        // The finger goes 60 units but the content is held 10 units past the start, with no speed
        // left over.
        Assert.Equal(10f, s.X, 1e-3f);
        Assert.Equal(Vector3.Zero, s.Scroll.accele);
        s.Up();
        s.Host.RunFrames(5);
        Assert.True(s.X is > 0f and < 10f, $"x {s.X}");
        s.Host.AdvanceSeconds(1.5);
        Assert.Equal(0f, s.X);
        Assert.False(s.Scroll.IsScrollFlg());
    }

    [Theory]
    [InlineData(-15f, 3)]
    [InlineData(15f, 1)]
    [InlineData(-5f, 2)]
    public void ReleaseSnapsToTheNeighbourOnceDraggedFarEnough(float dx, int expected)
    {
        // Neighbours lie 100 units apart and the test starts on anchor 2, at −200. Dragging by −15
        // leaves the content at about −215, still nearest to −200, yet it must go on to −300: the
        // length of the drag decides, not the nearest anchor. Five units are too few, so the
        // content returns.
        Vector3[] anchors = [new(0, 0, 0), new(-100, 0, 0), new(-200, 0, 0), new(-300, 0, 0), new(-400, 0, 0)];
        using var s = new Strip(anchors);
        s.Scroll.MovePos(2);
        s.Host.RunFrames(2);
        Assert.Equal(2, s.Scroll.GetNowAnchorNo());
        s.DragContentBy(dx);
        s.Host.AdvanceSeconds(2);
        Assert.Equal(anchors[expected].X, s.X, 1e-3f);
    }

    [Fact]
    public void PercentPlacesTheContentAndReadsBack()
    {
        using var s = new Strip();
        s.Scroll.SetScrollPosPer(ScrollManager.SCROLL_DIR.HORIZONTAL, 1f);
        // The end anchor lies at −300, so a share of 1 puts the content exactly there.
        Assert.Equal(-300f, s.X);
        Assert.Equal(1f, s.Scroll.GetNowScrollPer(ScrollManager.SCROLL_DIR.HORIZONTAL, ScrollManager.SCROLL_TYPE.LEFT));
        s.Scroll.SetScrollPosPer(ScrollManager.SCROLL_DIR.VERTIVAL, 1f); // not scrolled: left alone
        Assert.Equal(0f, s.Content.Transform.LocalPosition.Y);
    }

    [Fact]
    public void DisabledDragsDoNothingButARunningAutomaticScrollFinishes()
    {
        using var s = new Strip();
        s.Scroll.ForcingMove(new Vector3(-200f, 0f, 0f));
        // Switched off after the automatic scroll has begun: the scroll must still reach −200,
        // while the later drag, far beyond the ten unit threshold, must change nothing.
        s.Scroll.SetDisableFlg(true);
        s.Host.AdvanceSeconds(2);
        Assert.Equal(-200f, s.X);
        s.Drag(-60f);
        s.Host.RunFrames(30);
        Assert.Equal(-200f, s.X);
    }

    [Theory]
    [InlineData(-49f, false)]
    [InlineData(-50f, true)]
    public void TapsCountAsScrollingOnceTheContentLiesFiftyUnitsFromTouchDown(float x, bool moved)
    {
        using var s = new Strip();
        s.Down();
        // Moves the content directly while the finger rests, which shows that the length is
        // measured on the content since touch down and not on the finger.
        s.Content.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        Assert.Equal(moved, s.Scroll.IsScrollMove());
        Assert.Equal(-x, s.Scroll.GetScrollLength(), 1e-4f);
    }

    [Fact]
    public void GlideWithoutAnchorsDampsAndSettlesInsideTheRange()
    {
        using var s = new Strip();
        s.Down();
        // Twenty units a frame gives the content speed to keep after the finger lifts.
        for (var i = 1; i <= 10; i++) s.MoveTo(-20f * i); // a fast flick to the left
        s.Up();
        var afterRelease = s.X;
        s.Host.RunFrames(3);
        Assert.True(s.X < afterRelease, "the content glides on after release");
        s.Host.AdvanceSeconds(3);
        Assert.False(s.Scroll.IsScrollFlg());
        Assert.InRange(s.X, -300f, 0f);
    }

    [Fact]
    public void GrabbingTheBarJumpsTheKnobAndTheContentFollowsIt()
    {
        using var s = new Strip();
        var world = s.Host.World;
        var barObj = new GameObject("Bar", world);
        barObj.SetActive(false);
        barObj.Transform.Position = new Vector3(0f, -500f, 0f);
        // Parts are placed relative to the bar, so the knob's track runs from −200 to 200 along
        // the bar at y −500.
        GameObject Part(string name, float x)
        {
            var part = new GameObject(name, world);
            part.Transform.SetParent(barObj.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            return part;
        }
        var bar = barObj.AddComponent<ScrollBarManager>();
        bar.scrollStartAnchor = Part("Start", -200f);
        bar.scrollEndAnchor = Part("End", 200f);
        bar.background = Part("Background", 0f);
        bar.background.AddComponent<Pellmore.Engine.Physics.BoxCollider>().Size = new Vector3(400f, 40f, 10f);
        bar.knob = Part("Knob", -200f);
        // The knob's box is twice as deep as the background's, so its front face lies nearer to
        // the camera where the two overlap.
        bar.knob.AddComponent<Pellmore.Engine.Physics.BoxCollider>().Size = new Vector3(40f, 60f, 20f);
        barObj.SetActive(true);
        s.Scroll.isScrollBar = true;
        s.Scroll.scrollBarManager = bar;
        s.Host.RunFrames(2);

        // Down on the bar's middle: the knob jumps there and is held.
        s.Host.Input.TouchDown(new Vector2(375f, 667f - 500f));
        s.Host.RunFrames(3);
        Assert.True(bar.GetIsKnobTouch());
        Assert.Equal(0.5f, bar.GetScrollValue(), 1e-3f);
        Assert.Equal(-150f, s.X, 1e-3f);
        s.Host.Input.TouchMove(new Vector2(375f + 100f, 667f - 500f));
        s.Host.RunFrames(2);
        // The knob now stands at x 100, which is (100 + 200) / 400 = 0.75 of the track, and 0.75
        // of −300 is −225.
        Assert.Equal(-225f, s.X, 1e-2f);

        s.Host.Input.TouchUp();
        s.Host.AdvanceSeconds(2);
        Assert.False(bar.GetIsKnobTouch());
        // Letting go of the knob must leave the content where it was put, with no glide or return.
        Assert.Equal(-225f, s.X, 1e-2f);
        Assert.Equal(0.75f, bar.GetScrollValue(), 1e-3f); // the knob follows the content again
    }
}
