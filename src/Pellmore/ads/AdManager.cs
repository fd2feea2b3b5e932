using Pellmore.Ads.Services;
using Pellmore.Audio;
using Pellmore.Engine.Device;
using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>
/// The one door to advertising: the bottom banner, the medium rectangle, interstitials between games, rewarded videos,
/// the pre-game ad panel, the app-quit dialog and the offer wall. Around every full-screen ad the music goes down and
/// comes back up.
/// </summary>
/// <remarks>
/// Lives for the whole run. The services are asked in order (<see cref="networks"/>); the paid ones have no client on
/// the desktop, so our own house ads, drawn in the window, serve every request. A run that starts with no network
/// shows no paid-style ads at all: no banner, no interstitial, no video, and the pre-game panel shows a house ad of
/// its own.
/// </remarks>
public sealed partial class AdManager : SingletonCustom<AdManager>
{
    public enum BANNER_POS
    {
        BOTTOM = 0,
        MIDDLE = 1,
        TOP = 2,
    }

    public const string MOVIE_AD_FLG = "MOVIE_AD_FLG";
    public const string MOVIE_AD_SAVE_TIME = "MOVIE_AD_SAVE_TIME";
    public const string DEFINE_SKIP_AD = "DEFINE_SKIP_AD";
    /// <summary>Music volume after a full-screen ad; on the main game's result it comes back quieter.</summary>
    public const float BGM_VOLUME = 0.85f;
    public const float BGM_VOLUME_RESULT = 0.35f;
    /// <summary>Seconds between an allowed interstitial request and the ad.</summary>
    public const float INTERSTITIAL_DELAY = 1f;
    public const float BGM_RESET_DELAY = 0.1f;

    /// <summary>Seconds between interstitials (the interval starts when one is closed). Default value: 0.</summary>
    public int COMMON_INTERSTITIAL_INTERVAL_TIME;
    /// <summary>Seconds between rewarded videos. Default value: 3.</summary>
    public double VIDEO_TIME_SPAN = 3.0;

    public bool isAdInit;
    /// <summary>False when the machine had no network when the manager was made; it stays false for the run.</summary>
    public bool IsCanNetwork = true;
    /// <summary>A game has been started in this run.</summary>
    public bool isPlayedAnyMode;
    /// <summary>The interval since the last interstitial has passed.</summary>
    public bool isShowInterstitial = true;
    public float interstitialIntervalTimeCount;
    /// <summary>The caller waiting for a rewarded video's result.</summary>
    public Action<bool>? completeVideoAdCallBack;

    /// <summary>The services, asked in order: the paid ones first, our own house ads last. Made afresh by each manager.</summary>
    public List<IAdNetwork> networks = [];
    /// <summary>The pre-game ad panel (panel 0).</summary>
    public NativeAdManager? nativeAd;
    /// <summary>The app-quit dialog of the title's back key.</summary>
    public AppQuitDialog? appQuitDialog;
    /// <summary>Whether the main game is showing its result (the music comes back quieter there). Set by the start-up wiring.</summary>
    public Func<bool>? isResultShown;

    private SceneManager? mScenes;

    public bool IsPlayedAnyMode
    {
        get => isPlayedAnyMode;
        set => isPlayedAnyMode = value;
    }

    /// <summary>The paid services in the order they are asked, before the house ads.</summary>
    public static List<IAdNetwork> PaidServices() => [new MaxAdService(), new TapjoyAdService(), new MaioAdService(), new IMobileAdService()];

    protected override void Awake()
    {
        networks = [.. PaidServices(), new HouseAdNetwork()];
        if (World.Device.InternetReachability == NetworkReachability.NotReachable)
        {
            IsCanNetwork = false;
            FrameworkLog.Debug(World, "ネットワークには到達不可");
        }
        // Started at once: the first screen asks for its banner in its own first frame.
        StartServices();
    }

    /// <summary>Every scene load takes the rectangle down, which brings the banner back; the scene manager may wake after this one.</summary>
    private void WatchScenes()
    {
        if (mScenes != null || World.FindFirstObjectOfType<SceneManager>() is not { } scenes) return;
        mScenes = scenes;
        mScenes.SceneSwapping += OnSceneSwapping;
    }

    protected override void OnDestroy()
    {
        if (mScenes != null) mScenes.SceneSwapping -= OnSceneSwapping;
        base.OnDestroy();
    }

    /// <summary>Starts the services once; with no network there is nothing to start.</summary>
    public void StartServices()
    {
        if (isAdInit || !IsCanNetwork) return;
        foreach (var n in networks) n.Start(this);
        isAdInit = true;
    }

    public bool IsAdActive() => isAdInit && IsCanNetwork;

    public static bool IsEnglishLanguage() => false;

    /// <summary>Shows or hides the bottom banner; only <see cref="BANNER_POS.BOTTOM"/> is acted on.</summary>
    public void ShowBanner(BANNER_POS _pos, bool _show)
    {
        if (!IsAdActive() || _pos != BANNER_POS.BOTTOM) return;
        FrameworkLog.Debug(World, _show ? "バナー表示 ==============" : "============== バナー非表示");
        foreach (var n in networks)
            if (n.ShowBanner(_show)) return;
    }

    /// <summary>Shows the medium rectangle (at the top unless <paramref name="_pos"/> is the bottom) with the banner
    /// hidden, or hides it with the banner shown again.</summary>
    public void ShowRectangle(bool _show, BANNER_POS _pos)
    {
        if (!IsAdActive()) return;
        foreach (var n in networks)
            if (n.ShowRectangle(_show, _pos != BANNER_POS.BOTTOM)) break;
        ShowBanner(BANNER_POS.BOTTOM, !_show);
    }

    /// <summary>Shows the offer wall if its content is ready.</summary>
    public void ShowTapjoyOfferWall()
    {
        if (!IsAdActive()) return;
        if (networks.FirstOrDefault(n => n.IsOfferWallReady()) is { } wall) wall.ShowOfferWall();
        else FrameworkLog.Debug(World, "offerwall_not_redy");
    }

    /// <summary>Music down to nothing, as a full-screen ad starts.</summary>
    private void MuteBgm() => AudioManager.Instance?.BgmVolumeChange(0f);

    /// <summary>Music back up a moment after a full-screen ad: quieter over the main game's result.</summary>
    public void DelayResetBGMVolume() => WaitAfterExec(BGM_RESET_DELAY, ResetBgmVolume);

    private void ResetBgmVolume() =>
        AudioManager.Instance?.BgmVolumeChange((isResultShown?.Invoke() ?? false) ? BGM_VOLUME_RESULT : BGM_VOLUME);

    private void OnSceneSwapping() => ShowRectangle(false, BANNER_POS.TOP);
}
