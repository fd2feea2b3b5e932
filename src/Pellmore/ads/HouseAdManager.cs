using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>
/// The maker's other apps: the catalogue, the show lists the ranking server sends at each launch, and the choices of
/// the title's recommended icon and caption and of the native house ad.
/// </summary>
/// <remarks>
/// A show list is a text of catalogue numbers, each followed by a comma, after one leading comma (",0,20,27,");
/// a list that allows no app falls back to the list of every released app. Every random draw gives up after
/// <see cref="MAX_DRAWS"/> tries and then takes the first candidate that qualifies, or none.
/// </remarks>
public sealed partial class HouseAdManager : SingletonCustom<HouseAdManager>
{
    public const int APP_NUM = 34;
    /// <summary>As an app number: the app currently recommended by the title's icon.</summary>
    public const int HOUSE_AD_TYPE_MAX = APP_NUM;
    public const string PREF_NATIVCE_AD_DATA = "PREF_NATIVCE_AD_DATA";
    public const string DEFAULT_PREF_NATIVE_AD_DATA = ",0,20,27,5,6,7,23,";
    /// <summary>Setting: the store's link base, followed by an app's package id.</summary>
    public const string SETTING_STORE_BASE = "store_url_house_ad_base";
    public const int MAX_DRAWS = 200;

    /// <summary>The catalogue, by app number.</summary>
    public List<AppData> appDataList = [];
    /// <summary>This app's own number: never advertised.</summary>
    public int myType = -1;
    public List<int> nativeAdList = [0, 1, 8, 9, 14, 15];
    public int recommendTextNum = 3;
    public string recommendTextNameBase = "text_recommend_";
    /// <summary>The icons, native pictures and captions of the catalogue.</summary>
    public SpriteCollection? houseAdArt;
    /// <summary>The house-ad panel this manager fills.</summary>
    public NativeAdManager? adObj;

    public int imNativeHouseAdNo;
    public int showRecommendAppNo = -1;
    public int showRecommendTextNo;
    public int showRecommendNativeNo = -1;
    private string showAppData = "";
    private string showNativeData = "";

    /// <summary>The list of apps the icon may recommend; never empty when read.</summary>
    public string ShowAppData
    {
        get
        {
            if (showAppData.Length == 0) ShowAppData = "";
            return showAppData;
        }
        set => showAppData = CheckedList(value, n => CheckShowAppAd(n, value));
    }

    /// <summary>The list of apps the native ad may show; never empty when read.</summary>
    public string ShowNativeData
    {
        get
        {
            if (showNativeData.Length == 0) ShowNativeData = "";
            return showNativeData;
        }
        set => showNativeData = CheckedList(value, n => CheckShowNativeAd(n, value));
    }

    public string PrefNativeAdData
    {
        get => World.Store.GetString(PREF_NATIVCE_AD_DATA, DEFAULT_PREF_NATIVE_AD_DATA);
        set => World.Store.SetString(PREF_NATIVCE_AD_DATA, value);
    }

    /// <summary>The values the ranking server sends at launch: the icon app, the caption, the native app and the lists.</summary>
    public void SetServerData(int _appNum, int _appTextNum, int _nativeNum, string? _showAppData, string? _showNativeData)
    {
        showRecommendAppNo = _appNum;
        showRecommendTextNo = _appTextNum;
        showRecommendNativeNo = _nativeNum;
        ShowAppData = _showAppData ?? "";
        ShowNativeData = _showNativeData ?? "";
    }

    /// <summary>True when <paramref name="_list"/> names <paramref name="_no"/>.</summary>
    public static bool ListContains(string _list, int _no) => _list.Contains("," + _no + ",", StringComparison.Ordinal);

    public bool CheckShowAppAd(int _adNo, string? _showData = null) =>
        IsCatalogued(_adNo) && !CheckMyAd(_adNo) && appDataList[_adNo].iconTex != null && ListContains(_showData ?? ShowAppData, _adNo);

    public bool CheckShowNativeAd(int _adNo, string? _showData = null) =>
        IsCatalogued(_adNo) && !CheckMyAd(_adNo) && appDataList[_adNo].nativeAdTex != null && ListContains(_showData ?? ShowNativeData, _adNo);

    public bool CheckNativeAd(int _adNo) => nativeAdList.Contains(_adNo);

    public bool CheckMyAd(int _adNo) => _adNo == myType;

    /// <summary>Picks a random native house ad among the candidates shown; answers it, or −1 when none qualifies.</summary>
    public int RandomSelectNativeHouseAdNo()
    {
        imNativeHouseAdNo = Draw(nativeAdList, n => CheckShowNativeAd(n));
        return imNativeHouseAdNo;
    }

    /// <summary>A random app that may be shown as an icon; −1 when none qualifies.</summary>
    public int RandomSelectIconAppNo() =>
        Draw(Enumerable.Range(0, APP_NUM).ToList(), n => CheckShowAppAd(n) && appDataList[n].adType == AdType.APP_ICON);

    /// <summary>A copy of app <paramref name="_no"/>, or of the last random native pick for −1; null when there is none.</summary>
    public AppData? GetNativeHouseAdData(int _no)
    {
        var no = _no == -1 ? imNativeHouseAdNo : _no;
        return IsCatalogued(no) ? appDataList[no].Copy() : null;
    }

    /// <summary>The link of app <paramref name="_appType"/>, or of the recommended icon app for <see cref="HOUSE_AD_TYPE_MAX"/>.</summary>
    public string GetAppUrl(int _appType)
    {
        var no = _appType == HOUSE_AD_TYPE_MAX ? (showIconAppNo >= 0 ? showIconAppNo : showRecommendAppNo) : _appType;
        return IsCatalogued(no) ? appDataList[no].GetUrl(StoreBase()) : "";
    }

    /// <summary>Opens the store page of <paramref name="_appType"/> in the browser.</summary>
    public void OpenRecommendAppStore(int _appType)
    {
        var url = GetAppUrl(_appType);
        if (url.Length > 0) World.Device.OpenUrl(url);
    }

    /// <summary>The link of an app entry, with this run's store link base.</summary>
    public string UrlOf(AppData _data) => _data.GetUrl(StoreBase());

    public bool IsLoaded() => showRecommendAppNo != -1 && showRecommendNativeNo != -1;

    public void ShowRecommendNative(bool _show) => adObj?.Show(_show, false);

    public bool IsShowNative() => adObj != null && adObj.IsShow();

    private string StoreBase() => World.Settings.GetString(SETTING_STORE_BASE, "");

    private bool IsCatalogued(int _no) => _no >= 0 && _no < APP_NUM && _no < appDataList.Count;

    /// <summary>The given list when one catalogued app passes <paramref name="_passes"/>; otherwise every released app.</summary>
    private string CheckedList(string? _list, Func<int, bool> _passes)
    {
        var list = _list ?? "";
        if (list.Length > 0 && Enumerable.Range(0, APP_NUM).Any(_passes)) return list;
        if (list.Length > 0) World.Log.Warning($"House ads: the list \"{list}\" names no app that can be shown; every released app is shown instead");
        var text = myType == 0 ? ",1," : ",0,";
        for (var n = 1; n < APP_NUM; n++)
            if (n != myType && n < appDataList.Count && appDataList[n].isReleased) text += n + ",";
        return text;
    }

    /// <summary>A uniform draw from <paramref name="_from"/> until one passes; the first that passes after too many tries; −1 when none does.</summary>
    private int Draw(IReadOnlyList<int> _from, Func<int, bool> _passes)
    {
        if (_from.Count == 0) return -1;
        var random = World.Random;
        for (var i = 0; i < MAX_DRAWS; i++)
        {
            var n = _from[random.Range(0, _from.Count)];
            if (_passes(n)) return n;
        }
        foreach (var n in _from)
            if (_passes(n)) return n;
        return -1;
    }
}
