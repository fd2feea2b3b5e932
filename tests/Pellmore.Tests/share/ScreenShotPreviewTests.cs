/*
 * Checks the screenshot preview over the title: it holds a layer of its own, takes no presses
 * during its entrance, and gives the layer back when it closes by sharing or by the back key.
 * Process starts are recorded before the launch, so no browser opens.
 */
using System.Diagnostics;
using Pellmore.Engine.Capture;
using Pellmore.Share;
using Pellmore.Tests.screens;

namespace Pellmore.Tests.share;

public sealed class ScreenShotPreviewTests
{
    [Fact]
    public void ThePreviewIgnoresItsButtonsThroughItsEntranceThenSharesAndGivesTheLayerBack()
    {
        var opened = new List<ProcessStartInfo>();
        using var t = new TitleFixture(null, w => w.Device.StartProcess = info =>
        {
            opened.Add(info);
            return true;
        });
        var manager = ScreenShotManager.Instance!;
        // A picture of 75 by 133 pixels with four bytes each, set directly so that no capture is
        // needed.
        manager.screenShotTex = new CapturedImage(75, 133, new byte[75 * 133 * 4]);
        var layers = t.Scenes.mLayerCloseList.Count;
        manager.ShowScreenShot(true);
        Assert.True(manager.IsDialogFlg());
        Assert.False(t.Title.IsActive());
        // Two seconds are still within the entrance, so the press is ignored. After 0.6 more the
        // same press is taken.
        t.Advance(2f);
        manager.ClickScreenShotYesButton();
        Assert.True(manager.IsDialogFlg());
        Assert.Empty(opened);
        t.Advance(0.6f);
        // Shrunk to 480 units high inside its frame, 20 units bigger each way.
        Assert.Equal(480f / 133f, manager.screenShotSprite!.Transform.LocalScale.X, 3);
        manager.ClickScreenShotYesButton();
        Assert.False(manager.IsDialogFlg());
        Assert.StartsWith(Twitter.DEFAULT_TWITTER_SHARE_URL, Assert.Single(opened).ArgumentList.Single());
        Assert.Equal(layers, t.Scenes.mLayerCloseList.Count);
        Assert.True(t.Title.IsActive());
    }

    [Fact]
    public void TheBackKeyClosesThePreviewWithoutSharing()
    {
        var opened = 0;
        // Counts the start request and always answers true, as a successful start would.
        using var t = new TitleFixture(null, w => w.Device.StartProcess = _ => ++opened > 0);
        var manager = ScreenShotManager.Instance!;
        var closed = 0;
        // The count must end at exactly 1, so closing by the back key runs this callback once and
        // shares nothing.
        manager.closeDialog = () => closed++;
        manager.ShowScreenShot(true);
        t.Advance(2.6f);
        t.PressBack();
        Assert.False(manager.IsDialogFlg());
        Assert.Equal(1, closed);
        Assert.Equal(0, opened);
        Assert.True(t.Title.IsActive());
    }
}
