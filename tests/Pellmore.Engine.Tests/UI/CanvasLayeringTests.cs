/*
 * Checks where canvases land in the frame's draw order and how a canvas button answers touches.
 * The layering tests build a bare world from the two helpers, run FrameBuilder once and read the
 * resulting pass list, in which a canvas pass has no camera. The button test needs input and
 * per-frame updates, so it runs a whole EngineHost on a headless frontend, queues a touch and then
 * runs a frame for the button to see it.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.UI;

namespace Pellmore.Engine.Tests.UI;

/// <summary>Canvases placed between cameras, and canvas buttons.</summary>
public class CanvasLayeringTests
{
    /// <summary>
    /// Gives the canvas one image, so that its pass holds exactly one item. A null depth puts the
    /// canvas in the top overlay instead of among the cameras.
    /// </summary>
    private static Canvas CanvasWithImage(World _world, float? _depth, Color _color)
    {
        var go = new GameObject("Canvas", _world);
        var canvas = go.AddComponent<Canvas>();
        canvas.CameraDepth = _depth;
        var image = new GameObject("Image", _world);
        image.Transform.SetParent(go.Transform, false);
        image.AddComponent<Image>().Color = _color;
        return canvas;
    }

    private static Camera Camera(World _world, float _depth)
    {
        var cam = new GameObject("cam", _world).AddComponent<Camera>();
        cam.Depth = _depth;
        return cam;
    }

    [Fact]
    public void ACanvasWithACameraDepthDrawsBetweenTheCamerasAroundIt()
    {
        using var world = new World();
        Display.Of(world).Size = new Vector2(450, 800);
        var game = Camera(world, 0);
        var overlay = Camera(world, 100);
        CanvasWithImage(world, 50, Color.White);
        CanvasWithImage(world, null, Color.Black);

        var list = new FrameBuilder().Build(world, new Vector2(450, 800));

        // Sorted by depth: camera 0, canvas 50, camera 100. The null entry is the canvas pass; the
        // canvas without a depth is missing here because it went to the overlay.
        Assert.Equal([game, null, overlay], list.Passes.Select(p => p.Camera));
        Assert.Single(list.Passes[1].Items);
        Assert.NotNull(list.Overlay);
        Assert.Single(list.Overlay!.Items);
    }

    [Fact]
    public void ACanvasDeeperThanEveryCameraDrawsAfterThemButBeforeTheTopOverlay()
    {
        using var world = new World();
        Display.Of(world).Size = new Vector2(450, 800);
        var game = Camera(world, 0);
        CanvasWithImage(world, 500, Color.White);

        var list = new FrameBuilder().Build(world, new Vector2(450, 800));

        Assert.Equal([game, null], list.Passes.Select(p => p.Camera));
        // The overlay exists only for canvases without a camera depth, and this world has none.
        Assert.Null(list.Overlay);
    }

    [Fact]
    public void AButtonClicksWhenTheFingerIsLiftedOverItAndSquashesWhileHeld()
    {
        var size = new Vector2(750, 1334);
        using var host = new EngineHost(new HeadlessFrontend(screenSize: size));
        Display.Of(host.World).Size = size;
        var canvas = new GameObject("Canvas", host.World).AddComponent<Canvas>();
        var go = new GameObject("Button", host.World);
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<Image>().Size = new Vector2(200, 100);
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var centre = size / 2;

        // Down and up go in separate frames, so the held state can be observed between them.
        host.Input.TouchDown(centre);
        host.RunFrame();
        Assert.True(button.IsPressed);
        Assert.Equal(0.95f, go.Transform.LocalScale.X, 3);
        host.Input.TouchUp(0, centre);
        host.RunFrame();
        Assert.Equal(1, clicks);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);

        // Lifted away from the button: no click.
        host.Input.TouchDown(centre);
        host.RunFrame();
        // The button is 200 wide about the centre, so it reaches 100 to the right; 300 is well
        // outside.
        host.Input.TouchUp(0, centre + new Vector2(300, 0));
        host.RunFrame();
        Assert.Equal(1, clicks);

        button.Interactable = false;
        host.Input.TouchDown(centre);
        host.RunFrame();
        host.Input.TouchUp(0, centre);
        host.RunFrame();
        // Still the one click from the first press: a full press and release on a button that is
        // not interactable adds nothing.
        Assert.Equal(1, clicks);
    }
}
