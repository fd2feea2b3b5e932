/*
 * Supplies the i-mobile name and setting keys to the shared base class, which reports the keys
 * that have a value at start and answers that no ad is ready.
 */
namespace Pellmore.Ads.Services;

/// <summary>i-mobile: the medium rectangle, and its full-screen, text pop-up and native spots.</summary>
public sealed class IMobileAdService : ExternalAdService
{
    /// <summary>
    /// Key builds each entry, so "media_id" becomes "ad_imobile_media_id".
    /// </summary>
    public static readonly IReadOnlyList<string> SETTING_KEYS =
    [
        .. new[]
        {
            "publisher_id", "media_id", "interstitial_id_0", "interstitial_id_1", "fullscreen_id_0", "fullscreen_id_1",
            "rectangle_id", "textpopup_id", "native_id_0", "native_id_1", "native_id_2",
        }.Select(f => Key("imobile", f)),
    ];

    public override string Name => "i-mobile";

    public override IReadOnlyList<string> SettingKeys => SETTING_KEYS;
}
