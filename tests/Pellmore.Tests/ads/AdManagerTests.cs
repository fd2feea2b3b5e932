/*
 * Runs a whole headless game on the title screen through AdFixture and checks which ad objects are
 * active after requests, elapsed time and back presses. Two kinds of time matter: f.Advance runs
 * game frames, which drive opening delays and the video's length, while f.Clock is turned by hand
 * and decides when the next video may play. Counters and flags are read from and written to the
 * world's store under AdManager's keys, so a test can set up a state there without playing through
 * it.
 */
using Pellmore.Ads;

namespace Pellmore.Tests.ads;

public class AdManagerTests
{
    [Fact]
    public void TheTitleShowsOurBannerAndNoInterstitialOnItsFirstArrivalOrBeforeAnyGame()
    {
        using var f = new AdFixture();
        Assert.True(f.Network.Banner!.GameObject.ActiveSelf);
        Assert.False(f.Interstitial.IsShow());
        // ShowInterstitial only asks. The 1.5 s that follow leave room for a delayed opening, so
        // the False after them means refused and not merely late.
        f.Ads.ShowInterstitial(0);
        f.Advance(1.5f);
        Assert.False(f.Interstitial.IsShow());
        // Leaving for the skin select and coming back asks for one too: still no game, still none.
        f.Title.VisitAndReturn(Framework.SceneManager.SceneType.SKIN_SELECT);
        Assert.False(f.Interstitial.IsShow());
    }

    [Fact]
    public void AfterAGameTheNextArrivalShowsOneAndTheIntervalHoldsTheNextBack()
    {
        using var f = new AdFixture();
        // The return from the game is itself an arrival on the title that asks for an ad, so no
        // ShowInterstitial call is needed here.
        f.PlayAGame();
        f.Advance(0.5f);
        Assert.True(f.Interstitial.IsShow());
        Assert.False(f.Title.Title.IsActive());
        Assert.False(f.Interstitial.closeButton!.ActiveSelf);
        // A close before CLOSE_DELAY has passed is ignored: the button is still hidden and the ad
        // must stay up.
        f.Interstitial.ClickClose();
        Assert.True(f.Interstitial.IsShow());
        f.Advance(HouseAdInterstitial.CLOSE_DELAY);
        Assert.True(f.Interstitial.closeButton!.ActiveSelf);
        // Once the delay is over the back key closes the ad as the button does, and the title
        // becomes active again.
        f.Title.PressBack();
        Assert.False(f.Interstitial.IsShow());
        Assert.True(f.Title.Title.IsActive());

        // The ad has only just closed, so this request falls inside the interval and is refused.
        // The one made after COMMON_INTERSTITIAL_INTERVAL_TIME more seconds is granted.
        f.Ads.ShowInterstitial(0);
        f.Advance(1.5f);
        Assert.False(f.Interstitial.IsShow());
        f.Advance(f.Ads.COMMON_INTERSTITIAL_INTERVAL_TIME);
        f.Ads.ShowInterstitial(0);
        f.Advance(1.5f);
        Assert.True(f.Interstitial.IsShow());
    }

    [Fact]
    public void ANegativeSkipCountSkipsThatManyRequests()
    {
        using var f = new AdFixture();
        f.PlayAGame();
        f.Advance(0.5f);
        f.Advance(HouseAdInterstitial.CLOSE_DELAY);
        f.Interstitial.ClickClose();
        // With no interval left to wait for, a refusal below can only come from the skip count.
        f.Ads.COMMON_INTERSTITIAL_INTERVAL_TIME = 0;
        // Each request adds one to a negative count and shows nothing: -2 becomes -1, then 0, and
        // the third request is the first to show an ad.
        f.Title.World.Store.SetInt(AdManager.DEFINE_SKIP_AD, -2);
        f.Advance(0.1f);
        f.Ads.ShowInterstitial(0);
        Assert.Equal(-1, f.Title.World.Store.GetInt(AdManager.DEFINE_SKIP_AD, 0));
        f.Ads.ShowInterstitial(0);
        Assert.Equal(0, f.Title.World.Store.GetInt(AdManager.DEFINE_SKIP_AD, 0));
        f.Advance(1.5f);
        Assert.False(f.Interstitial.IsShow());
        f.Ads.ShowInterstitial(0);
        f.Advance(1.5f);
        Assert.True(f.Interstitial.IsShow());
    }

    [Fact]
    public void AVideoWatchedToItsEndPaysAndOneClosedEarlyDoesNot()
    {
        using var f = new AdFixture();
        var answers = new List<bool>();
        f.Ads.PlayVideoAds(answers.Add);
        Assert.True(f.Video.IsShow());
        // Closed halfway, the video never calls back, not even with false. Running a full length
        // more proves that the closed video does not go on counting towards its reward.
        f.Advance(HouseAdVideo.VIDEO_LENGTH / 2f);
        f.Video.ClickClose();
        Assert.False(f.Video.IsShow());
        f.Advance(HouseAdVideo.VIDEO_LENGTH);
        Assert.Empty(answers);
        Assert.Equal(0, f.Title.World.Store.GetInt(AdManager.MOVIE_AD_FLG, 0));

        f.Ads.PlayVideoAds(answers.Add);
        // The answer is due at the full length: 0.5 s before it there is none, and 0.6 s later the
        // end has been passed by 0.1 s. The reward comes at the end of the video, before anyone
        // closes it.
        f.Advance(HouseAdVideo.VIDEO_LENGTH - 0.5f);
        Assert.Empty(answers);
        f.Advance(0.6f);
        Assert.Equal([true], answers);
        Assert.Equal(1, f.Title.World.Store.GetInt(AdManager.MOVIE_AD_FLG, 0));
        f.Video.ClickClose();
        // Closing must also take the video's LayerEnd out of the scene manager's list. The cast
        // turns the method into a delegate, and delegates are equal when target and method are the
        // same.
        Assert.DoesNotContain(f.Title.World.FindFirstObjectOfType<Framework.SceneManager>()!.mLayerCloseList, l => l.Equals((Framework.SceneManager.LayerClose)f.Video.LayerEnd));
    }

    /// <summary>
    /// With a span of 3 s, a video is refused after 1 s and allowed at exactly 3 s, so the bound is
    /// inclusive. Limitless ignores the span.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0, false)]
    [InlineData(false, 3.0, true)]
    [InlineData(true, 1.0, true)]
    public void TheVideoIntervalHoldsBackUnlessLimitless(bool _limitless, double _secondsLater, bool _canPlay)
    {
        using var f = new AdFixture();
        f.Ads.VIDEO_TIME_SPAN = 3.0;
        // Records a watched video at the clock's present time without playing one, which starts
        // the interval.
        f.Ads.CompleteVideoAd(true);
        f.Clock.Now = f.Clock.Now.AddSeconds(_secondsLater);
        Assert.Equal(_canPlay, f.Ads.IsCanPlayVideoAds(_limitless));
        var answers = new List<bool>();
        f.Ads.PlayVideoAds(answers.Add, _limitless);
        Assert.Equal(_canPlay, f.Video.IsShow());
    }

    [Fact]
    public void ADamagedVideoTimeCountsAsLongAgo()
    {
        using var f = new AdFixture();
        f.Title.World.Store.SetInt(AdManager.MOVIE_AD_FLG, 1);
        f.Title.World.Store.SetString(AdManager.MOVIE_AD_SAVE_TIME, "not a time");
        Assert.True(f.Ads.IsCanPlayVideoAds());
        // Asking has the side effect of clearing the flag. The default of 1 means a missing key
        // would fail here, so a 0 must really have been stored.
        Assert.Equal(0, f.Title.World.Store.GetInt(AdManager.MOVIE_AD_FLG, 1));
    }

    [Fact]
    public void WithoutANetworkNothingShowsButThePreGamePanelHasAHouseAd()
    {
        using var f = new AdFixture(_network: false);
        Assert.False(f.Ads.IsCanNetwork);
        Assert.False(f.Ads.Transform.FindDeep("HouseAdBanner")!.GameObject.ActiveSelf);
        f.PlayAGame();
        f.Advance(1.5f);
        Assert.False(f.Ads.Transform.FindDeep("HouseAdInterstitial")!.GameObject.ActiveSelf);
        // Limitless lifts the interval only; a video still needs a network.
        Assert.False(f.Ads.IsCanPlayVideoAds(true));
        var called = false;
        // A refused video leaves the callback uncalled, so a caller must not wait for an answer.
        f.Ads.PlayVideoAds(_ => called = true, true);
        Assert.False(f.Ads.Transform.FindDeep("HouseAdVideo")!.GameObject.ActiveSelf);
        Assert.False(called);

        f.Ads.ShowNativeAd(0, true);
        Assert.True(f.Ads.IsShowNativeAd(0));
        Assert.True(f.Ads.nativeAd!.nativeObj!.ActiveSelf);
        Assert.True(f.House.CheckNativeAd(f.House.imNativeHouseAdNo));
        Assert.Equal(f.House.appDataList[f.House.imNativeHouseAdNo].appName, f.Ads.nativeAd.adTitle!.Text);
    }

    [Fact]
    public void WithANetworkThePanelsAdIsTheRectangleInPlaceOfTheBanner()
    {
        using var f = new AdFixture();
        // The same call that fills the panel's own object when offline shows the network's
        // rectangle here. The banner gives way to it and returns when the ad is hidden.
        f.Ads.ShowNativeAd(0, true);
        Assert.False(f.Ads.nativeAd!.nativeObj!.ActiveSelf);
        Assert.True(f.Network.Rectangle!.GameObject.ActiveSelf);
        Assert.False(f.Network.Banner!.GameObject.ActiveSelf);
        f.Ads.ShowNativeAd(0, false);
        Assert.False(f.Network.Rectangle.GameObject.ActiveSelf);
        Assert.True(f.Network.Banner.GameObject.ActiveSelf);
        Assert.False(f.Ads.IsShowNativeAd(0));
    }
}

/// <summary>
/// The back key both opens and closes the quit dialog on the title; a short guard after opening
/// keeps a double press from closing it at once.
/// </summary>
public class AppQuitDialogTests
{
    [Fact]
    public void TwoQuickBackKeysOpenTheQuitDialogAndTheSecondWithinTheGuardIsIgnored()
    {
        using var f = new AdFixture();
        var quit = f.Ads.appQuitDialog!;
        f.Title.PressBack();
        Assert.True(quit.IsShow());
        Assert.True(f.House.CheckShowNativeAd(f.House.imNativeHouseAdNo));
        Assert.Equal(f.House.appDataList[f.House.imNativeHouseAdNo].appName, quit.adTitle!.Text);
        // The next frame is within the guard: still open.
        f.Title.Host.Input.KeyPress(Engine.Input.Key.Escape);
        // A single frame after the key press keeps the time since opening inside the guard.
        f.Title.Step();
        Assert.True(quit.IsShow());
        // 0.2 s outlasts the guard, so the next back key closes the dialog. That returns to the
        // title and must not request a quit.
        f.Advance(0.2f);
        f.Title.PressBack();
        Assert.False(quit.IsShow());
        Assert.True(f.Title.Title.IsActive());
        Assert.False(f.Title.World.Device.QuitRequested);
    }
}
