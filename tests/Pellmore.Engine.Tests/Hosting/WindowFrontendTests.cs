/*
 * Opens real windows through EngineHost and WindowFrontend, draws small scenes and checks the
 * pixels that come out. Three of the tests run at least one frame, register a ScreenCapture
 * request, run one more frame to have it answered, then sample chosen points; the fourth saves a
 * screenshot to disk and reads the file back. BuildScene supplies the scene for the mesh and
 * screenshot tests, while the shader and canvas tests build their own. The tests share the display
 * fixture, and each creates and disposes its own host.
 */
using System.Numerics;
using Pellmore.Engine.Capture;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Name)]
public class WindowFrontendTests(DisplayFixture display)
{
    /// <summary>
    /// Red is 0x20, about 0.125, and blue 0x40, about 0.25. The tests tell background from drawn
    /// shapes by these values, so a change here has to be checked against their thresholds.
    /// </summary>
    private static readonly Color Background = Color.FromHex("#203040");

    /// <summary>A lit red box right of centre, a blue one left, and a white sprite in the lower quarter over them.</summary>
    private static void BuildScene(World world)
    {
        var cam = new GameObject("cam", world).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Background;
        // Everything but layer 5, which is kept for the sprite camera below, so the panel is not
        // drawn by this camera as well.
        cam.CullingMask = ~(1 << 5);
        // Fog would blend the box colours towards another colour and upset the channel
        // comparisons.
        RenderSettings.Of(world).Fog = false;
        // Different colours on the two sides reveal a mirrored picture: red at x = 2.5 has to land
        // on the right.
        foreach (var (x, c) in new[] { (2.5f, new Color(1, 0, 0)), (-2.5f, new Color(0, 0, 1)) })
        {
            var box = new GameObject("box", world);
            box.Transform.Position = new Vector3(x, 1, 0);
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = MeshPrimitives.Box(new Vector3(2, 2, 2));
            r.Material = Material.CreateLit(c);
        }
        var ui = new GameObject("ui", world) { Layer = 5 };
        ui.Transform.Position = new Vector3(0, 0, -50);
        var sc = ui.AddComponent<SpriteCamera>();
        sc.Camera.Depth = 1;
        // Clearing only depth keeps the boxes already drawn and lets the sprite cover them
        // whatever their distance; a solid colour clear here would wipe them out.
        sc.Camera.ClearFlags = CameraClearFlags.Depth;
        sc.Camera.CullingMask = 1 << 5;
        // One flat colour, so stretching 8 by 8 pixels to 600 by 200 units cannot change what a
        // sample reads.
        var white = new PixelCanvas(8, 8);
        white.Clear(Color.White);
        var sprite = new GameObject("panel", world) { Layer = 5 };
        sprite.Transform.Position = new Vector3(0, -450, 0);
        var s = sprite.AddComponent<SlicedSprite>();
        s.SetSprite(new SpriteCollectionBuilder().Add("white", white).Build("t"), "white");
        s.Dimensions = new Vector2(600, 200);
    }

    [Fact]
    public void DrawsLitMeshesWithPlusXOnTheRightAndSpritesOnTop()
    {
        // Without a display the test fails here with the fixture's reason, before any window is
        // attempted.
        Assert.True(display.Display != null, display.Error);
        using var host = new EngineHost(new WindowFrontend(new WindowOptions { Width = 300, Height = 400 }));
        BuildScene(host.World);
        CapturedImage? shot = null;
        host.RunFrames(2);
        // The request must come before the frame that is to be captured; the callback has filled
        // shot by the time RunFrame returns.
        ScreenCapture.Of(host.World).Request(null, img => shot = img);
        host.RunFrame();

        Assert.NotNull(shot);
        Assert.Equal(300, shot!.Width);
        Assert.Equal(400, shot.Height);
        var c = shot.ToCanvas();
        // Scaling by size minus one keeps a fraction of 1 on the last pixel. For example, (0.75,
        // 0.42) reads pixel (224, 167).
        Color At(float fx, float fy) => c.GetPixel((int)(fx * 299), (int)(fy * 399)); // fy from the top
        var right = At(0.75f, 0.42f);
        var left = At(0.25f, 0.42f);
        Assert.True(right.R > 0.35f && right.R > right.B * 2, $"right box {right}");
        Assert.True(left.B > 0.35f && left.B > left.R * 2, $"left box {left}");
        var corner = At(0.05f, 0.05f);
        // Compared after rounding to one decimal: the background's 0.125 becomes 0.1, so small
        // differences in colour conversion pass.
        Assert.Equal(Background.R, corner.R, 1);
        var panel = At(0.5f, 0.84f);
        Assert.True(panel.R > 0.95f && panel.G > 0.95f && panel.B > 0.95f, $"panel {panel}");
        // Lit and shaded: the box's faces are not all one flat colour.
        var shades = Enumerable.Range(0, 40).Select(i => At(0.62f + i * 0.006f, 0.3f + i * 0.006f).R).Where(r => r > 0.2f).ToList();
        Assert.True(shades.Max() - shades.Min() > 0.05f || shades.Count < 5, "the box looks unlit");
    }

    /// <summary>
    /// The expected bytes are the standard PNG and JPEG signatures, so the extension must choose
    /// the real encoding. The second name also needs folders that the test does not create.
    /// </summary>
    [Theory]
    [InlineData("shot.png", new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData("sub/dir/shot.jpg", new byte[] { 0xFF, 0xD8, 0xFF })]
    public void SavesTheDrawnFrameAsAPictureFile(string name, byte[] magic)
    {
        Assert.True(display.Display != null, display.Error);
        var dir = Directory.CreateTempSubdirectory("pellmore-shot");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = new EngineHost(new WindowFrontend(new WindowOptions { Width = 200, Height = 300 }));
            BuildScene(host.World);
            host.RunFrames(2);
            var path = Path.Combine(dir.FullName, name);
            Assert.True(host.Frontend.SaveScreenshot(host.World, path));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(magic, bytes.Take(magic.Length));
            Assert.True(bytes.Length > 500);
            // No partial file may remain beside the finished picture.
            Assert.False(File.Exists(path + ".part"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void CharacterShaderLaysTintedHairOverTheBodyAndTheFaceOverBoth()
    {
        Assert.True(display.Display != null, display.Error);
        using var host = new EngineHost(new WindowFrontend(new WindowOptions { Width = 300, Height = 200 }));
        var world = host.World;
        var cam = new GameObject("cam", world).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -6);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        RenderSettings.Of(world).Fog = false;
        // A single colour makes the result independent of how the box's texture coordinates run.
        Texture Solid(Color c) { var p = new PixelCanvas(4, 4); p.Clear(c); return Texture.FromCanvas(p); }
        // A fully transparent layer must leave what lies under it visible.
        var none = Solid(Color.Clear);
        var layers = new[]
        {
            (X: -2.2f, Hair: none, Face: none),                          // body only: red
            (X: 0f, Hair: Solid(Color.White), Face: none),                // hair tinted green over it
            (X: 2.2f, Hair: Solid(Color.White), Face: Solid(new Color(0, 0, 1))), // the face over the hair
        };
        foreach (var (x, hair, face) in layers)
        {
            var go = new GameObject("part", world);
            go.Transform.Position = new Vector3(x, 0, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshPrimitives.Box(new Vector3(1.6f, 1.6f, 1.6f));
            var m = new Material(Shader.Character) { MainTexture = Solid(new Color(1, 0, 0)) };
            m.SetTexture("_HairTex", hair);
            // Set on all three boxes, so the first also proves that transparent hair adds no tint.
            // White hair times this colour gives green; if the tint were ignored, red would equal
            // green and the check would fail.
            m.SetColor("_HairColor", new Color(0, 1, 0));
            m.SetTexture("_FaceTex", face);
            r.Material = m;
        }
        CapturedImage? shot = null;
        host.RunFrame();
        ScreenCapture.Of(world).Request(null, img => shot = img);
        host.RunFrame();
        var c = shot!.ToCanvas();
        // The picture is 300 wide, so 150 is the middle box, and 58 and 242 fall on the boxes at x
        // = -2.2 and 2.2. The checks below compare channels with each other, so shading may darken
        // a face without failing them.
        var body = c.GetPixel(150 - 92, 100);
        var tinted = c.GetPixel(150, 100);
        var faced = c.GetPixel(150 + 92, 100);
        Assert.True(body.R > body.G * 2 && body.R > body.B * 2, $"body {body}");
        Assert.True(tinted.G > tinted.R * 2 && tinted.G > tinted.B * 2, $"hair {tinted}");
        Assert.True(faced.B > faced.R * 2 && faced.B > faced.G * 2, $"face {faced}");
    }

    [Fact]
    public void CanvasDrawsOverTheCamerasAndMasksClipIt()
    {
        Assert.True(display.Display != null, display.Error);
        using var host = new EngineHost(new WindowFrontend(new WindowOptions { Width = 200, Height = 200 }));
        var world = host.World;
        var cam = new GameObject("cam", world).AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Background;
        var canvasGo = new GameObject("canvas", world);
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ConstantPixelSize;
        canvasGo.AddComponent<Canvas>();
        var maskGo = new GameObject("mask", world);
        maskGo.Transform.SetParent(canvasGo.Transform, false);
        var maskRect = maskGo.AddComponent<UIElement>();
        // Smaller than the 180 by 180 image inside it, which leaves a band of image for the mask
        // to cut away.
        maskRect.Size = new Vector2(100, 100);
        maskGo.AddComponent<RectMask>();
        var imgGo = new GameObject("img", world);
        imgGo.Transform.SetParent(maskGo.Transform, false);
        var img = imgGo.AddComponent<Image>();
        img.Size = new Vector2(180, 180);
        img.Color = new Color(1, 1, 0);
        CapturedImage? shot = null;
        host.RunFrame();
        ScreenCapture.Of(world).Request(null, i => shot = i);
        host.RunFrame();
        var c = shot!.ToCanvas();
        var inside = c.GetPixel(100, 100);
        // 70 pixels above the centre: within the image's half height of 90 but beyond the mask's
        // 50. Unclipped yellow would have no blue, while the background's 0.25 rounds to 0.3.
        var clipped = c.GetPixel(100, 30);   // on the image, outside the mask
        Assert.True(inside.R > 0.95f && inside.G > 0.95f && inside.B < 0.05f, $"inside {inside}");
        Assert.Equal(Background.B, clipped.B, 1);
    }
}
