/*
 * Checks how a portrait design based on 750 × 1334 units is fitted to screens of other shapes, and
 * how the result reaches the cameras. The first class calls SetInit by hand with a screen size and
 * compares the game size, the viewport rectangle and the camera's native resolution. The second
 * class never calls SetInit: it changes the size held by Display, steps the world once and expects
 * the cameras to have followed. Display belongs to a world, so each test builds its own world and
 * disposes of it.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public class GlobalCameraManagerTests
{
    /// <summary>
    /// Puts the camera and the manager on one object but leaves the manager uninitialised, so a
    /// test chooses when SetInit runs. The caller owns the returned world and must dispose of it.
    /// </summary>
    private static (World World, GlobalCameraManager Manager, SpriteCamera Camera) Make()
    {
        var world = new World();
        var go = new GameObject("GlobalCamera", world);
        var cam = go.AddComponent<SpriteCamera>();
        var manager = go.AddComponent<GlobalCameraManager>();
        return (world, manager, cam);
    }

    /// <summary>
    /// Without full, the rectangle leaves bars. For 1080 × 2340 the scale is 1080 / 750 = 1.44, the
    /// design height covers 1334 × 1.44 = 1921 pixels, or 0.8209 of the screen, and half of the
    /// rest, 0.0895, lies below. With full, the height grows to 2340 / 1.44 = 1625 instead and the
    /// rectangle stays whole.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 750, 1334, 0, 0, 1, 1)]
    [InlineData(1080, 2340, false, 750, 1334, 0, 0.0895, 1, 0.8209)]
    [InlineData(1080, 2340, true, 750, 1625, 0, 0, 1, 1)]
    [InlineData(2000, 1334, false, 1000, 1334, 0.25, 0, 0.5, 1)]
    [InlineData(2000, 1334, true, 2000, 1334, 0, 0, 1, 1)]
    public void FitsTheDesignToTheScreen(int w, int h, bool full, int gameW, int gameH, float x, float y, float vw, float vh)
    {
        var (world, manager, cam) = Make();
        using var _ = world;
        manager.SetInit(w, h, cam, full);
        Assert.Equal(gameW, manager.GameWidth, 0);
        Assert.Equal(gameH, manager.GameHeight, 0);
        // GameWidth and GameHeight are compared after rounding, but the native resolution must
        // equal the whole numbers exactly.
        Assert.Equal(new Vector2(gameW, gameH), cam.NativeResolution);
        var r = manager.GetGlobalRect();
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(vw, r.Width, 2);
        Assert.Equal(vh, r.Height, 2);
        Assert.Equal(r, cam.Camera.Rect);
        // The 2D camera then shows exactly the game area.
        Display.Of(world).Size = new Vector2(w, h);
        var visible = cam.VisibleRect;
        Assert.Equal(gameH, visible.Height, 0);
        Assert.Equal(gameW, visible.Width, 0);
    }

    [Fact]
    public void OrientationCheckAndMainCameraLookup()
    {
        var (world, manager, cam) = Make();
        using var _ = world;
        // 800 × 600 lies on its side, which the check reports until the orientation is AUTO.
        Display.Of(world).Size = new Vector2(800, 600);
        Assert.True(manager.CheckChangingScreenDir());
        manager.nowOrientation = GlobalCameraManager.Orientation.AUTO;
        Assert.False(manager.CheckChangingScreenDir());
        manager.SetInit(750, 1334, cam, false);
        // The lookup goes by the requested component type: the same main camera answers as its
        // SpriteCamera or as the Camera beneath it.
        Assert.Same(cam, manager.GetMainCamera<SpriteCamera>());
        Assert.Same(cam.Camera, manager.GetMainCamera<Camera>());
        var field = new GameObject("field", world).AddComponent<Camera>();
        manager.SetGlobalRect(new Rect(0.1f, 0.2f, 0.8f, 0.6f));
        manager.SetCameraGlobalRect(field);
        Assert.Equal(new Rect(0.1f, 0.2f, 0.8f, 0.6f), field.Rect);
    }
}

public class GlobalCameraManagerFittingTests
{
    [Fact]
    public void InTheRunningGameEveryViewFollowsTheWindowAsItChangesSize()
    {
        using var world = new World();
        var go = new GameObject("OverlayCamera", world);
        var overlay = go.AddComponent<SpriteCamera>();
        var manager = go.AddComponent<GlobalCameraManager>();
        manager.mMainSpriteCamera = overlay;
        var hud = new GameObject("HudCamera", world).AddComponent<SpriteCamera>();
        var field = new GameObject("FieldCamera", world).AddComponent<Camera>();
        manager.SetCameraGlobalRect(field);

        // Wide, tall, then the full screen of a 1280 × 1024 monitor: always filled, the design height or width kept.
        foreach (var (w, h, gameW, gameH) in new[] { (800, 450, 2371, 1334), (450, 900, 750, 1500), (1280, 1024, 1667, 1334) })
        {
            // The derived side is cut to a whole number, not rounded: 1334 × 800 / 450 = 2371.6
            // gives 2371, and 1334 × 1280 / 1024 = 1667.5 gives 1667. A single step after the
            // change must be enough.
            Display.Of(world).Size = new Vector2(w, h);
            world.Step(1.0 / 60.0);
            var area = new Vector2(gameW, gameH);
            Assert.Equal(area, overlay.NativeResolution);
            Assert.Equal(area, hud.NativeResolution);
            Assert.Equal(new Rect(0, 0, 1, 1), field.Rect);
            Assert.Equal(new Rect(0, 0, 1, 1), hud.Camera.Rect);
            // A touch in the window's top right corner is the top right corner of what the 2D view draws.
            var corner = hud.ScreenToWorld(new Vector2(w, h));
            Assert.Equal(hud.VisibleRect.X + hud.VisibleRect.Width, corner.X, 1f);
            // Half the game height is the top edge because the 2D view is centred on y 0.
            Assert.Equal(gameH / 2f, corner.Y, 1f);
            Assert.Equal(gameW, hud.VisibleRect.Width, 2f);
        }

        // A screen that opens after the last change of size is fitted before it is drawn.
        var later = new GameObject("SkinSelectCamera", world).AddComponent<SpriteCamera>();
        world.Step(1.0 / 60.0);
        Assert.Equal(new Vector2(1667, 1334), later.NativeResolution);
    }
}
