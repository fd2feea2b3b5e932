using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>
/// The one door to advertising: banners, interstitials between games, rewarded videos and the pre-game ad panel.
/// </summary>
/// <remarks>
/// This first version shows no ads at all: every request is accepted and answered the way a run without any ad
/// network answers it, so the screens that call it work end to end. A rewarded video completes at once.
/// </remarks>
public class AdManager : SingletonCustom<AdManager>
{
    public enum BANNER_POS
    {
        BOTTOM = 0,
        MIDDLE = 1,
        TOP = 2,
    }

    /// <summary>A game has been started in this run (set by the main game when it is shown).</summary>
    public bool isPlayedAnyMode;

    /// <summary>Read and set whether a game has been started in this run.</summary>
    public bool IsPlayedAnyMode
    {
        get => isPlayedAnyMode;
        set => isPlayedAnyMode = value;
    }

    /// <summary>Shows or hides the bottom banner; only <see cref="BANNER_POS.BOTTOM"/> is acted on.</summary>
    public void ShowBanner(BANNER_POS _pos, bool _show) { }

    /// <summary>Shows or hides the medium rectangle, swapping the banner the other way.</summary>
    public void ShowRectangle(bool _show, BANNER_POS _pos) { }

    /// <summary>Shows an interstitial when the pacing rules allow one; <paramref name="_no"/> is not used.</summary>
    public void ShowInterstitial(int _no) { }

    /// <summary>True when a rewarded video could start now.</summary>
    public bool IsCanPlayVideoAds(bool _limitless = false) => true;

    /// <summary>Plays a rewarded video and answers <paramref name="_callBack"/> with whether it was watched to the end.</summary>
    public void PlayVideoAds(Action<bool>? _callBack, bool _limitless = false) => _callBack?.Invoke(true);

    /// <summary>Shows or hides pre-game ad panel <paramref name="_no"/>.</summary>
    public void ShowNativeAd(int _no, bool _show) { }

    /// <summary>Starts the pre-game panel's load; <paramref name="_callBack"/> runs when the player may start.</summary>
    public void NativeLoadStart(Action? _callBack) => _callBack?.Invoke();

    /// <summary>Whether pre-game panel <paramref name="_no"/> is shown.</summary>
    public bool IsShowNativeAd(int _no) => false;

    /// <summary>Opens the quit question on the title's back key; answers whether a dialog opened.</summary>
    public bool ShowAppQuitDialog() => false;
}
