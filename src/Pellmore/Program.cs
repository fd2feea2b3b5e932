using Pellmore.Cli;
using Pellmore.Content.Demo;
using Pellmore.Hosting;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Hosting;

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

// The window frontend of windowed runs (launcher.WindowFrontend); the "font" setting picks the Japanese font.
launcher.HostCreated += host => Font.ConfigureDefault(host.World.Settings.Get("font"));
launcher.WindowFrontend = (options, _) =>
{
    Font.ConfigureDefault(options.Settings.Get("font"));
    // A screenshot run steps fixed 1/60 s frames, so the same seed draws the same picture.
    try { return new WindowFrontend(WindowOptions.FromSettings(options.Settings) with { Title = GAME_NAME, FixedFrameSeconds = options.Screenshot != null ? 1.0 / 60.0 : null }); }
    catch (Exception e) when (e is ArgumentException or FormatException) { throw new InvalidOperationException(e.Message, e); }
};

return launcher.Run(args);
