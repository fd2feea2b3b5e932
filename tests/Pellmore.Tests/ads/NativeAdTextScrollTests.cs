/*
 * Checks by the text's local X how an ad's description scrolls through its box. Make sets round
 * numbers (box 300 wide, 100 units a second, 1 s of waiting, 60 frames a second), so positions can
 * be worked out by hand.
 */
using Pellmore.Ads;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Sprites;

namespace Pellmore.Tests.ads;

public class NativeAdTextScrollTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The text is a child of the box, so
    /// its local X is its offset within the box.
    /// </summary>
    private static (EngineHost host, TextMesh text, NativeAdTextScroll scroll) Make(string _text)
    {
        var host = new EngineHost(new HeadlessFrontend(1f / 60f));
        host.World.MakeCurrent();
        var box = new GameObject("Box", host.World);
        var textObj = new GameObject("Text", host.World);
        textObj.Transform.SetParent(box.Transform, worldPositionStays: false);
        var text = textObj.AddComponent<TextMesh>();
        text.FontSize = 30f;
        text.Text = _text;
        var scroll = box.AddComponent(new NativeAdTextScroll { mText = text, boxWidth = 300f, SCROLL_SPEED = 100f, START_INTERVAL = 1f });
        host.RunFrame();
        return (host, text, scroll);
    }

    [Fact]
    public void ATextNarrowerThanItsBoxNeverMoves()
    {
        var (host, text, _) = Make("短い");
        using var _h = host;
        Frames.Advance(host.World, 5f);
        Assert.Equal(0f, text.Transform.LocalPosition.X);
    }

    [Fact]
    public void ALongTextWaitsScrollsOutLeftAndComesBackFromTheRight()
    {
        var (host, text, _) = Make("とても長い説明文がここに入って箱からはみ出してしまうのです");
        using var _h = host;
        Assert.True(text.Size.X > 300f, "the test needs a text wider than its box");
        Frames.Advance(host.World, 0.9f);
        Assert.Equal(0f, text.Transform.LocalPosition.X);
        // 1.5 s have now passed: 1 s of waiting and about 0.5 s of scrolling, which puts the text
        // some 50 units to the left.
        Frames.Advance(host.World, 0.6f);
        Assert.True(text.Transform.LocalPosition.X < 0f);
        // The time the text needs to travel its own width. Added to the 50 units already covered,
        // it takes the text fully out on the left and round to the right side.
        var outTime = text.Size.X / 100f;
        Frames.Advance(host.World, outTime);
        Assert.True(text.Transform.LocalPosition.X > 200f);
        // A changed text starts over within one frame, wherever the old one had scrolled to.
        text.Text = "別の長い説明文に変わると最初の位置に戻り、もう一度待ちます";
        host.RunFrame();
        Assert.Equal(0f, text.Transform.LocalPosition.X);
    }
}
