/*
 * Turns arguments, an environment lookup and an optional JSON file into one ServerLaunch, or
 * throws a UsageException whose message is meant for the operator. Parse first sorts the arguments
 * into options and positional words and checks the command, then merges file, environment and
 * options into one dictionary keyed by setting name. Each entry carries its source beside its
 * text, so a value rejected much later can still be traced to where it was set. Build then reads
 * the merged text through SettingValues, which checks type and range. KEYS ties the three sources
 * together: a setting missing from it is refused in the file and as an option.
 */
using System.Globalization;
using System.Text.Json;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Hosting;

/// <summary>
/// Reads the settings file (server.json in the config folder), then the environment, then the command line; a later
/// source wins. Keys and messages follow the game's own settings: lower snake case keys ("data_dir"), the environment
/// variable is the prefix and the key in upper case (PELLMORE_SERVER_DATA_DIR), the option the key with dashes
/// (--data-dir), and an error names the source of the bad value. Keys are never built in, and never taken from the
/// command line, where every user of the machine can read them: a server without both keys does not start.
/// </summary>
internal static class ServerCommandLine
{
    /// <summary>
    /// Also forms PELLMORE_SERVER_CONFIG, which picks the settings file and so is looked up by
    /// itself, not through KEYS.
    /// </summary>
    public const string ENVIRONMENT_PREFIX = "PELLMORE_SERVER_";
    public const string FILE_NAME = "server.json";

    /// <summary>
    /// The defaults and ranges written here are plain text, not taken from the calls in Build, so a
    /// change there needs the same change here: 65536 below is the 64 * 1024 given for max_body.
    /// </summary>
    public const string HELP = """
        pellmore-server — the ranking backend (a signed REST data store on SQLite or PostgreSQL)

        Usage:
          pellmore-server [serve] [options]        serve the data store
          pellmore-server provision [options]      create the classes and the ServerData record
          pellmore-server set FIELD VALUE [opts]   set one ServerData value (for example: set maxRanking 300)
          pellmore-server ban ID... [options]      add creator ids to the ban list
          pellmore-server unban ID... [options]    remove creator ids from the ban list
          pellmore-server show [options]           print the ServerData record
          pellmore-server show record CREATOR_ID   print the game record of a player's ranked best, for pellmore replay
          pellmore-server verify-existing [replay] [dry-run]
                                                   take out of every ranking answer the bests stored without their game
                                                   record (from before scores were verified): their score becomes 0, the
                                                   old one is kept as unverifiedScore; replay: also play every stored
                                                   record again and take out those that do not play to their score;
                                                   dry-run: only list them
          pellmore-server --help                   this text

        Options (each also a setting: key in server.json; environment variable PELLMORE_SERVER_ + the key in capitals):
          --urls URL[;URL]            listen addresses (urls), default http://127.0.0.1:5080; plain http only on
                                      loopback unless --insecure-http; https needs a certificate
          --db sqlite:PATH            SQLite file (db), default ranking.db in the data dir
          --db postgres:CONNECTION    PostgreSQL connection string, for example
                                      postgres:Host=127.0.0.1;Username=pellmore;Password=…;Database=pellmore
          --certificate FILE          TLS certificate for https addresses, PEM or PKCS#12 (certificate)
          --certificate-key FILE      its private key when the certificate is PEM (certificate_key); a password
                                      goes in certificate_password (environment or settings file only)
          --insecure-http             serve plain http on a non-loopback address (insecure_http): keys, sessions
                                      and records then cross the network readable by anyone on the way
          --timestamp-window MINUTES  accepted clock difference of a request, 1 to 15, default 5 (timestamp_window)
          --max-body BYTES            largest request body, default 65536 (max_body)
          --time-limit MS             longest a request may work in the database, default 2000 (time_limit)
          --client-rate N             requests per second one installation may send, default 50 (client_rate)
          --concurrency N             requests served at once before others wait, default 256 (concurrency)
          --signup-rate N             sign-ups per second from one address, default 5 (signup_rate)
          --clock-offset MINUTES      minutes added to the server's clock, for trying date rules on a test server;
                                      request timestamps are checked against the shifted clock (clock_offset)
          --verifier FILE             the game's program (pellmore) whose headless verify command plays every
                                      ranking score's game record before it is stored (verifier); default: the
                                      pellmore beside this server; unchecked-for-tests ranks scores unchecked
          --verify-workers N          records played at once, default half the processors (verify_workers)
          --verify-nice N             how much lower the verify workers run than the server, 0 to 19 (Unix nice
                                      steps; below normal on Windows), default 10 (verify_nice)
          --verify-time-limit MS      longest one record may play, default 20000 (verify_time_limit)
          --data-dir DIR              data folder (data_dir), default $XDG_DATA_HOME/pellmore-server
          --config FILE               settings file (PELLMORE_SERVER_CONFIG),
                                      default $XDG_CONFIG_HOME/pellmore/server.json

        Keys (environment or settings file only, never on the command line):
          app_key                     application key clients send (PELLMORE_SERVER_APP_KEY)
          client_key                  client key requests are signed with (PELLMORE_SERVER_CLIENT_KEY)
        """;

    /// <summary>Every setting with its option; null options are secrets that the command line never takes.</summary>
    private static readonly (string Key, string? Option)[] KEYS =
    [
        ("urls", "--urls"),
        ("db", "--db"),
        ("certificate", "--certificate"),
        ("certificate_key", "--certificate-key"),
        ("certificate_password", null),
        ("insecure_http", "--insecure-http"),
        ("timestamp_window", "--timestamp-window"),
        ("max_body", "--max-body"),
        ("time_limit", "--time-limit"),
        ("client_rate", "--client-rate"),
        ("concurrency", "--concurrency"),
        ("signup_rate", "--signup-rate"),
        ("clock_offset", "--clock-offset"),
        ("verifier", "--verifier"),
        ("verify_workers", "--verify-workers"),
        ("verify_nice", "--verify-nice"),
        ("verify_time_limit", "--verify-time-limit"),
        ("data_dir", "--data-dir"),
        ("app_key", null),
        ("client_key", null),
    ];

    /// <summary>The spellings of earlier settings files, still read so that a server set up before keeps starting.</summary>
    private static readonly Dictionary<string, string> OLD_NAMES = new(StringComparer.Ordinal)
    {
        ["appKey"] = "app_key",
        ["clientKey"] = "client_key",
        ["timestampWindowMinutes"] = "timestamp_window",
        ["maxBodyBytes"] = "max_body",
        ["dataDir"] = "data_dir",
    };

    /// <summary>
    /// These options never take the word after them: in "--insecure-http serve" the word serve
    /// stays the command. In the file or the environment the same setting does take a value, read
    /// by Flag.
    /// </summary>
    private static readonly string[] FLAGS = ["--insecure-http"];

    /// <summary>Parses the command line with the given environment.</summary>
    /// <exception cref="UsageException">An option, value, setting or argument is wrong or missing.</exception>
    public static ServerLaunch Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        // Held by setting key rather than option name, so the entries can be laid straight over
        // those of the file and environment. An option given twice keeps its last value.
        var options = new Dictionary<string, (string Value, string Source)>(StringComparer.Ordinal);
        string? configFile = null;
        var positional = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                // Returns before the environment or any file is read, so help works with broken
                // settings. Arguments to its left have already been checked, and a bad one there
                // is reported instead.
                return new ServerLaunch(ServerCommand.Help, [], DatabaseTarget.Sqlite(""), null);
            }
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                // A word with a single dash lands here too, so "set FIELD -5" passes -5 on as the
                // value.
                positional.Add(arg);
                continue;
            }
            // Splits at the first equals sign only, because a connection string has its own:
            // "--db=postgres:Host=h" gives the name --db and the value postgres:Host=h.
            var eq = arg.IndexOf('=');
            var name = eq > 0 ? arg[..eq] : arg;
            // Has to come before the lookup in KEYS, where both keys have a null option and would
            // get only the general "unknown option" answer. The message repeats the name but not
            // the value, so the key is not printed again.
            if (name is "--app-key" or "--client-key")
            {
                var key = name[2..].Replace('-', '_');
                throw new UsageException($"{name} is no longer taken on the command line, where every user of the machine can "
                    + $"read it: set {ENVIRONMENT_PREFIX}{key.ToUpperInvariant()} or {key} in {FILE_NAME}");
            }
            // With no match this is a tuple of two nulls, hence the test of Key below. A null
            // option equals no name, so --certificate-password is refused as unknown. --config is
            // let through separately because it chooses the file and is not a setting.
            var known = KEYS.FirstOrDefault(k => k.Option == name);
            if (known.Key is null && name != "--config")
            {
                throw new UsageException($"unknown option {name} (see --help)");
            }
            string value;
            if (Array.IndexOf(FLAGS, name) >= 0)
            {
                value = eq > 0 ? throw new UsageException($"option {name} takes no value") : "true";
            }
            else if (eq > 0)
            {
                // May be empty, and an empty value still counts as given: "--certificate="
                // overrides the file and is then refused by Path as an empty path.
                value = arg[(eq + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Steps past the value so that the loop does not read it again as a positional
                // word. Only a double dash stops a word from being a value, so "--clock-offset
                // -60" works; a value that starts with two dashes needs the equals form.
                value = args[++i];
            }
            else
            {
                throw new UsageException($"option {name} needs a value");
            }
            if (name == "--config")
            {
                configFile = value;
            }
            else
            {
                // Key cannot be null here: an unmatched name has thrown above unless it was
                // --config, which took the other branch.
                options[known.Key!] = (value, name);
            }
        }
        // The command and its arguments are checked before the settings are read, so a mistyped
        // command is reported even when the settings file is missing or broken.
        var command = ReadCommand(positional);
        var arguments = positional.Count > 0 ? positional.Skip(1).ToList() : [];
        CheckArguments(command, arguments);

        // The option goes before the variable, and null leaves the default path to
        // ReadSettingsFile. An empty variable counts as unset, while an empty --config= stays a
        // named file and fails as not found.
        var values = ReadSettingsFile(configFile ?? NonEmpty(environment(ENVIRONMENT_PREFIX + "CONFIG")), environment);
        foreach (var (key, _) in KEYS)
        {
            var variable = ENVIRONMENT_PREFIX + key.ToUpperInvariant();
            // An empty variable leaves the file's value in place. Looping over KEYS means a
            // misspelt variable is not noticed, unlike a misspelt option or file entry.
            if (NonEmpty(environment(variable)) is { } text)
            {
                values[key] = (text, variable);
            }
        }
        // Goes last so that the command line wins: with client_rate 20 in the file, 30 in the
        // environment and --client-rate 40, the entry ends as 40 with the source --client-rate.
        foreach (var (key, value) in options)
        {
            values[key] = value;
        }
        return Build(command, arguments, new SettingValues(values), environment);
    }

    /// <summary>
    /// Reads only what the command needs. Commands other than serve get the database and null
    /// settings, so they run without the two keys and do not stumble over a bad value in a setting
    /// they leave unread.
    /// </summary>
    private static ServerLaunch Build(ServerCommand command, List<string> arguments, SettingValues values, Func<string, string?> environment)
    {
        var database = ReadDatabase(values, environment);
        if (command != ServerCommand.Serve)
        {
            return new ServerLaunch(command, arguments, database, null)
            {
                Verification = command == ServerCommand.VerifyExisting ? ReadVerification(values) : null,
            };
        }
        // The numbers after each key are fallback, smallest and largest. Values are read from top
        // to bottom, so the first bad one is the one reported. A rate of 0 is allowed because
        // ClientPartition takes it as no limit, while concurrency starts at 1 because the limiter
        // needs a positive permit count. The clock offset reaches 366 days either way (366 * 1440
        // = 527,040 minutes).
        var settings = new ServerSettings
        {
            Database = database,
            AppKey = values.Key("app_key", "application key"),
            ClientKey = values.Key("client_key", "client key"),
            Urls = values.Text("urls") ?? ServerSettings.DEFAULT_URLS,
            Certificate = values.Path("certificate"),
            CertificateKey = values.Path("certificate_key"),
            CertificatePassword = values.Text("certificate_password"),
            InsecureHttp = values.Flag("insecure_http"),
            TimestampWindow = TimeSpan.FromMinutes(values.Number("timestamp_window", 5, 1, 15)),
            MaxBodyBytes = values.Number("max_body", 64 * 1024, 1024, 16 * 1024 * 1024),
            TimeLimit = TimeSpan.FromMilliseconds(values.Number("time_limit", 2000, 50, 60_000)),
            ClientRate = values.Number("client_rate", 50, 0, 1_000_000),
            Concurrency = values.Number("concurrency", 256, 1, 100_000),
            SignupRate = values.Number("signup_rate", 5, 0, 1_000_000),
            ClockOffset = TimeSpan.FromMinutes(values.Number("clock_offset", 0, -527_040, 527_040)),
            Verification = ReadVerification(values),
        };
        // Needs the finished settings, since whether an address is allowed depends on the
        // certificate and insecure_http together. It also loads the certificate once, so an
        // unreadable one stops the start here.
        ServerAddresses.Check(settings, values.SourceOf("urls"));
        return new ServerLaunch(command, arguments, database, settings);
    }

    /// <summary>The word that, given as the verifier, stores scores without playing their records (tests only).</summary>
    public const string UNCHECKED_VERIFIER = "unchecked-for-tests";

    private static Verification.ScoreVerification ReadVerification(SettingValues values)
    {
        // The three numbers are read before the verifier is looked at, so a value out of range is
        // refused even when the unchecked word then leaves them unused.
        var workers = values.Number("verify_workers", Verification.ScoreVerification.DEFAULT_WORKERS, 1, 1024);
        var nice = values.Number("verify_nice", Verification.ScoreVerification.DEFAULT_NICENESS, 0, 19);
        var limit = TimeSpan.FromMilliseconds(values.Number("verify_time_limit", 20_000, 100, 600_000));
        var verifier = values.Text("verifier");
        if (verifier == UNCHECKED_VERIFIER) return Verification.ScoreVerification.UNCHECKED_FOR_TESTS;
        // The default is looked for in the server's own program folder, not in the current
        // directory.
        var program = verifier ?? System.IO.Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "pellmore.exe" : "pellmore");
        // A program that is not there refuses every score write with a clear error (E503003) rather than ranking it.
        return Verification.ScoreVerification.Game(program) with { Workers = workers, TimeLimit = limit, Niceness = nice };
    }

    /// <summary>
    /// No positional word means serve, so options alone start the server. Command words are matched
    /// exactly, and "Serve" is unknown.
    /// </summary>
    private static ServerCommand ReadCommand(List<string> positional) => positional.Count == 0
        ? ServerCommand.Serve
        : positional[0] switch
        {
            "serve" => ServerCommand.Serve,
            "provision" => ServerCommand.Provision,
            "set" => ServerCommand.Set,
            "ban" => ServerCommand.Ban,
            "unban" => ServerCommand.Unban,
            "show" => ServerCommand.Show,
            "verify-existing" => ServerCommand.VerifyExisting,
            var other => throw new UsageException($"unknown command {other} (see --help)"),
        };

    private static void CheckArguments(ServerCommand command, List<string> arguments)
    {
        // For verify-existing, comparing the distinct count with the full count refuses repeats:
        // "replay replay" gives 1 against 2. The last arm covers serve and provision, which take
        // no arguments.
        var ok = command switch
        {
            ServerCommand.Set => arguments.Count == 2,
            ServerCommand.Ban or ServerCommand.Unban => arguments.Count > 0,
            ServerCommand.Show => arguments.Count == 0 || (arguments.Count == 2 && arguments[0] == "record"),
            ServerCommand.VerifyExisting => arguments.All(a => a is "replay" or "dry-run") && arguments.Distinct().Count() == arguments.Count,
            _ => arguments.Count == 0,
        };
        if (!ok)
        {
            // The last arm can read arguments[0] because the commands that reach it fail only when
            // they have at least one argument.
            var usage = command switch
            {
                ServerCommand.Set => "set takes FIELD VALUE",
                ServerCommand.Show => "show takes nothing, or record CREATOR_ID",
                ServerCommand.VerifyExisting => "verify-existing takes replay and dry-run, each at most once",
                ServerCommand.Ban or ServerCommand.Unban => $"{command.ToString().ToLowerInvariant()} takes one or more creator ids",
                _ => $"unexpected argument {arguments[0]} (see --help)",
            };
            throw new UsageException(usage);
        }
    }

    private static DatabaseTarget ReadDatabase(SettingValues values, Func<string, string?> environment)
    {
        // A db setting decides alone: data_dir is then neither used nor checked.
        if (values.Text("db") is { } db)
        {
            // The message names the source and the accepted forms but leaves out the text itself,
            // which may hold a database password.
            var target = DatabaseTarget.TryParse(db)
                ?? throw new UsageException($"{values.SourceOf("db")}: takes sqlite:PATH or postgres:CONNECTION");
            // Asked here so that a faulty connection string is reported with the setting it came
            // from, before anything tries to connect.
            if (target.Kind == DatabaseKind.Postgres && PostgresDocumentStore.ConnectionStringFault(target.Location) is { } fault)
            {
                throw new UsageException($"{values.SourceOf("db")}: {fault}");
            }
            return target;
        }
        // data_dir is used as the folder itself, while the fallback adds pellmore-server below
        // XDG_DATA_HOME or ~/.local/share. Only the path is worked out here; no folder is created.
        var folder = values.Path("data_dir") ?? System.IO.Path.Combine(
            NonEmpty(environment("XDG_DATA_HOME")) ?? System.IO.Path.Combine(Home(environment), ".local", "share"), "pellmore-server");
        return DatabaseTarget.Sqlite(System.IO.Path.Combine(folder, "ranking.db"));
    }

    private static Dictionary<string, (string, string)> ReadSettingsFile(string? path, Func<string, string?> environment)
    {
        // Remembered before the default is filled in: a missing default file means no settings,
        // but a missing file that was asked for by name is an error.
        var explicitPath = path != null;
        path ??= System.IO.Path.Combine(NonEmpty(environment("XDG_CONFIG_HOME")) ?? System.IO.Path.Combine(Home(environment), ".config"),
            "pellmore", FILE_NAME);
        var values = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return explicitPath ? throw new UsageException($"--config: no such file {path}") : values;
        }
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted because the file is edited by hand; strict
            // JSON parsing would reject both.
            document = JsonDocument.Parse(File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{path}: cannot read the settings ({e.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new UsageException($"{path}: the settings must be a JSON object of names and values");
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Old spellings are matched exactly and first, because the general rule cannot
                // reach them: maxBodyBytes would become maxbodybytes, which is no key. Other names
                // are evened out, so "Max-Body" and "max_body" are the same setting.
                var key = OLD_NAMES.GetValueOrDefault(property.Name) ?? property.Name.Trim().Replace('-', '_').ToLowerInvariant();
                // A misspelt name stops the program instead of quietly leaving the default in
                // force.
                if (!KEYS.Any(k => k.Key == key))
                {
                    throw new UsageException($"{path}: unknown setting {property.Name}");
                }
                // Everything becomes text so that file values pass the same checks as variables
                // and options. A number keeps its spelling: 30 becomes "30", while 1e3 stays "1e3"
                // and is later refused by Number.
                var text = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => property.Value.GetRawText(),
                };
                // When a setting appears twice, also under an old and a new spelling, the later
                // entry wins. The source gives the current key even if the file used the old one.
                values[key] = (text, $"{path}: {key}");
            }
        }
        return values;
    }

    /// <summary>The merged settings with where each came from, read into typed values with the game's error wording.</summary>
    private sealed class SettingValues(Dictionary<string, (string Value, string Source)> values)
    {
        /// <summary>
        /// Falls back to the bare key for a setting nobody gave, so a complaint about a default
        /// value still has a name to show.
        /// </summary>
        public string SourceOf(string key) => values.TryGetValue(key, out var v) ? v.Source : key;

        /// <summary>
        /// Null means that no source gave the setting; an empty text is passed on as it is, and
        /// callers must tell the two apart.
        /// </summary>
        public string? Text(string key) => values.TryGetValue(key, out var v) ? v.Value : null;

        /// <summary>
        /// Refuses a path that is empty or only blanks, but lets an unset one through as null so
        /// the caller can choose its default. The text is returned untrimmed, and a relative path
        /// stays relative.
        /// </summary>
        public string? Path(string key)
        {
            var text = Text(key);
            if (text != null && text.Trim().Length == 0)
            {
                throw new UsageException($"{SourceOf(key)}: the path is empty");
            }
            return text;
        }

        /// <summary>
        /// Upper and lower case are alike, so "YES" is true. A setting that is present but empty is
        /// an error, not false.
        /// </summary>
        public bool Flag(string key) => Text(key)?.ToLowerInvariant() switch
        {
            null => false,
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" => false,
            var other => throw new UsageException($"{SourceOf(key)}: \"{other}\" is not true or false"),
        };

        /// <summary>
        /// Both limits are allowed values: timestamp_window takes 15 and refuses 16. The fallback
        /// is returned without a range check, so a caller must pass one that fits.
        /// </summary>
        public int Number(string key, int fallback, int min, int max)
        {
            if (Text(key) is not { } text)
            {
                return fallback;
            }
            // Only a leading sign is allowed, so "1,000", "5.0" and " 5" fail. A number too large
            // for an int, such as 3000000000, fails here as well and gets this message rather than
            // the one about the largest value.
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                throw new UsageException($"{SourceOf(key)}: \"{Shorten(text)}\" is not a whole number");
            }
            if (n < min)
            {
                throw new UsageException($"{SourceOf(key)}: {n} is below the smallest allowed value {min}");
            }
            if (n > max)
            {
                throw new UsageException($"{SourceOf(key)}: {n} is above the largest allowed value {max}");
            }
            return n;
        }

        /// <summary>
        /// Unlike the other readers it has no fallback: a missing key throws, which is what keeps a
        /// server without both keys from starting.
        /// </summary>
        public string Key(string key, string what)
        {
            var text = Text(key) ?? throw new UsageException(
                $"no {what}: set {ENVIRONMENT_PREFIX}{key.ToUpperInvariant()} or {key} in {FILE_NAME}");
            // Whitespace anywhere is refused, including a line break left at the end by copying.
            // The message names the source and not the key, so the secret stays out of the output.
            if (text.Length < 8 || text.Any(char.IsWhiteSpace))
            {
                throw new UsageException($"{SourceOf(key)}: a key has at least 8 characters and no spaces");
            }
            return text;
        }
    }

    /// <summary>
    /// Keeps an error on a readable line when a long text was given for a number: 75 characters
    /// become the first 60 and an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";

    /// <summary>
    /// Asks the environment handed to Parse first, so a caller that supplies its own HOME decides
    /// the default folders; the real user profile is used only when that is unset or empty.
    /// </summary>
    private static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// Makes an empty variable count as unset, so that ?? can move on to the next choice. A text of
    /// blanks is kept as a value.
    /// </summary>
    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
