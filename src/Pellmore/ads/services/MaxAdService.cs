namespace Pellmore.Ads.Services;

/// <summary>AppLovin MAX: the bottom banner, interstitials and the first choice for rewarded videos.</summary>
public sealed class MaxAdService : ExternalAdService
{
    public static readonly IReadOnlyList<string> SETTING_KEYS =
        new[] { "sdk_key", "interstitial_unit_id", "rewarded_unit_id", "banner_unit_id" }.Select(f => Key("max", f)).ToList();

    public override string Name => "AppLovin MAX";

    public override IReadOnlyList<string> SettingKeys => SETTING_KEYS;
}
