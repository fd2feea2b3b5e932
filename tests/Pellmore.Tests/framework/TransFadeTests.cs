/*
 * Checks the TransFade screen transition: FadeIn raises the image's alpha to cover the screen, and
 * FadeOut lowers its fill amount to wipe it away. Both run as coroutines on real time, and the
 * touch blocker is active while the cover is under way.
 */
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

public sealed class TransFadeTests
{
    [Fact]
    public void CoversOnRealTimeThenWipesAwayBlockingTouchesMeanwhile()
    {
        using var host = new EngineHost(new HeadlessFrontend());
        host.World.Time.TimeScale = 0f; // it must not care about a paused game
        var blocker = new GameObject("block", host.World);
        blocker.SetActive(false);
        var obj = new GameObject("trans", host.World);
        // Kept inactive until touchObj is assigned, so the component is first activated with its
        // blocker in place; TransitionImage is read after that.
        obj.SetActive(false);
        var fade = obj.AddComponent<TransFade>();
        fade.touchObj = blocker;
        obj.SetActive(true);
        var image = fade.TransitionImage!;

        var cover = fade.StartRoutine(fade.FadeIn(0.5f));
        Assert.True(blocker.ActiveSelf);
        host.AdvanceSeconds(0.25);
        Assert.InRange(image.Color.A, 0.4f, 0.6f);
        // Brings the total to 0.6 s, past the 0.5 s fade.
        host.AdvanceSeconds(0.35);
        Assert.True(cover.IsDone);
        Assert.Equal(1f, fade.TransValue);
        Assert.False(blocker.ActiveSelf);

        var uncover = fade.StartRoutine(fade.FadeOut(0.5f));
        host.AdvanceSeconds(0.25);
        Assert.InRange(image.FillAmount, 0.4f, 0.6f);
        host.AdvanceSeconds(0.35);
        Assert.True(uncover.IsDone);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(0f, fade.TransValue);
    }
}
