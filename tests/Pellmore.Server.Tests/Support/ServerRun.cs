using System.Text.Json.Nodes;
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
    }

    public RankingServer Server { get; }

    public ManualClock Clock { get; }

    public DatabaseTarget Database { get; }

    public SigningClient Client { get; }

    public static readonly DateTimeOffset START = new(2026, 3, 14, 9, 26, 53, 589, TimeSpan.Zero);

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
            Urls = "http://127.0.0.1:0",
            Database = database,
            AppKey = TestKeys.APP_KEY,
            ClientKey = TestKeys.CLIENT_KEY,
        };
        settings = adjust?.Invoke(settings) ?? settings;
        var server = await RankingServer.StartAsync(settings, provision: true, clock: clock);
        return new ServerRun(server, clock, database);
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
