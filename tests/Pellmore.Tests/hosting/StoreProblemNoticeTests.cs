/*
 * Shows the notice for a store that cannot be opened on a headless host, reads its texts back from
 * the world, then taps its close button and checks that the host begins to stop.
 */
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Storage;
using Pellmore.Engine.UI;
using Pellmore.Hosting;

namespace Pellmore.Tests.hosting;

public sealed class StoreProblemNoticeTests
{
    /// <summary>The notice names the cause in the player's words, says the data is kept, and its button ends the run.</summary>
    [Theory]
    [InlineData(StoreFault.Locked, "ほかのPellmoreが同じデータを使っています。")]
    [InlineData(StoreFault.DiskFull, "ディスクの空きがありません。")]
    public void TheNoticeSaysWhyAndItsButtonClosesTheGame(StoreFault fault, string cause)
    {
        using var host = new EngineHost(new HeadlessFrontend());
        StoreProblemNotice.Show(host, new StoreUnavailableException("/data/store.sqlite", fault, "reason"));
        host.RunFrame();
        var texts = host.World.FindObjectsOfType<Text>().Select(t => t.Value).ToList();
        Assert.Contains(StoreProblemNotice.TITLE, texts);
        // Only the start of the text is compared, so the notice may add more after the cause.
        Assert.Contains(texts, t => t.StartsWith(cause));
        Assert.Contains(StoreProblemNotice.KEPT, texts);
        Assert.Contains("/data/store.sqlite", texts);

        // Checked before the tap, so a notice that stopped the host by itself would fail here.
        Assert.False(host.IsStopping);
        var close = host.World.FindObjectsOfType<Image>().Single(i => i.GameObject.Name == "Close");
        host.Input.Tap(close.ScreenRect.Center);
        host.RunFrames(3);

        Assert.True(host.IsStopping);
    }
}
