using Pellmore.Framework;

namespace Pellmore.Ads;

public sealed partial class HouseAdManager
{
    /// <summary>Chooses the recommended app and shows it: the native ad in the house-ad panel, the caption on
    /// <paramref name="_text"/> and the icon on <paramref name="_appBtn"/>.</summary>
    public void UpdateRecommendApp(SpriteController? _text, ButtonController? _appBtn)
    {
        var native = ChooseRecommendNative();
        if (native >= 0 && adObj != null) adObj.SetHouseAd(appDataList[native].Copy(), houseAdArt);
        if (_text != null) _text.TextureName = recommendTextNameBase + ChooseRecommendText();
        var icon = ChooseRecommendApp(native);
        showIconAppNo = icon;
        if (_appBtn != null && icon >= 0 && appDataList[icon].iconTex is { } tex) _appBtn.TextureName = tex;
    }

    /// <summary>The app the title's icon shows; −1 before the first recommendation.</summary>
    public int showIconAppNo = -1;

    /// <summary>The native app: the server's when it is a candidate, otherwise a random one that is shown (of icon type
    /// when the icon must match it); −1 when none qualifies.</summary>
    public int ChooseRecommendNative()
    {
        if (showRecommendNativeNo >= 0 && CheckNativeAd(showRecommendNativeNo)) return showRecommendNativeNo;
        showRecommendNativeNo = Draw(nativeAdList, n => CheckShowNativeAd(n) && (showRecommendAppNo > -2 || appDataList[n].adType == AdType.APP_ICON));
        return showRecommendNativeNo;
    }

    /// <summary>The caption's index: a server value below 0 is drawn once; one past the captions means caption 0.</summary>
    public int ChooseRecommendText()
    {
        if (showRecommendTextNo < 0) showRecommendTextNo = World.Random.Range(0, recommendTextNum);
        return showRecommendTextNo < recommendTextNum ? showRecommendTextNo : 0;
    }

    /// <summary>The icon app: the server's when it may be shown as an icon; −2 and below: the native app
    /// <paramref name="_native"/>; otherwise (and when that fails) a random icon app; −1 when none qualifies.</summary>
    public int ChooseRecommendApp(int _native)
    {
        bool IsIconApp(int n) => CheckShowAppAd(n) && appDataList[n].adType == AdType.APP_ICON;
        if (showRecommendAppNo <= -2)
        {
            if (_native >= 0 && IsIconApp(_native)) return _native;
        }
        else if (showRecommendAppNo >= 0 && IsIconApp(showRecommendAppNo)) return showRecommendAppNo;
        var drawn = Draw(Enumerable.Range(0, APP_NUM).ToList(), IsIconApp);
        // A server value of −2 keeps asking for the native app; a kept number that failed is replaced by the draw.
        if (showRecommendAppNo > -2) showRecommendAppNo = drawn;
        return drawn;
    }
}
