namespace Pellmore.Ads;

public sealed partial class AdManager
{
    // The interval after a closed interstitial counts on real time: a paused game does not hold it back.
    protected override void Update()
    {
        WatchScenes();
        if (isShowInterstitial || mInterstitialPending) return;
        interstitialIntervalTimeCount += World.Time.UnscaledDeltaTime;
        if (interstitialIntervalTimeCount <= COMMON_INTERSTITIAL_INTERVAL_TIME) return;
        isShowInterstitial = true;
        interstitialIntervalTimeCount = 0f;
    }

    /// <summary>An interstitial when the pacing allows one: never before the first game of the run, and not again until
    /// the interval after the last one has passed. A negative "DEFINE_SKIP_AD" skips this request.</summary>
    /// <param name="_no">Not used.</param>
    public void ShowInterstitial(int _no)
    {
        if (!IsAdActive() || !isShowInterstitial || !isPlayedAnyMode) return;
        var skip = World.Store.GetInt(DEFINE_SKIP_AD, 0);
        if (skip < 0)
        {
            World.Store.SetInt(DEFINE_SKIP_AD, skip + 1);
            return;
        }
        var network = networks.FirstOrDefault(n => n.IsInterstitialLoaded());
        if (network == null) return;
        World.Store.SetInt(DEFINE_SKIP_AD, 0);
        // Taken now, so a second request in the same second does not show a second one.
        isShowInterstitial = false;
        mInterstitialPending = true;
        WaitAfterExec(INTERSTITIAL_DELAY, () => DelayShowInterstitial(network));
    }

    /// <summary>True from an allowed request until its interstitial is closed.</summary>
    public bool IsInterstitialShowing() => mInterstitialPending;

    private bool mInterstitialPending;

    private void DelayShowInterstitial(IAdNetwork _network)
    {
        MuteBgm();
        _network.ShowInterstitial(InterstitialHidden);
    }

    /// <summary>The player closed the interstitial: the interval starts and the music comes back.</summary>
    private void InterstitialHidden()
    {
        mInterstitialPending = false;
        isShowInterstitial = false;
        interstitialIntervalTimeCount = 0f;
        DelayResetBGMVolume();
    }
}
