/*
 * Runs the server's command line inside the test process and checks exit codes, messages and the
 * settings that come out. Environment variables are supplied through a lookup function, and the
 * home, config and data paths in it lead to a temporary folder, so the machine's own variables
 * play no part. Most tests go through RunAsync, which captures both text streams; those that need
 * the settings call the parser or the program directly. xUnit makes a new instance per test, so
 * each test has its own folder, which Dispose deletes.
 */
using Pellmore.Server.Hosting;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Hosting;

public sealed class ServerCommandLineTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pellmore-cli-").FullName;

    /// <summary>
    /// Builds a new dictionary on each call, so a test can add variables without touching another
    /// caller's copy. The paths under the folder need not exist; tests that want a settings file
    /// create its directory first.
    /// </summary>
    private Dictionary<string, string> Environment() => new()
    {
        ["HOME"] = folder,
        ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
        ["XDG_DATA_HOME"] = Path.Combine(folder, "data"),
    };

    /// <summary>
    /// A variable missing from the dictionary is looked up as null, which stands for an unset one.
    /// The settings returned by the program are dropped here; a test that needs them has to call
    /// RunCommandLineAsync itself.
    /// </summary>
    private async Task<(int Code, string Output, string Errors)> RunAsync(Dictionary<string, string> environment, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (code, _) = await ServerProgram.RunCommandLineAsync(args, output, errors, name => environment.GetValueOrDefault(name));
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The first value is the command line, split at spaces unless it starts with --db; the second
    /// is text that the error output must contain. Exit code 2 is shared by all these refusals, so
    /// the text is what tells one cause from another.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--db=mysql:x", "--db")]
    [InlineData("--db=postgres:Host=127.0.0.1;Max Pool Size=10", "unknown keyword \"max pool size\"")]
    [InlineData("--db=postgres:Host=127.0.0.1;Password=pw-never-shown;Maximum Pool Size=ten", "\"maximum pool size\" has a value")]
    [InlineData("--db=postgres:Host", "--db")]
    [InlineData("--timestamp-window=abc", "--timestamp-window")]
    [InlineData("--timestamp-window=0", "--timestamp-window")]
    [InlineData("--max-body=12", "--max-body")]
    [InlineData("--urls=ftp://x", "--urls")]
    [InlineData("--urls=http://0.0.0.0:5080", "--insecure-http")]
    [InlineData("--urls=http://192.0.2.7:5080", "--insecure-http")]
    [InlineData("--urls=https://127.0.0.1:5443", "--certificate")]
    [InlineData("--app-key=0123456789abcdef", "PELLMORE_SERVER_APP_KEY")]
    [InlineData("--client-key 0123456789abcdef", "client_key in server.json")]
    [InlineData("--insecure-http=yes", "--insecure-http")]
    [InlineData("--time-limit=10", "--time-limit")]
    [InlineData("--clock-offset=1.5", "--clock-offset")]
    [InlineData("launch", "launch")]
    [InlineData("set maxRanking", "set")]
    [InlineData("provision extra", "extra")]
    [InlineData("set maxRanking lots", "maxRanking")]
    [InlineData("set colour red", "colour")]
    [InlineData("ban a,b", "a,b")]
    public async Task BadOptionsExitWith2AndNameTheCulprit(string commandLine, string named)
    {
        var environment = Environment();
        // Both keys are set because missing keys alone already end in exit code 2, which would
        // hide the mistake a row is about.
        environment["PELLMORE_SERVER_APP_KEY"] = "env-app-key";
        environment["PELLMORE_SERVER_CLIENT_KEY"] = "env-client-key";
        // A valid database option goes last: "set colour red" becomes the four arguments set,
        // colour, red and --db=sqlite:…/r.db. The last position matters, since the provisioning
        // step below picks the option up as args[^1].
        var args = commandLine.Split(' ').Append("--db=sqlite:" + Path.Combine(folder, "r.db")).ToArray();
        if (commandLine.StartsWith("--db", StringComparison.Ordinal))
        {
            // These rows bring their own --db, so it must be the sole argument. It is also left
            // unsplit, because a value such as "Max Pool Size=10" contains spaces that belong to
            // it.
            args = [commandLine];
        }
        if (commandLine.StartsWith("set maxRanking lots") || commandLine.StartsWith("set colour") || commandLine.StartsWith("ban"))
        {
            // These rows have a complete command with a bad value or id, so the database is
            // provisioned first and the refusal can be put down to the value. The check on 0 keeps
            // a failed preparation from passing as the expected failure.
            Assert.Equal(0, (await RunAsync(environment, "provision", args[^1])).Code);
        }
        var (code, _, errors) = await RunAsync(environment, args);
        Assert.Equal(2, code);
        Assert.Contains(named, errors);
        // One row carries this password beside a malformed pool size. The message has to name the
        // bad keyword without echoing the connection string; for the other rows the check holds
        // trivially.
        Assert.DoesNotContain("pw-never-shown", errors);
    }

    [Fact]
    public async Task HelpListsEveryOption()
    {
        var (code, output, _) = await RunAsync(Environment(), "--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--urls", "--db", "app_key", "client_key", "--timestamp-window", "--insecure-http", "provision", "ban" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public async Task ServingWithoutKeysIsRefused()
    {
        // Neither arguments nor keys are given, and the temporary folder holds no settings file,
        // so no layer can supply a key.
        var (code, _, errors) = await RunAsync(Environment());
        Assert.Equal(2, code);
        Assert.Contains("application key", errors);
    }

    /// <summary>Keys and settings come from the settings file, then the environment, then the command line.</summary>
    [Fact]
    public void SettingsFileEnvironmentAndCommandLineLayerInThatOrder()
    {
        // The layers overlap on purpose. The file sets four values, the environment replaces
        // client_key and urls, and the command line replaces urls again, so the address ends as
        // port 8000 after 6000 and 7000, while app_key and timestamp_window keep the file's
        // values.
        var environment = Environment();
        Directory.CreateDirectory(Path.Combine(folder, "config", "pellmore"));
        File.WriteAllText(Path.Combine(folder, "config", "pellmore", "server.json"),
            """{"app_key":"file-app-key","client_key":"file-client-key","timestamp_window":3,"urls":"http://127.0.0.1:6000"}""");
        environment["PELLMORE_SERVER_CLIENT_KEY"] = "env-client-key";
        environment["PELLMORE_SERVER_URLS"] = "http://127.0.0.1:7000";

        var launch = ServerCommandLine.Parse(["--urls", "http://127.0.0.1:8000"], name => environment.GetValueOrDefault(name));
        var settings = launch.Settings!;
        Assert.Equal("file-app-key", settings.AppKey);
        Assert.Equal("env-client-key", settings.ClientKey);
        Assert.Equal(TimeSpan.FromMinutes(3), settings.TimestampWindow);
        Assert.Equal("http://127.0.0.1:8000", settings.Urls);
        // No layer names a database, so the default applies: a SQLite file under XDG_DATA_HOME.
        // The comparison relies on DatabaseTarget having value equality.
        Assert.Equal(DatabaseTarget.Sqlite(Path.Combine(folder, "data", "pellmore-server", "ranking.db")), settings.Database);
        // Both key values in force, file-app-key and env-client-key, contain the word "key", so
        // this one check shows that neither is printed by ToString. It also fails if a label
        // containing "key" in lower case is added to that text.
        Assert.DoesNotContain("key", settings.ToString());
    }

    /// <summary>A settings file written before the keys were spelled like the game's still starts the server.</summary>
    [Fact]
    public void EarlierSpellingsOfTheSettingsFileStillRead()
    {
        Directory.CreateDirectory(Path.Combine(folder, "config", "pellmore"));
        File.WriteAllText(Path.Combine(folder, "config", "pellmore", "server.json"),
            """{"appKey":"file-app-key","clientKey":"file-client-key","timestampWindowMinutes":2,"maxBodyBytes":2048}""");
        // Environment() is rebuilt for each lookup, which does no harm because the settings file
        // is found on disk under the same folder.
        var settings = ServerCommandLine.Parse([], name => Environment().GetValueOrDefault(name)).Settings!;
        Assert.Equal(("file-app-key", "file-client-key"), (settings.AppKey, settings.ClientKey));
        Assert.Equal((TimeSpan.FromMinutes(2), 2048L), (settings.TimestampWindow, settings.MaxBodyBytes));
    }

    [Fact]
    public async Task PlainHttpOffLoopbackServesOnlyWhenAskedAndWarns()
    {
        var environment = Environment();
        environment["PELLMORE_SERVER_APP_KEY"] = "env-app-key";
        environment["PELLMORE_SERVER_CLIENT_KEY"] = "env-client-key";
        // The address is the one refused in the table above when --insecure-http is absent. With
        // the switch the exit code is 0, and the warning goes to the error stream.
        var (code, _, errors) = await RunAsync(environment, "--urls", "http://0.0.0.0:5080", "--insecure-http");
        Assert.Equal(0, code);
        Assert.Contains("warning: http://0.0.0.0:5080 is plain http", errors);
    }

    [Fact]
    public async Task TheClockOffsetMovesTheServersClockForEveryDateItKeeps()
    {
        var environment = Environment();
        environment["PELLMORE_SERVER_APP_KEY"] = "env-app-key";
        environment["PELLMORE_SERVER_CLIENT_KEY"] = "env-client-key";
        environment["PELLMORE_SERVER_CLOCK_OFFSET"] = "1440";
        // Called directly, because RunAsync drops the settings that this test examines.
        var (code, settings) = await ServerProgram.RunCommandLineAsync(["--db=sqlite:" + Path.Combine(folder, "r.db")],
            new StringWriter(), new StringWriter(), name => environment.GetValueOrDefault(name));
        Assert.Equal(0, code);
        // The offset is given in minutes: 1440 / 60 = 24 hours, which is one day.
        Assert.Equal(TimeSpan.FromDays(1), settings!.ClockOffset);
        Assert.Contains("clock offset 1440 min", settings.ToString());
        // The two clocks are read one after the other, so the difference is not exactly 24 hours.
        // The range allows 0.01 hour, or 36 seconds, either way.
        var ahead = ShiftedClock.Of(settings.ClockOffset).GetUtcNow() - DateTimeOffset.UtcNow;
        Assert.InRange(ahead.TotalHours, 23.99, 24.01);
        // A zero offset gives back the system clock object itself, not a wrapper that adds
        // nothing.
        Assert.Same(TimeProvider.System, ShiftedClock.Of(TimeSpan.Zero));
    }

    [Theory]
    [InlineData("--max-body=abc", "--max-body: \"abc\" is not a whole number")]
    [InlineData("--max-body=12", "--max-body: 12 is below the smallest allowed value 1024")]
    [InlineData("--timestamp-window=60", "--timestamp-window: 60 is above the largest allowed value 15")]
    [InlineData("--bogus", "unknown option --bogus (see --help)")]
    [InlineData("--urls", "option --urls needs a value")]
    public async Task MessagesReadLikeTheGamesOwn(string option, string message)
    {
        var environment = Environment();
        environment["PELLMORE_SERVER_APP_KEY"] = "env-app-key";
        environment["PELLMORE_SERVER_CLIENT_KEY"] = "env-client-key";
        // The option is the whole command line, so "--urls" has nothing after it to take as its
        // value.
        var (_, _, errors) = await RunAsync(environment, option);
        // Equality, not Contains, is used here: after trimming the line end, the error output must
        // be this one message with its program prefix and nothing more.
        Assert.Equal($"pellmore-server: {message}", errors.Trim());
    }

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed, and on
        // Windows an open file cannot be deleted. The pools therefore have to be cleared before
        // the folder goes.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
