using Pellmore.Cli;
using Pellmore.Content.Demo;
using Pellmore.Data;
using Pellmore.Engine.Hosting;
using Pellmore.Hosting;
using Pellmore.Online;
using Pellmore.Screens;
using Pellmore.Platform;

// pellmore: the game's command line. Each block hands the launcher what one part of the game offers; the launcher
// parses the options, merges the settings, opens the data dir and runs the frame loop (see --help).
// The engine names no game: the program, its folders and settings prefix, and its own options are ours to give.
const string GAME_NAME = "Pellmore";
var launcher = new Launcher("pellmore") { FolderName = "pellmore", EnvironmentPrefix = "PELLMORE_" };
launcher.SettingOptions.Add(new SettingOption("--backend", "URL", "ranking server to use (default: one started on 127.0.0.1)", "backend"));

// Scenes that --scene NAME starts in (launcher.Scenes.Register), and the one a plain launch starts in (Default).
// Every screen starts through the start-up stub and the scene manager, as a plain launch does.
GameLaunch.RegisterScenes(launcher);
UiPreviews.Register(launcher);
RankingPreviews.Register(launcher);
DemoScene.Register(launcher);

// Subcommands: pellmore NAME [options] (launcher.Commands.Add).
SimulateCommand.Register(launcher);
ScreenshotTourCommand.Register(launcher);

// The window frontend of windowed runs (launcher.WindowFrontend); the launcher has checked the window settings and
// the "font" setting. A screenshot run steps fixed 1/60 s frames, so the same seed draws the same picture.
launcher.WindowFrontend = (options, _) => new WindowFrontend(options.Window with { Title = GAME_NAME, FixedFrameSeconds = options.Screenshot != null ? 1.0 / 60.0 : null });
// Saved data that is there but cannot be opened now: the window says why, and the game does not start over it.
launcher.StoreUnavailableScreen = StoreProblemNotice.Show;

// The game's own settings, next to the engine's: any other key is refused, naming the closest. The ranking server's
// variables (PELLMORE_SERVER_*) and the test tools' (PELLMORE_TEST_*) share the prefix and are left to them.
launcher.OtherProgramsKeyPrefixes.AddRange(["server_", "test_"]);
launcher.KnownSettings
    .Add(BackendSetup.SETTING_APP_KEY, "application key of that server")
    .Add(BackendSetup.SETTING_CLIENT_KEY, "client key of that server")
    .Add(Define.SETTING_URL_ANDROID_STORE, "link to the game's store page")
    .Add(Define.SETTING_URL_COMMON_STORE, "web link to the game's store page")
    .Add(Scene_Title.SETTING_MAKER_SITE, "the maker's site, opened from the title")
    .Add(RankingManager.SETTING_PRIVACY_POLICY_URL, "the privacy policy, linked from the ranking");

return launcher.Run(args);
