using System.Numerics;
using Pellmore.Engine.Capture;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Sprites;
using Color = Pellmore.Engine.Core.Color;

namespace Pellmore.Engine.Tests.Hosting;

[Collection(WindowCollection.Name)]
public class WindowFrontendTests(DisplayFixture display)
{
    private static readonly Color Background = Color.FromHex("#203040");

    /// <summary>A lit red box right of centre, a blue one left, and a white sprite in the lower quarter over them.</summary>
    private static void BuildScene(World world)
    {
        var cam = new GameObject("cam", world).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Background;
        cam.CullingMask = ~(1 << 5);
        RenderSettings.Of(world).Fog = false;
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
        sc.Camera.ClearFlags = CameraClearFlags.Depth;
        sc.Camera.CullingMask = 1 << 5;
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
        Assert.True(display.Display != null, display.Error);
        using var host = new EngineHost(new WindowFrontend(new WindowOptions { Width = 300, Height = 400 }));
        BuildScene(host.World);
        CapturedImage? shot = null;
        host.RunFrames(2);
        ScreenCapture.Of(host.World).Request(null, img => shot = img);
        host.RunFrame();

        Assert.NotNull(shot);
        Assert.Equal(300, shot!.Width);
        Assert.Equal(400, shot.Height);
        var c = shot.ToCanvas();
        Color At(float fx, float fy) => c.GetPixel((int)(fx * 299), (int)(fy * 399)); // fy from the top
        var right = At(0.75f, 0.42f);
        var left = At(0.25f, 0.42f);
        Assert.True(right.R > 0.35f && right.R > right.B * 2, $"right box {right}");
        Assert.True(left.B > 0.35f && left.B > left.R * 2, $"left box {left}");
        var corner = At(0.05f, 0.05f);
        Assert.Equal(Background.R, corner.R, 1);
        var panel = At(0.5f, 0.84f);
        Assert.True(panel.R > 0.95f && panel.G > 0.95f && panel.B > 0.95f, $"panel {panel}");
        // Lit and shaded: the box's faces are not all one flat colour.
        var shades = Enumerable.Range(0, 40).Select(i => At(0.62f + i * 0.006f, 0.3f + i * 0.006f).R).Where(r => r > 0.2f).ToList();
        Assert.True(shades.Max() - shades.Min() > 0.05f || shades.Count < 5, "the box looks unlit");
    }

    [Theory]
    [InlineData("shot.png", new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData("sub/dir/shot.jpg", new byte[] { 0xFF, 0xD8, 0xFF })]
    public void SavesTheDrawnFrameAsAPictureFile(string name, byte[] magic)
    {
        Assert.True(display.Display != null, display.Error);
        var dir = Directory.CreateTempSubdirectory("pellmore-shot");
        try
        {
            using var host = new EngineHost(new WindowFrontend(new WindowOptions { Width = 200, Height = 300 }));
            BuildScene(host.World);
            host.RunFrames(2);
            var path = Path.Combine(dir.FullName, name);
            Assert.True(host.Frontend.SaveScreenshot(host.World, path));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(magic, bytes.Take(magic.Length));
            Assert.True(bytes.Length > 500);
            Assert.False(File.Exists(path + ".part"));
        }
        finally { dir.Delete(true); }
    }
}
