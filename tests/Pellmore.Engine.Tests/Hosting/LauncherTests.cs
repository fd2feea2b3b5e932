/*
 * Drives the Launcher as a command line would: arguments and a made-up environment go in, and an
 * exit code, printed text or parsed options come out. Some tests go through the Run helper and
 * expect 0 for success or 2 for a bad option or setting; others call ParseOptions or CreateHost
 * directly to inspect the result. The environment is a dictionary whose HOME is a temporary
 * folder, so default config and data paths resolve inside it, and Dispose deletes it after each
 * test.
 */
using Pellmore.Engine.Hosting;

namespace Pellmore.Engine.Tests.Hosting;

public sealed class LauncherTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("pellmore-home-").FullName;
    /// <summary>
    /// xunit makes a new instance for each test case, so both writers start empty; within one test
    /// they collect the text of all its runs.
    /// </summary>
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(home, recursive: true);

    private Dictionary<string, string> Env(params (string, string)[] extra)
    {
        // HOME goes in first, so a test can replace it through extra; of two pairs with the same
        // key the later wins.
        var env = new Dictionary<string, string> { ["HOME"] = home };
        foreach (var (k, v) in extra) env[k] = v;
        return env;
    }

    private int Run(Launcher launcher, Dictionary<string, string> env, params string[] args)
        => launcher.Run(args, output, error, env);

    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--seed", "--seed")]
    [InlineData("--log=yes", "--log")]
    [InlineData("--scene nowhere", "nowhere")]
    [InlineData("--screenshot shot.bmp", "--screenshot")]
    [InlineData("--set novalue", "--set")]
    [InlineData("launch", "launch")]
    [InlineData("--headless stray", "stray")]
    [InlineData("--set window_width=wide", "--set window_width")]
    [InlineData("--set window_height=50", "--set window_height")]
    [InlineData("--set fullscreen=maybe", "--set fullscreen")]
    [InlineData("--set font=/nonexistent/font.ttf", "/nonexistent/font.ttf does not exist")]
    [InlineData("--set font=/etc/passwd", "/etc/passwd is not a TrueType/OpenType font file")]
    [InlineData("--set font=/tmp", "/tmp is a directory")]
    [InlineData("--set sede=7", "unknown setting \"sede\" (did you mean \"seed\"?)")]
    [InlineData("--set window_widht=500", "did you mean \"window_width\"?")]
    public void ABadOptionExitsTwoNamingIt(string args, string named)
    {
        // Splitting on spaces turns "--set sede=7" into two arguments and leaves "--seed" without
        // its value. A case therefore cannot hold an option value that contains a space.
        var code = Run(new Launcher("pellmore"), Env(), args.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(named, error.ToString());
        // The complaint goes to the error writer alone, so whoever reads the output gets no stray
        // text.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void ADataDirThatCannotBeCreatedIsABadValue()
    {
        // A plain file stands where the parent folder should be, so creating "sub" under it fails
        // whatever rights the user has.
        var file = Path.Combine(home, "plain-file");
        File.WriteAllText(file, "");
        Assert.Equal(2, Run(new Launcher("pellmore"), Env(), "--headless", "--frames", "1", "--data-dir", Path.Combine(file, "sub")));
        Assert.Contains("--data-dir", error.ToString());
    }

    [Fact]
    public void AHeadlessRunPrintsOneSummaryLineAndCreatesTheStoreInTheDataDir()
    {
        var data = Path.Combine(home, "d");
        var code = Run(new Launcher("pellmore"), Env(), "--headless", "--frames", "600", "--data-dir", data, "--seed", "7");
        Assert.Equal(0, code);
        // 600 frames at 60 a second make 10.000 s, and 10 s at 50 fixed steps a second make 500.
        Assert.Equal("frames 600, game time 10.000 s, fixed steps 500, seed 7" + Environment.NewLine, output.ToString());
        Assert.True(File.Exists(Path.Combine(data, "store.sqlite")));
    }

    [Fact]
    public void SettingsFileThenEnvironmentThenCommandLine()
    {
        var config = Path.Combine(home, "cfg", "pellmore");
        Directory.CreateDirectory(config);
        // seed and data_dir are set here only to be overridden. The other two keys appear in no
        // later source, which shows that the sources are merged key by key and the file is not
        // dropped as a whole.
        File.WriteAllText(Path.Combine(config, "settings.json"),
            """{ "seed": 1, "data_dir": "/from/file", "store_url_android": "file-link", "window": { "width": 540 } }""");
        var launcher = new Launcher("pellmore");
        // Unknown keys are refused, so the program's own must be registered before parsing; a
        // nested key is named by its dotted path.
        launcher.KnownSettings.Add("store_url_android", "a key of the program's own").Add("window.width", "a nested one");
        // Compared with the variable's name after PELLMORE_ is removed, in lower case:
        // PELLMORE_SERVER_APP_KEY gives server_app_key, which starts with server_ and is skipped
        // instead of refused as unknown.
        launcher.OtherProgramsKeyPrefixes.AddRange(["server_", "test_"]);
        // The server's and the test tools' variables share the prefix and are no settings of a run.
        var env = Env(("XDG_CONFIG_HOME", Path.Combine(home, "cfg")), ("PELLMORE_SEED", "2"), ("PELLMORE_DATA_DIR", Path.Combine(home, "env")),
            ("PELLMORE_SERVER_APP_KEY", "k"), ("PELLMORE_TEST_POSTGRES", "Host=x"));

        var options = launcher.ParseOptions(["--seed", "3"], env);

        // seed is 1 in the file, 2 in the environment and 3 on the command line, and the command
        // line wins. Parsed again below without arguments, it is 2.
        Assert.Equal(3, options.Seed);
        Assert.Equal(Path.Combine(home, "env"), options.DataDirectory);
        Assert.Equal("file-link", options.Settings.GetString("store_url_android"));
        Assert.Equal(540, options.Settings.GetInt("window.width", 0));
        Assert.Equal(2, launcher.ParseOptions([], env).Seed);
        Assert.False(options.Settings.Contains("server_app_key"));
    }

    /// <summary>
    /// The meaning of text depends on the case: the settings file's content, null for a folder
    /// standing at the file's path, or, when where is "env", the name of a variable to set.
    /// </summary>
    [Theory]
    [InlineData("file", "{ \"seeed\": 4 }", "settings.json: seeed")]
    [InlineData("file", null, "is a directory, not a settings file")]
    [InlineData("env", "PELLMORE_FRAMS", "PELLMORE_FRAMS: unknown setting \"frams\" (did you mean \"frames\"?)")]
    public void AnUnknownKeyOrASettingsFileThatIsNoFileIsABadSetting(string where, string? text, string said)
    {
        // Env gives no XDG_CONFIG_HOME here, so the settings are looked for in .config under HOME.
        var config = Path.Combine(home, ".config", "pellmore", "settings.json");
        var env = Env();
        if (where == "env") env[text!] = "9";
        else if (text == null) Directory.CreateDirectory(config);
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(config)!);
            File.WriteAllText(config, text);
        }
        Assert.Equal(2, Run(new Launcher("pellmore"), env, "--headless", "--frames", "1", "--data-dir", Path.Combine(home, "d")));
        Assert.Contains(said, error.ToString());
        Assert.False(Directory.Exists(Path.Combine(home, "d")), "nothing is created before the settings are good");
    }

    [Fact]
    public void TheGameNamesItsFoldersItsSettingsPrefixAndItsOwnOptions()
    {
        var config = Path.Combine(home, "cfg", "swingit");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "settings.json"), """{ "seed": 1 }""");
        // FolderName picks the config and data folders and EnvironmentPrefix the variables that
        // are read. SWINGIT_LOG therefore counts and PELLMORE_SEED does not: the seed stays at the
        // file's 1 instead of becoming 9.
        var launcher = new Launcher("swing-it") { FolderName = "swingit", EnvironmentPrefix = "SWINGIT_" };
        launcher.SettingOptions.Add(new SettingOption("--server", "URL", "where the scores go", "server"));
        var env = Env(("XDG_CONFIG_HOME", Path.Combine(home, "cfg")), ("XDG_DATA_HOME", "/xdg/data"), ("SWINGIT_LOG", "true"), ("PELLMORE_SEED", "9"));

        var options = launcher.ParseOptions(["--server", "http://127.0.0.1:9"], env);

        Assert.Equal(1, options.Seed);
        Assert.True(options.Log);
        Assert.Equal("/xdg/data/swingit", options.DataDirectory);
        Assert.Equal("http://127.0.0.1:9", options.Settings.Get("server"));
        // An added option belongs to its own launcher, and another one refuses it. This run shares
        // the output writer, so the check below for "pellmore" also relies on a refused run
        // printing nothing there.
        Assert.Equal(2, Run(new Launcher("pellmore"), env, "--server", "x"));
        launcher.WriteHelp(output);
        Assert.Contains("--server URL", output.ToString());
        Assert.Contains("SWINGIT_DATA_DIR", output.ToString());
        Assert.DoesNotContain("pellmore", output.ToString(), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of .local/share under HOME. That case passes
    /// null because its expected path lies in the temporary folder, and attribute arguments must be
    /// constants.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/xdg/data/pellmore")]
    [InlineData("relative/ignored", null)]
    public void DataDirDefaultsToTheXdgDataHome(string xdg, string? expected)
    {
        var options = new Launcher("pellmore").ParseOptions(["--headless"], Env(("XDG_DATA_HOME", xdg)));
        Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "pellmore"), options.DataDirectory);
    }

    [Fact]
    public void ABrokenSettingsFileIsABadSettingNamingTheFile()
    {
        var config = Path.Combine(home, ".config", "pellmore");
        Directory.CreateDirectory(config);
        // The JSON breaks off after the key, so reading it fails before any setting can be
        // checked.
        File.WriteAllText(Path.Combine(config, "settings.json"), "{ \"seed\": ");
        Assert.Equal(2, Run(new Launcher("pellmore"), Env(), "--headless", "--frames", "1"));
        Assert.Contains("settings.json", error.ToString());
    }

    [Fact]
    public void ScenesAndSubcommandsComeFromTheirRegistries()
    {
        var launcher = new Launcher("pellmore");
        var built = 0;
        launcher.Scenes.Register("demo", "a test scene", host => built++);
        launcher.Commands.Add("echo", "[--loud]", ctx =>
        {
            var loud = false;
            // Takes the command's own flags together with the common options such as --seed. The
            // flag's callback runs during this call, so loud must not be read before it.
            var options = ctx.ParseOptions(new OptionSet().Flag("--loud", "shout", () => loud = true));
            ctx.Out.WriteLine(loud ? "ECHO" : "echo");
            // The exit code carries the parsed seed out to the test: 0 only if --seed 4 arrived.
            return options.Seed == 4 ? 0 : 1;
        });

        Assert.Equal(0, Run(launcher, Env(), "--headless", "--frames", "1", "--scene", "demo", "--data-dir", Path.Combine(home, "d")));
        Assert.Equal(1, built);
        Assert.Equal(0, Run(launcher, Env(), "echo", "--loud", "--seed", "4"));
        Assert.Contains("ECHO", output.ToString());
        Assert.Equal(0, Run(launcher, Env(), "--help"));
        Assert.Contains("echo [--loud]", output.ToString());
        Assert.Contains("demo", output.ToString());
    }

    [Fact]
    public void LogIsOffAtLaunchUnlessAsked()
    {
        var launcher = new Launcher("pellmore");
        var data = Path.Combine(home, "d");
        var quiet = launcher.ParseOptions(["--headless", "--data-dir", data], Env());
        // Both hosts use the same data directory, so the first is disposed before the second is
        // created.
        using (var host = launcher.CreateHost(quiet))
            Assert.False(host.World.Log.IsOutputOn(Logging.LogLevel.Debug));
        var loud = launcher.ParseOptions(["--headless", "--data-dir", data, "--log"], Env());
        using (var host = launcher.CreateHost(loud))
        {
            host.World.Log.Enabled = false; // what the game does at launch
            // --log outranks the Enabled switch: output stays on although the log was just turned
            // off.
            Assert.True(host.World.Log.IsOutputOn(Logging.LogLevel.Debug));
        }
    }
}
