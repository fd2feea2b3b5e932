namespace Pellmore.Ads;

/// <summary>
/// One advertising service as the ad manager sees it: what it can show now, and showing it. The manager asks its
/// services in order and the first one that has an ad ready shows it.
/// </summary>
/// <remarks>
/// A service that is not set up, or has no client on this machine, answers "nothing ready" to every question, so the
/// manager goes on to the next one. Callbacks come on the main loop.
/// </remarks>
public interface IAdNetwork
{
    /// <summary>The service's name, for the log.</summary>
    string Name { get; }

    /// <summary>Starts the service (once, when the manager starts its services).</summary>
    void Start(AdManager _manager);

    /// <summary>Shows or hides the bottom banner; answers whether this service has one.</summary>
    bool ShowBanner(bool _show);

    /// <summary>Shows or hides the medium rectangle, at the top or the bottom; answers whether this service has one.</summary>
    bool ShowRectangle(bool _show, bool _top);

    /// <summary>True when an interstitial is loaded and could show at once.</summary>
    bool IsInterstitialLoaded();

    /// <summary>Shows the loaded interstitial; <paramref name="_hidden"/> runs when the player has closed it.</summary>
    void ShowInterstitial(Action _hidden);

    /// <summary>True when a rewarded video is loaded and could play at once.</summary>
    bool IsRewardedLoaded();

    /// <summary>Plays the loaded rewarded video: <paramref name="_rewarded"/> runs when it was watched to its end,
    /// <paramref name="_hidden"/> when it is closed (after the reward or without it).</summary>
    void ShowRewarded(Action _rewarded, Action _hidden);

    /// <summary>True when the offer wall's content is ready.</summary>
    bool IsOfferWallReady();

    /// <summary>Shows the offer wall.</summary>
    void ShowOfferWall();
}
