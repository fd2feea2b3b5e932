/*
 * Covers sprites from packing to touch: frames are built into a collection, placed on objects in a
 * world, turned into quads by FrameBuilder, and hit through a camera. Solid and Collection supply
 * small one-colour images, so expected positions and colours can be worked out by hand. World2D
 * sets up the camera and display that the drawing and picking tests share, while the button test
 * runs a whole EngineHost because it needs input and frames together. Sprites are centred on their
 * object, so a width of 40 spans -20 to 20.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Sprites;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Engine.Tests.Sprites;

public class SpriteTests
{
    private static PixelCanvas Solid(int w, int h, Color c)
    {
        var canvas = new PixelCanvas(w, h);
        canvas.Clear(c);
        return canvas;
    }

    /// <summary>
    /// Each call packs a new collection. Only "panel" has borders, 16 on every side, which the
    /// sliced sprite test relies on; the two button frames share one size but differ in colour, so
    /// swapping them does not change the hit area.
    /// </summary>
    private static SpriteCollection Collection() => new SpriteCollectionBuilder()
        .Add("red", Solid(40, 20, new Color(1, 0, 0)))
        .Add("panel", Solid(64, 64, Color.White), new Vector4(16, 16, 16, 16))
        .Add("button_up", Solid(100, 50, Color.White))
        .Add("button_down", Solid(100, 50, new Color(1, 0.92f, 0.016f)))
        .Build("ui");

    [Fact]
    public void FramesAreFoundByNameAndKeepTheirPixels()
    {
        var col = Collection();
        Assert.Equal(4, col.Count);
        // An unknown name gives -1 from the id lookup, not an exception.
        Assert.Equal(-1, col.GetSpriteIdByName("nope"));
        var red = col.Get("red")!;
        Assert.Equal(new Vector2(40, 20), red.Size);
        // The frame's X and Y are its place on the page, so they are added to reach the middle of
        // the 40 × 20 image. Green at 0 tells this red frame from the white ones packed with it.
        var px = red.Texture.GetPixel(red.X + 20, red.Y + 10);
        Assert.Equal(1f, px.R);
        Assert.Equal(0f, px.G);
        // A name must be unique within a builder, and the second Add itself throws, before any
        // Build.
        Assert.Throws<ArgumentException>(() => new SpriteCollectionBuilder().Add("a", Solid(1, 1, Color.White)).Add("a", Solid(1, 1, Color.White)));
    }

    [Fact]
    public void APageIsOnlyAsLargeAsItsFramesNeed()
    {
        // Frames 1,030 and 510 texels wide on one shelf 70 high: a page rounded up to powers of two would be 2048 × 128.
        var col = new SpriteCollectionBuilder()
            .Add("wide", Solid(1030, 70, Color.White))
            .Add("narrow", Solid(510, 33, new Color(0, 0, 1)))
            .Build("tight");
        var page = col.Get("wide")!.Texture;
        Assert.Same(page, col.Get("narrow")!.Texture);
        // The right and bottom edges of the outermost frames give the smallest page that could
        // hold them, whatever order the packer chose.
        var right = col.Definitions.Max(s => s.X + s.Width);
        var bottom = col.Definitions.Max(s => s.Y + s.Height);
        Assert.InRange(page.Width, right, right + 8); // the padding round the frames, then up to 4
        Assert.InRange(page.Height, bottom, bottom + 8);
        Assert.Equal(0, page.Width % 4);
        Assert.Equal(0, page.Height % 4);
        var narrow = col.Get("narrow")!;
        // Reads the last texel at the far corner, which is blue only if the frame was copied over
        // its full width and height.
        Assert.Equal(1f, narrow.Texture.GetPixel(narrow.X + narrow.Width - 1, narrow.Y + narrow.Height - 1).B);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it. At half the design size, one screen
    /// pixel covers two world units.
    /// </summary>
    private static (World world, SpriteCamera cam) World2D()
    {
        var world = new World();
        // A game of a 750 × 1334 design, shown on a screen half that size.
        Display.Of(world).DesignSize = new Vector2(750, 1334);
        var camGo = new GameObject("cam2d", world);
        var cam = camGo.AddComponent<SpriteCamera>();
        // Sprites in these tests lie at z = 0, so the camera is set back from them along z.
        cam.Transform.Position = new Vector3(0, 0, -10);
        Display.Of(world).Size = new Vector2(375, 667);
        return (world, cam);
    }

    [Fact]
    public void SlicedSpriteKeepsCornersAndStretchesTheMiddle()
    {
        var (world, _) = World2D();
        // A deconstructed variable cannot be declared with using, so a second name for the same
        // world takes care of disposing it.
        using var _w = world;
        var go = new GameObject("panel", world);
        var s = go.AddComponent<SlicedSprite>();
        s.SetSprite(Collection(), "panel");
        s.Dimensions = new Vector2(600, 300);
        var pass = new FrameBuilder().Build(world, new Vector2(375, 667)).Passes[0];
        // Quads holds corner vertices, four to a quad, so nine quads are the three by three pieces
        // of the panel.
        Assert.Equal(9, pass.Quads.Count / 4);
        var xs = pass.Quads.Select(q => q.Position.X).Distinct().OrderBy(x => x).ToList();
        // Half of 600 gives the outer edges at ±300, and the 16 unit borders put the inner ones at
        // ±284. The corners keep their size and only the 568 units between them stretch.
        Assert.Equal([-300f, -284f, 284f, 300f], xs);
        Assert.Equal(new Rect(-300, -150, 600, 300), s.LocalBounds);
    }

    [Fact]
    public void ClippedSpriteDrawsOnlyItsRegion()
    {
        var (world, _) = World2D();
        using var _w = world;
        var s = new GameObject("gauge", world).AddComponent<ClippedSprite>();
        s.SetSprite(Collection(), "red");
        // The clip rectangle is in fractions of the sprite: a quarter of 40 is 10, so the visible
        // part runs from -20 to -10.
        s.ClipRect = new Rect(0, 0, 0.25f, 1);
        var pass = new FrameBuilder().Build(world, new Vector2(375, 667)).Passes[0];
        Assert.Equal(4, pass.Quads.Count);
        Assert.Equal(-20f, pass.Quads.Min(q => q.Position.X));
        Assert.Equal(-10f, pass.Quads.Max(q => q.Position.X));
    }

    [Fact]
    public void SpriteCameraShowsTheNativeHeightAndAnchorsFollowItsCorners()
    {
        var (world, cam) = World2D();
        using var _w = world;
        var anchor = new GameObject("corner", world).AddComponent<CameraAnchor>();
        anchor.Anchor = AnchorPoint.UpperLeft;
        // Y grows upwards, so a negative Y offset moves the anchor down from the top edge and into
        // the view.
        anchor.Offset = new Vector2(24, -24);
        world.Step(1 / 60.0);
        var r = cam.VisibleRect;
        Assert.Equal(1334, r.Height, 2);
        // The height stays at the design's 1334 and the width follows the screen's shape: 1334 ×
        // 375 / 667 = 750.
        Assert.Equal(1334 * 375f / 667f, r.Width, 1);
        Assert.Equal(r.X + 24, anchor.Transform.Position.X, 2);
        Assert.Equal(r.YMax - 24, anchor.Transform.Position.Y, 2);
        // The screen's centre is the camera's position.
        Assert.Equal(Vector2.Zero, cam.ScreenToWorld(new Vector2(187.5f, 333.5f)));
    }

    [Fact]
    public void ButtonSquashesWhileHeldAndClicksWhenReleasedOverIt()
    {
        using var host = new EngineHost(new HeadlessFrontend(screenSize: new Vector2(375, 667)));
        var world = host.World;
        Display.Of(world).Size = new Vector2(375, 667);
        var cam = new GameObject("cam2d", world).AddComponent<SpriteCamera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var go = new GameObject("button", world);
        go.Transform.Position = new Vector3(0, 200, 0);
        var sprite = go.AddComponent<Sprite>();
        sprite.SetSprite(Collection(), "button_up");
        var button = go.AddComponent<ToolkitButton>();
        button.ButtonDownSprite = "button_down";
        button.ButtonUpSprite = "button_up";
        var clicks = 0;
        button.Clicked += _ => clicks++;
        host.RunFrame();

        // The touch point comes from the camera, so it lands on the button without the test
        // assuming a screen scale or direction.
        var onButton = cam.WorldToScreen(new Vector3(0, 200, 0));
        host.Input.TouchDown(onButton);
        // Several frames pass so that the scale has settled at 0.95 when it is read; the release
        // below gets the same time to return to 1.
        host.RunFrames(6);
        Assert.Equal("button_down", sprite.CurrentSprite!.Name);
        Assert.Equal(0.95f, go.Transform.LocalScale.X, 3);
        host.Input.TouchUp(0, onButton);
        host.RunFrames(6);
        Assert.Equal(1, clicks);
        Assert.Equal("button_up", sprite.CurrentSprite!.Name);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);

        // A press that slides off before release is not a click.
        host.Input.TouchDown(onButton);
        host.RunFrame();
        host.Input.TouchMove(onButton + new Vector2(150, 0));
        host.RunFrame();
        // The release is reported at the moved position as well, so the touch is off the button
        // when it ends. The count stays at 1 from the earlier click.
        host.Input.TouchUp(0, onButton + new Vector2(150, 0));
        host.RunFrames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SpriteColliderLetsATouchRayHitTheSprite()
    {
        var (world, cam) = World2D();
        using var _w = world;
        var go = new GameObject("button", world);
        go.Transform.Position = new Vector3(100, 300, 0);
        var sprite = go.AddComponent<Sprite>();
        sprite.SetSprite(Collection(), "button_up");
        // The frame is 100 wide, so doubling it makes the sprite span x = 0 to 200 around its
        // centre at 100. An offset of 90 hits and 110 misses, while an unscaled shape would reach
        // only 50.
        sprite.Scale = new Vector3(2, 1, 1);
        go.AddComponent<SpriteCollider>();
        world.Step(1 / 60.0);

        var inside = cam.WorldToScreen(new Vector3(100 + 90, 300, 0)); // within the doubled width
        Assert.True(world.Physics.Raycast(cam.Camera.ScreenPointToRay(inside), out var hit));
        Assert.Same(go, hit.Collider.GameObject);
        // The sprite's own hit test must agree with the physics ray, both inside and outside.
        Assert.True(sprite.HitTest(cam.Camera.ScreenPointToRay(inside), out _));
        var outside = cam.WorldToScreen(new Vector3(100 + 110, 300, 0));
        Assert.False(world.Physics.Raycast(cam.Camera.ScreenPointToRay(outside), out _));
        Assert.False(sprite.HitTest(cam.Camera.ScreenPointToRay(outside), out _));
    }
}
