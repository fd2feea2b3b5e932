using System.Diagnostics;
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.Tests.Hosting;

namespace Pellmore.Engine.Tests.Input;

/// <summary>A click or a key tap of 5 ms, as the X server delivers it (xdotool through XTEST): both events arrive
/// between two frames, and the frame after them must still see the press.</summary>
[Collection(WindowCollection.Name)]
[Trait("Category", WindowCollection.Name)]
public class ShortPressWindowTests(DisplayFixture display)
{
    private const int WIDTH = 300, HEIGHT = 400;

    /// <summary>A white button filling the middle of the window, drawn by a 2D camera.</summary>
    private static ToolkitButton Button(World world)
    {
        var ui = new GameObject("ui", world) { Layer = 5 };
        ui.Transform.Position = new Vector3(0, 0, -50);
        var sc = ui.AddComponent<SpriteCamera>();
        sc.Camera.CullingMask = 1 << 5;
        var white = new PixelCanvas(8, 8);
        white.Clear(Color.White);
        var go = new GameObject("button", world) { Layer = 5 };
        var sprite = go.AddComponent<SlicedSprite>();
        sprite.SetSprite(new SpriteCollectionBuilder().Add("white", white).Build("t"), "white");
        sprite.Dimensions = new Vector2(400, 400);
        return go.AddComponent<ToolkitButton>();
    }

    /// <summary>Runs xdotool with <paramref name="_args"/> (a shell-free argument list); fails the test when it cannot.</summary>
    private static string XDoTool(params string[] _args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in _args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', _args)}: {error}");
        return output.Trim();
    }

    /// <summary>Opens the window and points the mouse at its middle (which also gives it the keyboard on a bare X server).</summary>
    private static EngineHost Open(string _title)
    {
        var host = new EngineHost(new WindowFrontend(new WindowOptions { Width = WIDTH, Height = HEIGHT, Title = _title }));
        host.RunFrames(3);
        var id = XDoTool("search", "--sync", "--name", _title).Split('\n')[0];
        XDoTool("mousemove", "--window", id, (WIDTH / 2).ToString(), (HEIGHT / 2).ToString());
        host.RunFrames(3);
        return host;
    }

    // One window for both: every further window a test process opens is another chance of the window library's
    // occasional crash at set-up (see test.sh).
    [Fact]
    public void AFiveMillisecondClickOnAButtonAndAFiveMillisecondTapOfQBothCount()
    {
        Assert.True(display.Display != null, display.Error);
        using var host = Open("pellmore short presses");
        var button = Button(host.World);
        var clicks = 0;
        button.Clicked += _ => clicks++;
        var framesQDown = 0;
        host.FrameEnded += h => { if (h.World.Input.GetKeyDown(Key.Q)) framesQDown++; };
        host.RunFrames(2);

        XDoTool("mousedown", "1", "sleep", "0.005", "mouseup", "1");
        host.RunFrames(4);
        Assert.Equal(1, clicks);

        XDoTool("keydown", "q", "sleep", "0.005", "keyup", "q");
        host.RunFrames(4);
        Assert.Equal(1, framesQDown);

        // Three quick Backspaces between two frames are three presses, not one.
        var backspaces = 0;
        host.FrameEnded += h => backspaces += h.World.Input.GetKeyPressCount(Key.Backspace);
        XDoTool("key", "--delay", "5", "BackSpace", "BackSpace", "BackSpace");
        host.RunFrames(4);
        Assert.Equal(3, backspaces);
    }
}
