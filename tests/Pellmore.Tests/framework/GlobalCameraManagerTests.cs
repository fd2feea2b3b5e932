using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public class GlobalCameraManagerTests
{
    private static (World World, GlobalCameraManager Manager, SpriteCamera Camera) Make()
    {
        var world = new World();
        var go = new GameObject("GlobalCamera", world);
        var cam = go.AddComponent<SpriteCamera>();
        var manager = go.AddComponent<GlobalCameraManager>();
        return (world, manager, cam);
    }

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
        Display.Of(world).Size = new Vector2(800, 600);
        Assert.True(manager.CheckChangingScreenDir());
        manager.nowOrientation = GlobalCameraManager.Orientation.AUTO;
        Assert.False(manager.CheckChangingScreenDir());
        manager.SetInit(750, 1334, cam, false);
        Assert.Same(cam, manager.GetMainCamera<SpriteCamera>());
        Assert.Same(cam.Camera, manager.GetMainCamera<Camera>());
        var field = new GameObject("field", world).AddComponent<Camera>();
        manager.SetGlobalRect(new Rect(0.1f, 0.2f, 0.8f, 0.6f));
        manager.SetCameraGlobalRect(field);
        Assert.Equal(new Rect(0.1f, 0.2f, 0.8f, 0.6f), field.Rect);
    }
}
