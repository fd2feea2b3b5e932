/*
 * Checks the text that is shared and the way the share pages are opened. The constructor makes a
 * headless world current, since PostShare is called without one, sets the store link there and
 * replaces the process start with a recorder. Each test then calls PostShare and looks at the
 * returned text or at the recorded start requests.
 */
using System.Diagnostics;
using System.Net;
using Pellmore.Data;
using Pellmore.Engine.Hosting;
using Pellmore.Share;

namespace Pellmore.Tests.share;

public sealed class PostShareTests : IDisposable
{
    /// <summary>
    /// Holds both a question mark and an ampersand, so an address that carried it unencoded would
    /// be caught.
    /// </summary>
    private const string STORE = "https://example.org/pellmore?from=share&x=1";

    private readonly EngineHost host = new(new HeadlessFrontend());
    private readonly List<ProcessStartInfo> opened = [];

    public PostShareTests()
    {
        host.World.MakeCurrent();
        host.World.Settings.Set(Define.SETTING_URL_COMMON_STORE, STORE);
        host.World.Device.StartProcess = info =>
        {
            opened.Add(info);
            return true;
        };
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The share text itself has three line breaks and ends on the last of them, so the link alone
    /// makes four lines. An added line brings its own break and makes five.
    /// </summary>
    [Theory]
    [InlineData("", STORE, 4)]
    [InlineData("12.34m とんだ！", "12.34m とんだ！\n" + STORE, 5)]
    public void TheMessageIsTheShareTextThenAnAddedLineThenTheStoreLinkWithNoBlankLine(string _add, string _tail, int _lines)
    {
        var text = PostShare.ShareText(_add);
        Assert.Equal(Define.SHARE_TEXT + _tail, text);
        Assert.Equal(_lines, text.Split('\n').Length);
        Assert.DoesNotContain("\n\n", text);
    }

    [Fact]
    public void WithoutAStoreLinkTheMessageEndsOnItsLastWords()
    {
        // With nothing to follow it, the closing line break of the share text has to go too.
        host.World.Settings.Set(Define.SETTING_URL_COMMON_STORE, "");
        Assert.Equal(Define.SHARE_TEXT.TrimEnd('\n'), PostShare.ShareText(""));
    }

    [Fact]
    public void TwitterAndLineOpenTheirSharePagesWithTheEncodedMessageAsOneArgumentAndNoShell()
    {
        Assert.True(PostShare.ToTwitter("", ""));
        Assert.True(PostShare.ToLINE(""));
        Assert.Equal(2, opened.Count);
        Assert.All(opened, info =>
        {
            Assert.False(info.UseShellExecute);
            Assert.Single(info.ArgumentList);
        });
        var twitter = opened[0].ArgumentList[0];
        var line = opened[1].ArgumentList[0];
        Assert.StartsWith(Twitter.DEFAULT_TWITTER_SHARE_URL + "?text=", twitter);
        Assert.StartsWith("https://line.me/R/msg/text/?", line);
        foreach (var (address, prefix) in new[] { (twitter, Twitter.DEFAULT_TWITTER_SHARE_URL + "?text="), (line, "https://line.me/R/msg/text/?") })
        {
            var encoded = address[prefix.Length..];
            // Nothing of the message is left raw that a browser would read as part of the address.
            Assert.DoesNotContain("&", encoded);
            Assert.DoesNotContain("?", encoded);
            Assert.DoesNotContain(" ", encoded);
            Assert.Contains("%0A", encoded);
            // Decoding must give back the whole message. UrlDecode reads both a plus sign and %20
            // as a space, so either form of encoding passes.
            Assert.Equal(PostShare.ShareText(""), WebUtility.UrlDecode(encoded));
        }
    }

    [Fact]
    public void ALineAddressThatIsNoWebLinkOpensNothing()
    {
        // A file address is refused before a process is started, and the caller learns of it by
        // the false result.
        host.World.Settings.Set(PostShare.SETTING_LINE_SHARE_URL, "file:///etc");
        Assert.False(PostShare.ToLINE(""));
        Assert.Empty(opened);
    }
}
