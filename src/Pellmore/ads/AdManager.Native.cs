namespace Pellmore.Ads;

public sealed partial class AdManager
{
    /// <summary>Shows or hides the pre-game ad panel (panel 0): with network its ad is the medium rectangle at the top,
    /// without it a house ad of its own.</summary>
    public void ShowNativeAd(int _no, bool _show)
    {
        if (_no != 0 || nativeAd == null) return;
        nativeAd.Show(_show, true);
        if (!_show)
        {
            ShowRectangle(false, BANNER_POS.TOP);
            nativeAd.SetNativeObjActive(false);
            nativeAd.Show(false, true);
            return;
        }
        if (IsCanNetwork)
        {
            ShowRectangle(true, BANNER_POS.TOP);
            nativeAd.SetNativeObjActive(false);
            return;
        }
        if (HouseAdManager.Instance is not { } house || house.RandomSelectNativeHouseAdNo() < 0) return;
        var data = house.GetNativeHouseAdData(-1);
        if (data == null) return;
        nativeAd.SetHouseAd(data, house.houseAdArt);
        nativeAd.Show(true, true);
        nativeAd.SetNativeObjActive(true);
    }

    /// <summary>Starts the pre-game panel's load gauge; <paramref name="_callBack"/> runs when the player presses start.</summary>
    public void NativeLoadStart(Action? _callBack)
    {
        if (nativeAd == null) _callBack?.Invoke();
        else nativeAd.LoadStart(_callBack);
    }

    public bool IsShowNativeAd(int _no) => _no == 0 && nativeAd != null && nativeAd.IsShow();

    public bool IsLoadNativeAd(int _no) => _no == 0 && nativeAd != null;

    /// <summary>The app-quit dialog with a random house ad; answers whether it opened.</summary>
    public bool ShowAppQuitDialog()
    {
        if (appQuitDialog == null) return false;
        if (HouseAdManager.Instance is { } house && house.RandomSelectNativeHouseAdNo() >= 0 && house.GetNativeHouseAdData(-1) is { } data)
            appQuitDialog.SetHouseAdData(data, house.houseAdArt);
        appQuitDialog.Show(true);
        return true;
    }

    public void HideAppQuitDialog() => appQuitDialog?.Hide();
}
