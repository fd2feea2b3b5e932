using Pellmore.Cli;
using Pellmore.Content.Demo;
using Pellmore.Engine.Hosting;
using Pellmore.Hosting;

// pellmore: the game's command line. Each block hands the launcher what one part of the game offers; the launcher
// parses the options, merges the settings, opens the data dir and runs the frame loop (see --help).
// The engine names no game: the program, its folders and settings prefix, and its own options are ours to give.
const string GAME_NAME = "Pellmore";
// This launcher runs its own process: a headless run makes no pictures or sounds.
var launcher = new Launcher("pellmore") { FolderName = "pellmore", EnvironmentPrefix = "PELLMORE_", OwnsProcess = true };
launcher.SettingOptions.Add(new SettingOption("--backend", "URL", "ranking server to use (default: one started on 127.0.0.1)", "backend"));

// Scenes that --scene NAME starts in (launcher.Scenes.Register), and the one a plain launch starts in (Default).
// Every screen starts through the start-up stub and the scene manager, as a plain launch does.
GameLaunch.RegisterScenes(launcher);
UiPreviews.Register(launcher);
RankingPreviews.Register(launcher);
AdPreviews.Register(launcher);
NoticePreviews.Register(launcher);
DemoScene.Register(launcher);

// Subcommands: pellmore NAME [options] (launcher.Commands.Add).
SimulateCommand.Register(launcher);
VerifyCommand.Register(launcher);
ReplayCommand.Register(launcher);
ScreenshotTourCommand.Register(launcher);

// The window frontend of windowed runs (launcher.WindowFrontend); the launcher has checked the window settings and
// the "font" setting. A screenshot run steps fixed 1/60 s frames, so the same seed draws the same picture.
launcher.WindowFrontend = (options, _) => new WindowFrontend(options.Window with { Title = GAME_NAME, FixedFrameSeconds = options.Screenshot != null ? 1.0 / 60.0 : null });
// Saved data that is there but cannot be opened now: the window says why, and the game does not start over it.
launcher.StoreUnavailableScreen = StoreProblemNotice.Show;

// The game's own settings, next to the engine's: any other key is refused, naming the closest.
GameSettings.Register(launcher);

return launcher.Run(args);
