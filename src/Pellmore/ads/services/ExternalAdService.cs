using Pellmore.Engine.Core;

namespace Pellmore.Ads.Services;

/// <summary>
/// A paid ad service reached through its own client library. The desktop edition has no client for any of them, so
/// such a service never has an ad ready and the manager falls through to the next one; its ids and keys are still
/// settings, checked at start so a configured key is reported rather than silently ignored.
/// </summary>
public abstract class ExternalAdService : IAdNetwork
{
    /// <summary>The service's settings: its ids and keys, with no values built in.</summary>
    public abstract IReadOnlyList<string> SettingKeys { get; }

    public abstract string Name { get; }

    /// <summary>The settings that have a value in this run.</summary>
    public IReadOnlyList<string> ConfiguredKeys { get; private set; } = [];

    public void Start(AdManager _manager)
    {
        var settings = _manager.World.Settings;
        ConfiguredKeys = SettingKeys.Where(k => settings.GetString(k, "").Length > 0).ToList();
        if (ConfiguredKeys.Count > 0)
            _manager.World.Log.Warning($"{Name}: {string.Join(", ", ConfiguredKeys)} set, but this edition has no {Name} client; its ads are not shown");
    }

    public bool ShowBanner(bool _show) => false;

    public bool ShowRectangle(bool _show, bool _top) => false;

    public bool IsInterstitialLoaded() => false;

    public void ShowInterstitial(Action _hidden) { }

    public bool IsRewardedLoaded() => false;

    public void ShowRewarded(Action _rewarded, Action _hidden) { }

    public bool IsOfferWallReady() => false;

    public void ShowOfferWall() { }

    /// <summary>The setting key of a service's id: "ad_" + service + "_" + field, lower case.</summary>
    protected static string Key(string _service, string _field) => ("ad_" + _service + "_" + _field).ToLowerInvariant();
}
