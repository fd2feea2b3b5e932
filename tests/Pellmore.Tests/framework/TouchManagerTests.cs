/*
 * Drives TouchManager with simulated fingers through a headless host and checks the phases,
 * positions and hits it reports. The constructor builds a portrait screen, an orthographic camera
 * and one button with a box collider, which the tests share as fixture. A test queues input on
 * host.Input and then runs a frame, because the manager's answers change only as frames run. Slot
 * numbers are positions in the list of current touches, not lasting finger identities.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;
using static Pellmore.Framework.TouchManager;

namespace Pellmore.Tests.framework;

public sealed class TouchManagerTests : IDisposable
{
    private readonly EngineHost host = new(new HeadlessFrontend());
    private readonly TouchManager touch;
    private readonly GameObject button;

    public TouchManagerTests()
    {
        var world = host.World;
        world.Log.Output = TextWriter.Null;
        Display.Of(world).Size = new Vector2(750, 1334);
        // An interface camera on which one world unit is one pixel, looking along +Z.
        var cameraObj = new GameObject("UICamera", world);
        // The camera sits at the centre of the 750 x 1334 screen and its orthographic size is half
        // the height, 667. Screen point (100, 200) therefore becomes world point (100, 200, -100),
        // which lets the tests use the same numbers for both.
        cameraObj.Transform.Position = new Vector3(375, 667, -100);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 667;
        var manager = new GameObject("TouchManager", world);
        touch = manager.AddComponent<TouchManager>();
        touch.myCamera = camera;
        button = new GameObject("SwingButton", world);
        button.Transform.Position = new Vector3(200, 300, 0);
        var box = button.AddComponent<BoxCollider>();
        // Centred on (200, 300), the box covers x 150 to 250 and y 250 to 350. A touch at (210,
        // 290) hits it, and one at (600, 900) misses.
        box.Size = new Vector3(100, 100, 10);
        box.IsTrigger = true;
        // Runs one frame with no touches, so each test begins with the scene already set up.
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ATapShowsDownThenUpAndAStillFingerMovesByNothing()
    {
        host.Input.Tap(new Vector2(100, 200));
        host.RunFrame();
        Assert.True(touch.CheckTouchDown(0));
        Assert.Equal(Vector3.Zero, touch.GetMouseDeltaPos());
        // No further input is queued: the single Tap supplies the down in one frame and the up in
        // the next.
        host.RunFrame();
        Assert.True(touch.CheckTouchUp(0));
        Assert.Equal(At(100, 200), Round(touch.GetTouchPos(TOUCH_TYPE.UP, 0)));
        host.RunFrame();
        Assert.False(touch.TouchFlg(0));
        Assert.Equal(Vector3.Zero, touch.GetTouchPos(TOUCH_TYPE.MAX, 0));
        Assert.Equal(At(100, 200), Round(touch.GetTouchPos(TOUCH_TYPE.DOWN, 0))); // kept until the slot is used again

        host.Input.TouchDown(new Vector2(300, 400));
        host.RunFrame();
        host.Input.TouchMove(new Vector2(330, 380));
        host.RunFrame();
        Assert.True(touch.CheckTouchMove(0));
        Assert.Equal(new Vector3(30, -20, 0), Round(touch.GetMouseDeltaPos()));
        // MoveVec2Length gives the size of the movement per axis without its sign, so a move of
        // (30, -20) reads as (30, 20).
        Assert.Equal(new Vector2(30, 20), touch.MoveVec2Length(0));
        // A resting finger still counts as moving, but its delta must fall back to zero instead of
        // repeating the last move.
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame();
            Assert.True(touch.CheckTouchMove(0));
            Assert.Equal(Vector3.Zero, Round(touch.GetMouseDeltaPos()));
        }
        // The area is given by centre and full size. The finger at x = 330 is 30 from the centre,
        // which is exactly half of 60 and still inside; half of 58 is 29, so the narrower area
        // leaves it out.
        Assert.True(touch.CheckTouchInArea(new Vector2(300, 380), new Vector2(60, 10), 0));
        Assert.False(touch.CheckTouchInArea(new Vector2(300, 380), new Vector2(58, 10), 0));
    }

    [Fact]
    public void SlotsFollowThePlatformsOrderOfCurrentTouches()
    {
        host.Input.TouchDown(new Vector2(100, 100), finger: 0);
        host.Input.TouchDown(new Vector2(600, 600), finger: 1);
        host.RunFrame();
        Assert.True(touch.CheckTouchDown(0));
        Assert.True(touch.CheckTouchDown(1));
        host.Input.TouchUp(finger: 0);
        host.RunFrame();
        Assert.True(touch.CheckTouchUp(0));
        Assert.True(touch.CheckTouchMove(1));
        // The lifted finger keeps slot 0 through its up frame, and the slots close up in the frame
        // after that.
        host.RunFrame();
        // The first finger is gone: the second finger's touch is now slot 0.
        Assert.True(touch.CheckTouchMove(0));
        Assert.Equal(At(600, 600), Round(touch.GetTouchPos(TOUCH_TYPE.MAX, 0)));
        Assert.False(touch.TouchFlg(1));
        Assert.Equal(Vector3.Zero, touch.GetTouchPos(TOUCH_TYPE.MAX, 1));
        Assert.Equal(Vector3.Zero, touch.GetTouchPosPrev(TOUCH_TYPE.MAX, 1));
    }

    [Fact]
    public void HitHoldsWhileAFingerRestsOnTheButtonUntilTheFrameItIsLifted()
    {
        host.Input.TouchDown(new Vector2(600, 900), finger: 0);
        host.Input.TouchDown(new Vector2(210, 290), finger: 1);
        host.RunFrame();
        // Finger -1 asks about any finger, while 0 and 1 ask about that slot alone. Only the
        // second touch lies on the button.
        Assert.True(touch.CheckHitObject(button, -1));
        Assert.True(touch.CheckHitObject(button, 1));
        Assert.False(touch.CheckHitObject(button, 0));
        Assert.Same(button, touch.mHitObj[1]!.Value.Collider.GameObject);
        host.RunFrames(3);
        Assert.True(touch.CheckHitObject(button, -1));
        host.Input.TouchUp(finger: 1);
        host.RunFrame();
        Assert.True(touch.CheckHitObject(button, -1)); // the frame of lifting still counts
        host.RunFrame();
        Assert.False(touch.CheckHitObject(button, -1));

        host.Input.TouchDown(new Vector2(200, 300), finger: 1);
        // Hidden before the frame runs, so the new touch is tested against a scene without the
        // button, although its position would hit.
        button.SetActive(false);
        host.RunFrame();
        Assert.False(touch.CheckHitObject(button, -1)); // a hidden button has no collider
        Assert.False(touch.CheckHitObject((GameObject?)null, -1));
    }

    [Fact]
    public void FingerNumbersOutsideTheFourSlotsAnswerNothing()
    {
        Assert.Equal(4, TOUCH_MAX);
        // The input side rejects a fifth finger by throwing, while the manager's queries below
        // answer false or zero for numbers out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Input.TouchDown(Vector2.Zero, finger: 4));
        for (var f = 0; f < 4; f++) host.Input.TouchDown(new Vector2(100 + f, 100), f);
        host.RunFrame();
        Assert.All(Enumerable.Range(0, 4), f => Assert.True(touch.CheckTouchDown(f)));
        Assert.False(touch.TouchFlg(4));
        Assert.False(touch.CheckTouchDown(-2));
        Assert.Equal(Vector3.Zero, touch.GetTouchPos(TOUCH_TYPE.DOWN, 7));
        Assert.Equal(Vector2.Zero, touch.MoveVec2Length(9));
    }

    /// <summary>A touch lands on the camera's plane, 100 in front of the buttons.</summary>
    private static Vector3 At(float x, float y) => new(x, y, -100);

    /// <summary>
    /// Rounds to two decimals so that small float errors from the screen-to-world conversion do not
    /// break the exact comparisons.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
