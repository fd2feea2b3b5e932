using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Storage;

namespace Pellmore.Engine.Hosting;

/// <summary>The command line of the game: parses options, merges settings, opens the data dir, builds a host and runs it.</summary>
/// <remarks>
/// Settings come from settings.json in the config dir, then the game's environment variables (<see cref="EnvironmentPrefix"/>),
/// then the command line; a later source wins. The game names itself, its folders and its own options; the engine names none. A bad option, value or setting exits with code 2 and a message that names it; a failure
/// while running exits with code 1. A finished run prints one summary line on standard output.
/// </remarks>
public sealed class Launcher(string programName)
{
    /// <summary>Frames a screenshot run draws before saving when <c>--frames</c> is not given (half a second at 60 Hz, so scenes settle).</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>The program's name in usage lines and messages.</summary>
    public string ProgramName { get; } = programName;

    /// <summary>The folder of the game's data and settings under the data and config dirs. Default value: the program name.</summary>
    public string FolderName { get; init; } = programName;

    /// <summary>Environment variables with this prefix are settings (prefix + "DATA_DIR" is "data_dir"). Default value: the
    /// program name in upper case, then "_".</summary>
    public string EnvironmentPrefix { get; init; } = programName.ToUpperInvariant() + "_";

    /// <summary>The game's own options that set one of its settings, listed in the help with the common ones.</summary>
    public List<SettingOption> SettingOptions { get; } = [];

    /// <summary>Scenes that <c>--scene NAME</c> starts in.</summary>
    public SceneRegistry Scenes { get; } = new();

    /// <summary>Subcommands (<c>pellmore NAME ...</c>).</summary>
    public CommandTable Commands { get; } = new();

    /// <summary>Makes the window frontend of a windowed run; null when this build has no window.</summary>
    public Func<LaunchOptions, World, IFrontend>? WindowFrontend { get; set; }

    /// <summary>The setting "font": a Japanese TrueType/OpenType file to draw text with.</summary>
    public const string FontKey = "font";

    /// <summary>The settings this program knows; a setting outside them is refused, naming the closest. The program adds its own.</summary>
    public SettingKeys KnownSettings { get; } = new SettingKeys()
        .Add("headless", "run without a window").Add("frames", "frames to run").Add("seed", "seed of every random draw")
        .Add("data_dir", "where saved data lives").Add("log", "the engine log on standard error")
        .Add("scene", "the scene to start in").Add("screenshot", "draw, save the frame and exit")
        .Add(FontKey, "a Japanese TrueType/OpenType font file")
        .Add(WindowOptions.WidthKey, "window width").Add(WindowOptions.HeightKey, "window height")
        .Add(WindowOptions.FullscreenKey, "start in full screen");

    /// <summary>Keys that start with one of these, met in the environment, belong to other programs that share the
    /// <see cref="EnvironmentPrefix"/> (a server, test tools): they are no settings of a run and are left alone.</summary>
    public List<string> OtherProgramsKeyPrefixes { get; } = [];

    /// <summary>Shows, in the window, why the saved data cannot be opened; the run ends with exit code 1 once the window
    /// closes. Null: the message goes to standard error only, as in a headless run.</summary>
    public Action<EngineHost, StoreUnavailableException>? StoreUnavailableScreen { get; set; }

    /// <summary>True when this launcher runs its own process (the program's entry point sets it; tests leave it false).</summary>
    /// <remarks>A headless run or a headless subcommand of such a launcher tells <see cref="Resources.Presentation"/>
    /// that nothing in the process is ever shown, so no pictures or sounds are made.</remarks>
    public bool OwnsProcess { get; set; }

    /// <summary>Raised for every host made, after its store is open and before its scene is built (content registers its resources here).</summary>
    public event Action<EngineHost>? HostCreated;

    /// <summary>Runs the command line <paramref name="args"/>; answers the exit code.</summary>
    public int Run(string[] args, TextWriter? output = null, TextWriter? error = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        StartupPhases.Mark("runtime");
        output ??= Console.Out;
        error ??= Console.Error;
        environment ??= ReadEnvironment();
        try
        {
            if (args.Length > 0 && !args[0].StartsWith('-'))
            {
                if (!Commands.Contains(args[0])) throw new CommandLineException($"unknown command {args[0]} (see --help)");
                if (OwnsProcess && Commands.IsHeadless(args[0]))
                {
                    Resources.Presentation.ShowNothingInThisProcess();
                    // The text font is found while the command parses its options and builds its scene.
                    Font.LoadDefaultInBackground();
                }
                return Commands.Run(args[0], new CommandContext(this, args[1..], output, error, environment));
            }
            var options = ParseOptions(args, environment);
            if (options.Help)
            {
                WriteHelp(output);
                return 0;
            }
            if (OwnsProcess && options.Headless) Resources.Presentation.ShowNothingInThisProcess();
            else if (OwnsProcess && System.Reflection.Assembly.GetEntryAssembly() is { } program)
                Resources.ContentCache.Use(CacheDirectory(environment), program);
            StartupPhases.Mark("settings");
            return Play(options, output, error);
        }
        catch (CommandLineException e)
        {
            error.WriteLine($"{ProgramName}: {e.Message}");
            return 2;
        }
    }

    /// <summary>Parses the common options (plus <paramref name="extra"/>, which gets them added) and merges the settings.</summary>
    /// <exception cref="CommandLineException">An option, value or setting is bad.</exception>
    public LaunchOptions ParseOptions(IReadOnlyList<string> args, IReadOnlyDictionary<string, string> environment, OptionSet? extra = null)
    {
        var cli = new List<(string Key, string Value, string Source)>();
        var help = false;
        var set = extra ?? new OptionSet();
        AddCommonOptions(set, cli, () => help = true);
        var rest = set.Parse(args);
        if (help) return new LaunchOptions { Help = true, DataDirectory = "", Settings = new Settings() };
        if (rest.Count > 0) throw new CommandLineException($"unexpected argument {rest[0]} (see --help)");

        var settings = new Settings();
        settings.LoadFile(Path.Combine(ConfigDirectory(environment), Settings.FileName));
        settings.LoadEnvironment(environment, EnvironmentPrefix);
        foreach (var (key, value, source) in cli) settings.Set(key, value, source);
        CheckKeys(settings);
        return FromSettings(settings, environment);
    }

    private OptionSet AddCommonOptions(OptionSet set, List<(string, string, string)> cli, Action help)
    {
        set.Flag("--help", "show this help and exit", help)
            .Flag("--headless", "run without a window (fixed 1/60 s frames)", () => cli.Add(("headless", "true", "--headless")))
            .Value("--frames", "N", "run N frames, then exit", v => cli.Add(("frames", v, "--frames")))
            .Value("--seed", "N", "seed of every random draw; the same seed replays the same run", v => cli.Add(("seed", v, "--seed")))
            .Value("--data-dir", "DIR", $"where saved data lives (default $XDG_DATA_HOME/{FolderName})", v => cli.Add(("data_dir", v, "--data-dir")))
            .Flag("--log", "write the engine log (debug lines included) to standard error", () => cli.Add(("log", "true", "--log")))
            .Value("--scene", "NAME", "start in the named scene instead of the title", v => cli.Add(("scene", v, "--scene")))
            .Value("--screenshot", "FILE", "draw, save the frame to FILE (.png or .jpg) and exit", v => cli.Add(("screenshot", v, "--screenshot")));
        foreach (var o in SettingOptions) set.Value(o.Option, o.ValueName, o.Help, v => cli.Add((o.Key, v, o.Option)));
        return set.Value("--set", "KEY=VALUE", "set any setting, as settings.json would", v =>
            {
                var eq = v.IndexOf('=');
                if (eq <= 0) throw new CommandLineException($"--set: \"{v}\" is not KEY=VALUE");
                cli.Add((v[..eq], v[(eq + 1)..], "--set " + v[..eq]));
            });
    }

    /// <summary>Every setting must be a known one: a typo in a key would otherwise be a setting silently not applied.</summary>
    private void CheckKeys(Settings settings)
    {
        // The game's own options each set a setting: those keys are known too.
        foreach (var o in SettingOptions)
            if (!KnownSettings.Contains(o.Key)) KnownSettings.Add(o.Key, o.Help);
        foreach (var key in settings.Keys.ToList())
        {
            if (KnownSettings.Contains(key)) continue;
            var source = settings.SourceOf(key);
            if (source.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) && OtherProgramsKeyPrefixes.Any(p => key.StartsWith(p, StringComparison.Ordinal)))
            {
                settings.Remove(key);
                continue;
            }
            var closest = KnownSettings.Closest(key);
            throw new CommandLineException($"{source}: unknown setting \"{key}\"{(closest != null ? $" (did you mean \"{closest}\"?)" : "")}");
        }
    }

    private LaunchOptions FromSettings(Settings settings, IReadOnlyDictionary<string, string> environment)
    {
        bool Flag(string key) => Read(settings, key, s => settings.GetBool(key, false), false);
        var seedText = settings.Get("seed");
        var seed = seedText == null ? System.Random.Shared.Next() : OptionSet.ParseInt(settings.SourceOf("seed"), seedText);
        var framesText = settings.Get("frames");
        long? frames = framesText == null ? null : OptionSet.ParseInt(settings.SourceOf("frames"), framesText, min: 0);
        var scene = settings.Get("scene");
        if (scene != null && !Scenes.Contains(scene))
        {
            var known = string.Join(", ", Scenes.All.Select(s => s.Name));
            throw new CommandLineException($"{settings.SourceOf("scene")}: unknown scene \"{scene}\" (known: {(known.Length == 0 ? "none" : known)})");
        }
        var screenshot = settings.Get("screenshot");
        if (screenshot != null)
        {
            var ext = Path.GetExtension(screenshot).ToLowerInvariant();
            if (ext is not (".png" or ".jpg" or ".jpeg"))
                throw new CommandLineException($"{settings.SourceOf("screenshot")}: \"{screenshot}\" must end in .png, .jpg or .jpeg");
            screenshot = FullPath(settings, "screenshot", screenshot);
        }
        var font = settings.Get(FontKey);
        if (font != null && FontLocator.SettingProblem(font) is { } fontProblem)
            throw new CommandLineException($"{settings.SourceOf(FontKey)}: {fontProblem}");
        var window = WindowOptions.FromSettings(settings);
        var dataDir = settings.Get("data_dir");
        if (dataDir != null && dataDir.Trim().Length == 0) throw new CommandLineException($"{settings.SourceOf("data_dir")}: the data directory is empty");
        return new LaunchOptions
        {
            Headless = Flag("headless"),
            Frames = frames,
            Seed = seed,
            SeedGiven = seedText != null,
            DataDirectory = dataDir != null ? FullPath(settings, "data_dir", dataDir) : DefaultDataDirectory(environment),
            Log = Flag("log"),
            Scene = scene,
            Screenshot = screenshot,
            Window = window,
            Settings = settings,
        };
    }

    private static T Read<T>(Settings settings, string key, Func<string, T> parse, T fallback)
    {
        var text = settings.Get(key);
        if (text == null) return fallback;
        try { return parse(text); }
        catch (FormatException) { throw new CommandLineException($"{settings.SourceOf(key)}: \"{text}\" is not true or false"); }
    }

    private static string FullPath(Settings settings, string key, string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{settings.SourceOf(key)}: \"{path}\" is not a usable path ({e.Message})");
        }
    }

    /// <summary>Makes a host for <paramref name="options"/>: seeded world, log switches, settings, the data dir's store, the frontend.</summary>
    /// <exception cref="InvalidOperationException">A windowed run was asked for and this build has no window.</exception>
    /// <exception cref="InvalidOperationException">A windowed run on a machine with no Japanese font, or no window can be opened.</exception>
    /// <exception cref="CommandLineException">The data directory cannot be created.</exception>
    /// <exception cref="StoreUnavailableException">The saved data is there but cannot be opened now (locked, read-only, a full disk...).</exception>
    public EngineHost CreateHost(LaunchOptions options)
    {
        if (!options.Headless && WindowFrontend == null)
            throw new InvalidOperationException("this build has no window; run with --headless");
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Better to refuse than to let the player play a whole session that cannot be saved.
            throw new CommandLineException($"{options.Settings.SourceOf("data_dir")}: cannot use {options.DataDirectory} as the data directory ({e.Message})");
        }
        // A window with no font to draw its text in would show a blank interface: better said before it opens.
        Font.ConfigureDefault(options.Settings.Get(FontKey));
        if (!options.Headless && Font.Default == null) throw new InvalidOperationException(FontLocator.NoJapaneseFont);
        return NewHost(options, world => world.Store = KeyValueStore.Open(Path.Combine(options.DataDirectory, KeyValueStore.DefaultFileName), world.Log), announce: true);
    }

    private EngineHost NewHost(LaunchOptions options, Action<World> openStore, bool announce)
    {
        var world = new World();
        try
        {
            world.Log.Enabled = options.Log;
            world.Log.ForceEnabled = options.Log;
            world.Random.Reseed(options.Seed);
            world.Settings = options.Settings;
            openStore(world);
            StartupPhases.Mark("font and saved data");
            var frontend = options.Headless ? new HeadlessFrontend() : WindowFrontend!(options, world);
            StartupPhases.Mark("window and GL context");
            var host = new EngineHost(frontend, world);
            if (announce) HostCreated?.Invoke(host);
            StartupPhases.Mark("content registered");
            return host;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    private int Play(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // The display is asked while the font is found and the saved data opened.
        if (!options.Headless && WindowFrontend != null && OwnsProcess)
        {
            // Before the GL driver is loaded, so its textures and buffers are placed under the tuned heap from the start.
            NativeHeap.MapLargeBlocksApart();
            DisplayProbe.RunAhead();
        }
        EngineHost host;
        try { host = CreateHost(options); }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"{ProgramName}: {e.Message}");
            return 1;
        }
        catch (StoreUnavailableException e)
        {
            error.WriteLine($"{ProgramName}: {e.Message}");
            if (!options.Headless && StoreUnavailableScreen != null) ShowStoreUnavailable(options, e, error);
            return 1;
        }
        using (host)
        {
            host.World.Log.Info($"seed {options.Seed}{(options.SeedGiven ? "" : " (drawn)")}, data in {options.DataDirectory}");
            var scene = options.Scene ?? Scenes.Default;
            if (scene != null)
            {
                try
                {
                    Scenes.Build(scene, host);
                    StartupPhases.Mark("first scene built");
                }
                catch (Exception e)
                {
                    error.WriteLine($"{ProgramName}: building the scene \"{scene}\" failed: {e.Message}");
                    host.World.Log.Exception($"Scene \"{scene}\"", e);
                    return 1;
                }
            }
            var frames = options.Frames ?? (options.Screenshot != null ? DefaultScreenshotFrames : null);
            // Ctrl-C or a polite kill ends the run after the current frame, so the store is saved as on a normal exit.
            using (PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop(host)))
            using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop(host)))
                host.Run(frames);
            var code = 0;
            var store = host.World.Store;
            if (!store.Save())
            {
                // The game went on while saves failed (said once in the log); the player must hear that they are lost.
                error.WriteLine($"{ProgramName}: {store.PendingCount} changed {(store.PendingCount == 1 ? "value" : "values")} could not be saved to {store.FilePath} ({store.SaveFailure})");
                code = 1;
            }
            if (options.Screenshot != null && !host.Frontend.SaveScreenshot(host.World, options.Screenshot))
            {
                error.WriteLine($"{ProgramName}: the screenshot {options.Screenshot} was not saved");
                code = 1;
            }
            output.WriteLine(Summary(host, options));
            return code;
        }
    }

    /// <summary>Opens the window on a store of the memory only (the file is never touched) and shows the game's notice until
    /// the player closes it, or for the frames asked.</summary>
    private void ShowStoreUnavailable(LaunchOptions options, StoreUnavailableException problem, TextWriter error)
    {
        try
        {
            using var host = NewHost(options, _ => { }, announce: false);
            StoreUnavailableScreen!(host, problem);
            host.Run(options.Frames ?? (options.Screenshot != null ? DefaultScreenshotFrames : null));
            if (options.Screenshot != null) host.Frontend.SaveScreenshot(host.World, options.Screenshot);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"{ProgramName}: {e.Message}");
        }
    }

    private static Action<PosixSignalContext> Stop(EngineHost host) => context =>
    {
        if (host.IsStopping) return; // asked twice: let the signal end the process
        context.Cancel = true;
        host.Quit();
    };

    /// <summary>The one-line summary of a finished run: frames, game time, fixed steps and seed.</summary>
    public static string Summary(EngineHost host, LaunchOptions options)
    {
        var t = host.World.Time;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames {host.FramesRun}, game time {t.Time:0.000} s, fixed steps {t.FixedStepCount}, seed {options.Seed}");
    }

    /// <summary>Writes the usage, the options, the subcommands and the scenes.</summary>
    public void WriteHelp(TextWriter output)
    {
        output.WriteLine($"usage: {ProgramName} [options]");
        foreach (var (name, usage) in Commands.Visible) output.WriteLine($"       {ProgramName} {name} {usage}");
        output.WriteLine();
        output.WriteLine("options:");
        AddCommonOptions(new OptionSet(), [], () => { }).WriteHelpTo(output);
        var scenes = Scenes.All.ToList();
        if (scenes.Count > 0)
        {
            output.WriteLine();
            output.WriteLine("scenes:");
            foreach (var (name, description) in scenes) output.WriteLine($"  {name,-22} {description}");
        }
        output.WriteLine();
        output.WriteLine($"Settings come from {Settings.FileName} in $XDG_CONFIG_HOME/{FolderName}, then {EnvironmentPrefix}* environment");
        output.WriteLine($"variables ({EnvironmentPrefix}DATA_DIR, {EnvironmentPrefix}SEED, ...), then the command line. Exit codes: 0 done, 1 failed, 2 bad option.");
    }

    /// <summary>$XDG_DATA_HOME/<see cref="FolderName"/>, or ~/.local/share/<see cref="FolderName"/>.</summary>
    public string DefaultDataDirectory(IReadOnlyDictionary<string, string> environment)
        => Path.Combine(XdgDirectory(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")), FolderName);

    /// <summary>$XDG_CACHE_HOME/<see cref="FolderName"/>, or ~/.cache/<see cref="FolderName"/>: generated content kept between runs.</summary>
    public string CacheDirectory(IReadOnlyDictionary<string, string> environment)
        => Path.Combine(XdgDirectory(environment, "XDG_CACHE_HOME", ".cache"), FolderName);

    /// <summary>$XDG_CONFIG_HOME/<see cref="FolderName"/>, or ~/.config/<see cref="FolderName"/>.</summary>
    public string ConfigDirectory(IReadOnlyDictionary<string, string> environment)
        => Path.Combine(XdgDirectory(environment, "XDG_CONFIG_HOME", ".config"), FolderName);

    private static string XdgDirectory(IReadOnlyDictionary<string, string> environment, string variable, string underHome)
    {
        // A relative XDG path is invalid and is ignored, as the base directory rules say.
        if (environment.TryGetValue(variable, out var dir) && Path.IsPathFullyQualified(dir)) return dir;
        var home = environment.TryGetValue("HOME", out var h) && h.Length > 0 ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, underHome);
    }

    private static Dictionary<string, string> ReadEnvironment()
    {
        var env = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
            if (e.Key is string k && e.Value is string v) env[k] = v;
        return env;
    }
}
