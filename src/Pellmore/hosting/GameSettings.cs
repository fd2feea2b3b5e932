using Pellmore.Data;
using Pellmore.Engine.Hosting;
using Pellmore.Online;
using Pellmore.Platform;
using Pellmore.Screens;

namespace Pellmore.Hosting;

/// <summary>The game's own settings, told to the launcher next to the engine's: a key that is neither is refused with the
/// closest known one, so a typo in settings.json or --set never passes as a setting silently not applied.</summary>
public static class GameSettings
{
    /// <summary>Environment variables of the ranking server (PELLMORE_SERVER_*) and of the test tools (PELLMORE_TEST_*)
    /// share the game's prefix; they are theirs, not settings of a game run.</summary>
    public static readonly string[] OTHER_PROGRAMS_KEY_PREFIXES = ["server_", "test_"];

    public static void Register(Launcher _launcher)
    {
        _launcher.OtherProgramsKeyPrefixes.AddRange(OTHER_PROGRAMS_KEY_PREFIXES);
        _launcher.KnownSettings
            .Add(BackendSetup.SETTING_APP_KEY, "application key of the ranking server")
            .Add(BackendSetup.SETTING_CLIENT_KEY, "client key of the ranking server")
            .Add(BackendSetup.SETTING_VERIFIER, "the game program whose verify command the in-process ranking server checks scores with (default: this program)")
            .Add(Define.SETTING_URL_ANDROID_STORE, "link to the game's store page")
            .Add(Define.SETTING_URL_COMMON_STORE, "web link to the game's store page")
            .Add(Scene_Title.SETTING_MAKER_SITE, "the maker's site, opened from the title")
            .Add(RankingManager.SETTING_PRIVACY_POLICY_URL, "the privacy policy, linked from the ranking")
            .Add(Ads.HouseAdManager.SETTING_STORE_BASE, "store link base of the maker's apps, followed by an app's id")
            .Add(DovrikCollaboDialog.SETTING_DOVRIK_URL, "store page of the partner app Dovrik (no value hides its download button)");
        for (var i = 0; i < Scene_Tovarin.APP_NUM; i++)
            _launcher.KnownSettings.Add(Scene_Tovarin.SETTING_APP_URL + i, "store link of the series screen's app " + i);
        foreach (var service in Ads.AdManager.PaidServices().OfType<Ads.Services.ExternalAdService>())
            foreach (var key in service.SettingKeys) _launcher.KnownSettings.Add(key, service.Name + " id or key");
    }
}
