namespace Pellmore.Ads.Services;

/// <summary>Tapjoy: the second choice for rewarded videos (placement "DirectPlay") and the offer wall.</summary>
public sealed class TapjoyAdService : ExternalAdService
{
    public const string DIRECT_PLAY_PLACEMENT = "DirectPlay";
    public const string TAPJOY_OFFERWALL_PLACEMENT_NAME = "OfferWall";

    public static readonly IReadOnlyList<string> SETTING_KEYS = new[] { "sdk_key" }.Select(f => Key("tapjoy", f)).ToList();

    public override string Name => "Tapjoy";

    public override IReadOnlyList<string> SettingKeys => SETTING_KEYS;
}
