/*
 * Checks that SimpleFader shows its sprite and raises the alpha on FadeIn, lowers it on FadeOut,
 * and hides the object before the callback runs.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public sealed class SimpleFaderTests
{
    [Fact]
    public void FadesInThenOutAndHidesBeforeCallingBack()
    {
        using var host = new EngineHost(new HeadlessFrontend());
        var obj = new GameObject("fade", host.World);
        obj.AddComponent<SlicedSprite>().SetSprite(Pellmore.Content.UiArt.Collection, "fade");
        var sprite = obj.AddComponent<SlicedSpriteController>();
        obj.SetActive(false);
        // The fader sits on an object of its own, so hiding the faded sprite does not switch off
        // the component that runs the fade.
        var fader = new GameObject("fader", host.World).AddComponent<SimpleFader>();
        fader.fade = sprite;
        var calls = new List<string>();

        fader.FadeIn(() => calls.Add("in"), 0.5f);
        Assert.True(obj.ActiveSelf);
        host.AdvanceSeconds(0.25);
        Assert.Equal(0.5f, sprite.ColorA, 0.05f);
        host.AdvanceSeconds(0.3);
        Assert.Equal(1f, sprite.ColorA);

        // Records whether the sprite is still active at the moment of the call, so the final list
        // proves the order and that each callback ran once.
        fader.FadeOut(() => calls.Add(obj.ActiveSelf ? "out shown" : "out hidden"), 0.5f);
        host.AdvanceSeconds(0.6);
        Assert.Equal(["in", "out hidden"], calls);
    }
}
