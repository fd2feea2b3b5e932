using System.Globalization;
using System.Text.Json;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Hosting;

/// <summary>
/// Reads the command line over the environment over the settings file (server.json in the config folder).
/// Keys are never built in: a server without both keys does not start.
/// </summary>
internal static class ServerCommandLine
{
    public const string HELP = """
        pellmore-server — the ranking backend (a signed REST data store on SQLite or PostgreSQL)

        Usage:
          pellmore-server [serve] [options]        serve the data store
          pellmore-server provision [options]      create the classes and the ServerData record
          pellmore-server set FIELD VALUE [opts]   set one ServerData value (for example: set maxRanking 300)
          pellmore-server ban ID... [options]      add creator ids to the ban list
          pellmore-server unban ID... [options]    remove creator ids from the ban list
          pellmore-server show [options]           print the ServerData record
          pellmore-server --help                   this text

        Options (environment variable; key in server.json):
          --urls URL[;URL]            listen addresses (PELLMORE_SERVER_URLS; urls), default http://127.0.0.1:5080
          --db sqlite:PATH            SQLite file (PELLMORE_SERVER_DB; db), default ranking.db in the data dir
          --db postgres:CONNECTION    PostgreSQL connection string, for example
                                      postgres:Host=127.0.0.1;Username=pellmore;Password=…;Database=pellmore
          --app-key KEY               application key clients send (PELLMORE_SERVER_APP_KEY; appKey)
          --client-key KEY            client key requests are signed with (PELLMORE_SERVER_CLIENT_KEY; clientKey)
          --timestamp-window MINUTES  accepted clock difference of a request, default 15
                                      (PELLMORE_SERVER_TIMESTAMP_WINDOW; timestampWindowMinutes)
          --max-body BYTES            largest request body, default 65536 (PELLMORE_SERVER_MAX_BODY; maxBodyBytes)
          --data-dir DIR              data folder (PELLMORE_SERVER_DATA_DIR; dataDir),
                                      default $XDG_DATA_HOME/pellmore-server
          --config FILE               settings file (PELLMORE_SERVER_CONFIG),
                                      default $XDG_CONFIG_HOME/pellmore/server.json
        """;

    private static readonly string[] VALUE_OPTIONS =
        ["--urls", "--db", "--app-key", "--client-key", "--timestamp-window", "--max-body", "--data-dir", "--config"];

    private static readonly (string Option, string Env, string Json)[] SOURCES =
    [
        ("--urls", "PELLMORE_SERVER_URLS", "urls"),
        ("--db", "PELLMORE_SERVER_DB", "db"),
        ("--app-key", "PELLMORE_SERVER_APP_KEY", "appKey"),
        ("--client-key", "PELLMORE_SERVER_CLIENT_KEY", "clientKey"),
        ("--timestamp-window", "PELLMORE_SERVER_TIMESTAMP_WINDOW", "timestampWindowMinutes"),
        ("--max-body", "PELLMORE_SERVER_MAX_BODY", "maxBodyBytes"),
        ("--data-dir", "PELLMORE_SERVER_DATA_DIR", "dataDir"),
    ];

    /// <summary>Parses the command line with the given environment.</summary>
    /// <exception cref="UsageException">An option, value, setting or argument is wrong or missing.</exception>
    public static ServerLaunch Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        var positional = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                return new ServerLaunch(ServerCommand.Help, [], DatabaseTarget.Sqlite(""), null);
            }
            if (arg.StartsWith("--", StringComparison.Ordinal))
            {
                var name = arg;
                string? value = null;
                var eq = arg.IndexOf('=');
                if (eq > 0)
                {
                    name = arg[..eq];
                    value = arg[(eq + 1)..];
                }
                if (Array.IndexOf(VALUE_OPTIONS, name) < 0)
                {
                    throw new UsageException($"unknown option {name}");
                }
                if (value is null)
                {
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        throw new UsageException($"option {name} needs a value");
                    }
                    value = args[++i];
                }
                options[name] = value;
            }
            else
            {
                positional.Add(arg);
            }
        }
        var command = ReadCommand(positional);
        var arguments = positional.Count > 0 ? positional.Skip(1).ToList() : [];
        CheckArguments(command, arguments);

        var file = ReadSettingsFile(options.GetValueOrDefault("--config") ?? environment("PELLMORE_SERVER_CONFIG"), environment);
        string? Get(string option)
        {
            var source = SOURCES.First(s => s.Option == option);
            return options.GetValueOrDefault(option) ?? NonEmpty(environment(source.Env)) ?? file.GetValueOrDefault(source.Json);
        }

        var database = ReadDatabase(Get("--db"), Get("--data-dir"), environment);
        if (command != ServerCommand.Serve)
        {
            return new ServerLaunch(command, arguments, database, null);
        }
        var urls = Get("--urls") is { } u ? CheckUrls(u) : null;
        var window = Get("--timestamp-window") is { } w ? ReadNumber("--timestamp-window", w, 1, 24 * 60) : 15;
        var body = Get("--max-body") is { } b ? ReadNumber("--max-body", b, 1024, 16 * 1024 * 1024) : 64 * 1024;
        var appKey = CheckKey("--app-key", Get("--app-key") ?? throw new UsageException(
            "no application key: give --app-key, set PELLMORE_SERVER_APP_KEY or appKey in server.json"));
        var clientKey = CheckKey("--client-key", Get("--client-key") ?? throw new UsageException(
            "no client key: give --client-key, set PELLMORE_SERVER_CLIENT_KEY or clientKey in server.json"));
        var settings = new ServerSettings
        {
            Database = database,
            AppKey = appKey,
            ClientKey = clientKey,
            TimestampWindow = TimeSpan.FromMinutes(window),
            MaxBodyBytes = body,
        };
        if (urls != null)
        {
            settings = settings with { Urls = urls };
        }
        return new ServerLaunch(command, arguments, database, settings);
    }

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
            var other => throw new UsageException($"unknown command {other}"),
        };

    private static void CheckArguments(ServerCommand command, List<string> arguments)
    {
        var ok = command switch
        {
            ServerCommand.Set => arguments.Count == 2,
            ServerCommand.Ban or ServerCommand.Unban => arguments.Count > 0,
            _ => arguments.Count == 0,
        };
        if (!ok)
        {
            var usage = command switch
            {
                ServerCommand.Set => "set takes FIELD VALUE",
                ServerCommand.Ban or ServerCommand.Unban => $"{command.ToString().ToLowerInvariant()} takes one or more creator ids",
                _ => $"unexpected argument {arguments[0]}",
            };
            throw new UsageException(usage);
        }
    }

    private static DatabaseTarget ReadDatabase(string? db, string? dataDir, Func<string, string?> environment)
    {
        if (db is not null)
        {
            return DatabaseTarget.TryParse(db) ?? throw new UsageException("--db takes sqlite:PATH or postgres:CONNECTION");
        }
        var folder = dataDir ?? Path.Combine(
            NonEmpty(environment("XDG_DATA_HOME")) ?? Path.Combine(Home(environment), ".local", "share"), "pellmore-server");
        return DatabaseTarget.Sqlite(Path.Combine(folder, "ranking.db"));
    }

    private static Dictionary<string, string> ReadSettingsFile(string? path, Func<string, string?> environment)
    {
        var explicitPath = path != null;
        path ??= Path.Combine(NonEmpty(environment("XDG_CONFIG_HOME")) ?? Path.Combine(Home(environment), ".config"), "pellmore", "server.json");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            return explicitPath ? throw new UsageException($"--config: no such file {path}") : values;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!SOURCES.Any(s => s.Json == property.Name))
                {
                    throw new UsageException($"{path}: unknown setting {property.Name}");
                }
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString()!
                    : property.Value.GetRawText();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new UsageException($"{path}: not a readable JSON object of settings ({e.Message})");
        }
        return values;
    }

    private static string CheckKey(string option, string key)
    {
        if (key.Length < 8 || key.Any(char.IsWhiteSpace))
        {
            throw new UsageException($"{option}: a key has at least 8 characters and no spaces");
        }
        return key;
    }

    private static string CheckUrls(string urls)
    {
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            {
                throw new UsageException($"--urls: not an http address: {url}");
            }
        }
        return urls;
    }

    private static int ReadNumber(string option, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new UsageException($"{option}: {text} is not a whole number from {min} to {max}");
        }
        return value;
    }

    private static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? NonEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;
}
