/*
 * Gives the base class maio's name and its two setting keys, such as "ad_maio_zone_id"; the base
 * does the rest.
 */
namespace Pellmore.Ads.Services;

/// <summary>maio: rewarded videos of its zone.</summary>
public sealed class MaioAdService : ExternalAdService
{
    public static readonly IReadOnlyList<string> SETTING_KEYS = new[] { "media_id", "zone_id" }.Select(f => Key("maio", f)).ToList();

    public override string Name => "maio";

    public override IReadOnlyList<string> SettingKeys => SETTING_KEYS;
}
