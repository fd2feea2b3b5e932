using System.Globalization;

namespace Pellmore.Ads;

public sealed partial class AdManager
{
    /// <summary>True when the interval since the last completed rewarded video has passed.</summary>
    public bool IsCanPlayElapsedTime()
    {
        if (!IsAdActive()) return false;
        var store = World.Store;
        if (store.GetInt(MOVIE_AD_FLG, 0) != 1) return true;
        // A missing or unreadable time counts as long ago: a damaged value must not lock the videos away for good.
        var elapsed = long.TryParse(store.GetString(MOVIE_AD_SAVE_TIME, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? (World.Device.LocalNow - new DateTime(ticks)).TotalSeconds
            : double.MaxValue;
        if (elapsed < VIDEO_TIME_SPAN) return false;
        store.SetInt(MOVIE_AD_FLG, 0);
        store.Save();
        return true;
    }

    /// <summary>True when a rewarded video could start now (<paramref name="_limitless"/>: whatever the interval).</summary>
    public bool IsCanPlayVideoAds(bool _limitless = false) =>
        IsAdActive() && (_limitless || IsCanPlayElapsedTime()) && networks.Any(n => n.IsRewardedLoaded());

    /// <summary>Plays a rewarded video; <paramref name="_callBack"/> hears true once it was watched to the end.</summary>
    /// <remarks>A video closed before its end pays nothing and leaves the callback waiting (the next request replaces it).</remarks>
    public void PlayVideoAds(Action<bool>? _callBack, bool _limitless = false)
    {
        if (!IsAdActive()) return;
        completeVideoAdCallBack = _callBack;
        if (!_limitless && !IsCanPlayElapsedTime()) return;
        var network = networks.FirstOrDefault(n => n.IsRewardedLoaded());
        if (network == null)
        {
            Framework.FrameworkLog.Debug(World, "視聴できる動画がない");
            return;
        }
        MuteBgm();
        network.ShowRewarded(() => CompleteVideoAd(true), DelayResetBGMVolume);
    }

    /// <summary>Replaces the caller waiting for a rewarded video's result.</summary>
    public void SetCompleteVideoAdCallBack(Action<bool>? _callBack) => completeVideoAdCallBack = _callBack;

    /// <summary>A rewarded video's end: a watched one starts the interval; the waiting caller hears once.</summary>
    public void CompleteVideoAd(bool _success)
    {
        if (_success)
        {
            World.Store.SetInt(MOVIE_AD_FLG, 1);
            World.Store.SetString(MOVIE_AD_SAVE_TIME, World.Device.LocalNow.Ticks.ToString(CultureInfo.InvariantCulture));
            World.Store.Save();
        }
        var callBack = completeVideoAdCallBack;
        completeVideoAdCallBack = null;
        callBack?.Invoke(_success);
        ResetBgmVolume();
    }
}
