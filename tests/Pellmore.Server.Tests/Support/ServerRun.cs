using System.Text.Json.Nodes;
using Pellmore.Server.Access;
using Pellmore.Server.Hosting;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Support;

/// <summary>One provisioned server on 127.0.0.1 with a fresh database, its clock and a signing client.</summary>
public sealed class ServerRun : IAsyncDisposable
{
    private ServerRun(RankingServer server, ManualClock clock, DatabaseTarget database)
    {
        Server = server;
        Clock = clock;
        Database = database;
        Client = new SigningClient(server.BaseAddress, clock);
        Settings = server.Settings;
    }

    public RankingServer Server { get; }

    public ManualClock Clock { get; }

    public DatabaseTarget Database { get; }

    public SigningClient Client { get; }

    public ServerSettings Settings { get; }

    /// <summary>Another installation's signed client, signed in with its own anonymous id.</summary>
    public async Task<SigningClient> OtherInstallationAsync(string anonymousId)
    {
        var client = new SigningClient(Server.BaseAddress, Clock);
        await client.SignInAsync(anonymousId);
        return client;
    }

    public static readonly DateTimeOffset START = new(2026, 3, 14, 9, 26, 53, 589, TimeSpan.Zero);

    /// <summary>A class without a schema or search limits, indexed like TotalRanking, for tests of the query language.</summary>
    public const string SCORED_SCRATCH = "ScoredScratch";

    /// <summary>A class without a schema or search limits, indexed like DayRanking.</summary>
    public const string PLAIN_SCRATCH = "PlainScratch";

    /// <summary>The anonymous id the run's client signs in with.</summary>
    public const string INSTALLATION = "00000000-test-0000-0000-installation";

    private static ClassRules Scratch(string name, ClassLayout layout) => new()
    {
        Name = name,
        Layout = layout,
        ClientCreates = true,
        Update = UpdateRule.Owner,
        ClientDeletes = true,
        AnyFieldSearchable = true,
    };

    internal static readonly IReadOnlyList<ClassRules> SCRATCH_CLASSES =
    [
        Scratch(SCORED_SCRATCH, new ClassLayout(["score"], ["creatorId"], ["score"])),
        Scratch(PLAIN_SCRATCH, new ClassLayout([], ["creatorId", "month"], [])),
    ];

    /// <summary>Starts a server, or answers null when the database kind is not available here.</summary>
    public static async Task<ServerRun?> StartAsync(IDatabaseProvider databases, Func<ServerSettings, ServerSettings>? adjust = null)
    {
        var database = await databases.CreateAsync();
        if (database is null)
        {
            return null;
        }
        var clock = new ManualClock(START);
        var settings = new ServerSettings
        {
            // Scores from these tests are not games: taken unchecked, as this test mode says by name.
            Verification = Pellmore.Server.Verification.ScoreVerification.UNCHECKED_FOR_TESTS,
            Urls = "http://127.0.0.1:0",
            Database = database,
            AppKey = TestKeys.APP_KEY,
            ClientKey = TestKeys.CLIENT_KEY,
            ExtraClasses = SCRATCH_CLASSES,
            // Tests send as fast as they can from one address.
            ClientRate = 0,
            SignupRate = 0,
        };
        settings = adjust?.Invoke(settings) ?? settings;
        var server = await RankingServer.StartAsync(settings, provision: true, clock: clock);
        var run = new ServerRun(server, clock, database);
        await run.Client.SignInAsync(INSTALLATION);
        return run;
    }

    /// <summary>Creates a record and moves the clock on a millisecond, so that every record has its own dates.</summary>
    public async Task<string> AddAsync(string className, JsonObject fields)
    {
        var id = await Client.CreateAsync(className, fields);
        Clock.Advance(TimeSpan.FromMilliseconds(1));
        return id;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
    }
}
