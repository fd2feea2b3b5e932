using Pellmore.Engine.Core;

namespace Pellmore.Ads;

/// <summary>
/// Our own ad network: the maker's apps from the house-ad catalogue, drawn in the window as a bottom banner, a medium
/// rectangle, a full-screen interstitial and a rewarded spot. Always loaded once started: the ads are ours.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>The drawn ads; found under the ad manager's object when the network starts.</summary>
    public HouseAdCard? Banner { get; private set; }
    public HouseAdCard? Rectangle { get; private set; }
    public HouseAdInterstitial? Interstitial { get; private set; }
    public HouseAdVideo? Video { get; private set; }
    private bool mStarted;
    private GameObject? mViews;

    public string Name => "house ads";

    public void Start(AdManager _manager)
    {
        mViews = _manager.GameObject;
        Banner = Find<HouseAdCard>("HouseAdBanner");
        Rectangle = Find<HouseAdCard>("HouseAdRectangle");
        Interstitial = Find<HouseAdInterstitial>("HouseAdInterstitial");
        Video = Find<HouseAdVideo>("HouseAdVideo");
        mStarted = true;
    }

    public bool ShowBanner(bool _show)
    {
        if (!mStarted || Banner == null) return false;
        if (_show && !Banner.GameObject.ActiveSelf && Pick(icon: true) is { } app) Fill(Banner, app);
        Banner.GameObject.SetActive(_show && Banner.data != null);
        return true;
    }

    public bool ShowRectangle(bool _show, bool _top)
    {
        if (!mStarted || Rectangle == null) return false;
        if (_show && Pick(icon: false) is { } app) Fill(Rectangle, app);
        var p = Rectangle.Transform.LocalPosition;
        Rectangle.Transform.LocalPosition = p with { Y = MathF.Abs(p.Y) * (_top ? 1f : -1f) };
        Rectangle.GameObject.SetActive(_show && Rectangle.data != null);
        return true;
    }

    public bool IsInterstitialLoaded() => mStarted && Interstitial != null && !Interstitial.IsShow() && Pick(icon: false) != null;

    public void ShowInterstitial(Action _hidden)
    {
        if (Interstitial == null || Pick(icon: false) is not { } app || HouseAdManager.Instance is not { } house)
        {
            _hidden();
            return;
        }
        Interstitial.Open(app, house.houseAdArt, house.UrlOf(app), _hidden);
    }

    public bool IsRewardedLoaded() => mStarted && Video != null && !Video.IsShow() && Pick(icon: false) != null;

    public void ShowRewarded(Action _rewarded, Action _hidden)
    {
        if (Video == null || Pick(icon: false) is not { } app || HouseAdManager.Instance is not { } house)
        {
            _hidden();
            return;
        }
        Video.Open(app, house.houseAdArt, house.UrlOf(app), _rewarded, _hidden);
    }

    public bool IsOfferWallReady() => false;

    public void ShowOfferWall() { }

    /// <summary>An app to advertise: an icon app for the banner, a native one (with a picture) for the larger ads.</summary>
    private static HouseAdManager.AppData? Pick(bool icon)
    {
        if (HouseAdManager.Instance is not { } house) return null;
        var no = icon ? house.RandomSelectIconAppNo() : house.RandomSelectNativeHouseAdNo();
        return no >= 0 ? house.GetNativeHouseAdData(no) : null;
    }

    private static void Fill(HouseAdCard _card, HouseAdManager.AppData _app)
    {
        var house = HouseAdManager.Instance!;
        _card.Fill(_app, house.houseAdArt, house.UrlOf(_app));
    }

    private T? Find<T>(string _name) where T : Behaviour => mViews?.Transform.FindDeep(_name)?.GameObject.GetComponent<T>();
}
