/*
 * Checks the names, formats, sizes and contents of the pictures that ScreenShotManager writes.
 * Shoot asks for one capture and runs Frame until the manager reports the end; Frame advances the
 * world and then answers the capture it asked for. Pictures land in a temp folder of the test's
 * own, where Files reads the names back.
 */
using Pellmore.Content;
using Pellmore.Engine.Capture;
using Pellmore.Engine.Core;
using Pellmore.Engine.Device;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Share;

namespace Pellmore.Tests.share;

/// <summary>
/// The screenshot manager in a headless world whose screen is read back by the test: after each frame the test answers
/// the frame's capture with a picture of what was on the screen — white where the flash showed, grey otherwise.
/// </summary>
public sealed class ScreenShotManagerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pellmore-shots-").FullName;
    private readonly EngineHost host = new(new HeadlessFrontend(1f / 60f));
    private readonly ScreenShotManager manager;
    /// <summary>
    /// The strongest flash seen over all frames so far. It is collected as it happens because the
    /// flash is already switched off when Shoot returns.
    /// </summary>
    private float flashSeen;

    public ScreenShotManagerTests()
    {
        var world = host.World;
        world.MakeCurrent();
        // The clock is set to a fixed moment, so a [time] pattern gives a name known beforehand.
        world.Clock = new ManualClock(new DateTime(2026, 3, 5, 14, 7, 9));
        world.Settings.Set(PicturesFolder.SETTING_SCREENSHOT_DIR, folder);
        Display.Of(world).HasWindow = true;
        manager = ShareContent.AddTo(new GameObject("ScreenShotManager", world));
        host.RunFrame();
    }

    public void Dispose()
    {
        // The host goes first, so that nothing of the world is still running when its folder is
        // deleted.
        host.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>One frame, then the read-back of the drawn frame as the window does it.</summary>
    private void Frame()
    {
        host.RunFrame();
        var flash = manager.flash!;
        // The colour keeps its alpha while the object is off, so a hidden flash has to be counted
        // as 0.
        var showing = flash.GameObject.ActiveInHierarchy ? flash.Color.A : 0f;
        flashSeen = Math.Max(flashSeen, showing);
        ScreenCapture.Of(host.World).Complete(area =>
        {
            var w = (int)area!.Value.Width;
            var h = (int)area.Value.Height;
            // Runs from 128 without a flash to 255 at full flash, so one pixel tells how much of
            // the flash got into the picture.
            var grey = (byte)(128 + 127 * showing);
            var rgba = new byte[w * h * 4];
            for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (grey, grey, grey, 255);
            return new CapturedImage(w, h, rgba);
        });
    }

    private void Shoot(string _name = "", ScreenShotManager.IMAGE_FORMAT_TYPE _format = ScreenShotManager.IMAGE_FORMAT_TYPE.PNG, float _w = 0f, float _h = 0f)
    {
        var after = 0;
        // Only calls with false are counted, as these mark the end of the capture.
        manager.ScreenShot(b => { if (!b) after++; }, null, 0f, 0f, _w, _h, _name, _format);
        for (var i = 0; i < 30 && after == 0; i++) Frame();
        // One frame more than needed, so that an end reported twice would be caught by the count
        // below.
        Frame();
        Assert.Equal(1, after);
    }

    /// <summary>
    /// Sorted, because Directory.GetFiles promises no order.
    /// </summary>
    private string[] Files() => [.. Directory.GetFiles(folder).Select(Path.GetFileName).Order()!];

    /// <summary>
    /// A fixed name is written over by the second capture, while [count] moves on from 0 to 1. With
    /// [time] both captures fall in the same second of the set clock and share one file.
    /// </summary>
    [Theory]
    [InlineData("img_", new[] { "img_.png" })]
    [InlineData("img_[count]", new[] { "img_0.png", "img_1.png" })]
    [InlineData("img_[time]", new[] { "img_2026_03_05_14_07_09.png" })]
    public void TwoCapturesOfAPatternWriteTheFilesItNames(string _pattern, string[] _files)
    {
        manager.saveName = _pattern;
        Shoot();
        Shoot();
        Assert.Equal(_files, Files());
    }

    [Fact]
    public void TheOneCaptureNameServesOnceThenThePatternAgainAndJpegGetsItsExtension()
    {
        manager.saveName = "img_[count]";
        Shoot("result", ScreenShotManager.IMAGE_FORMAT_TYPE.JPEG);
        // The pattern starts at 0 here, so the capture with its own name did not use up a number.
        Shoot();
        Assert.Equal(["img_0.png", "result.jpg"], Files());
        var jpeg = File.ReadAllBytes(Path.Combine(folder, "result.jpg"));
        // A JPEG file begins with the bytes FF D8, so this shows that the content and not just the
        // extension changed.
        Assert.Equal((byte)0xFF, jpeg[0]);
        Assert.Equal((byte)0xD8, jpeg[1]);
    }

    [Fact]
    public void TheFlashGoesFullyWhiteButIsNeverInThePicture()
    {
        Shoot();
        Assert.Equal(1f, flashSeen, 3);
        var shot = manager.screenShotTex!;
        Assert.Equal(128, shot.Rgba[0]);
        Assert.False(manager.flash!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ACaptureOfNoSizeTakesTheWholeScreenAndAGivenRectangleItsOwnSize()
    {
        Shoot();
        Assert.Equal((host.World.Device.ScreenWidth, host.World.Device.ScreenHeight), (manager.screenShotTex!.Width, manager.screenShotTex.Height));
        Shoot(_w: 40f, _h: 30f);
        Assert.Equal((40, 30), (manager.screenShotTex!.Width, manager.screenShotTex.Height));
    }

    [Fact]
    public void APatternCannotLeaveThePicturesFolder()
    {
        // The slashes are taken out and the dots stay, so the name becomes four dots and the word,
        // inside the folder.
        manager.saveName = "../../escape";
        Shoot();
        Assert.Equal(["....escape.png"], Files());
    }
}
