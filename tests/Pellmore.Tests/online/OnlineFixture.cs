using System.Text.Json.Nodes;
using Pellmore.Ads;
using Pellmore.Engine.Core;
using Pellmore.Engine.Device;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Storage;
using Pellmore.Online;
using Pellmore.Platform;
using Pellmore.Server.Hosting;
using Pellmore.Server.Storage;

namespace Pellmore.Tests.online;

/// <summary>
/// A headless game world with the backend client, talking to a real ranking server on 127.0.0.1 with a fresh
/// SQLite file. Server and game read one manual clock. <see cref="Pump"/> steps frames while answers are due.
/// </summary>
internal sealed class OnlineFixture : IAsyncDisposable
{
    public const string APP_KEY = "online-test-application-key";
    public const string CLIENT_KEY = "online-test-client-key-0123456789";

    private readonly string folder;
    private bool keepFolder;

    private OnlineFixture(string _folder, ManualClock _clock, RankingServer _server, EngineHost _host, KeyValueStore _store)
    {
        folder = _folder;
        Clock = _clock;
        Server = _server;
        Host = _host;
        World.Store = _store;
        World.Clock = _clock;
        World.Settings.Set(BackendSetup.SETTING_BACKEND, _server.BaseAddress.ToString());
        World.Settings.Set(BackendSetup.SETTING_APP_KEY, APP_KEY);
        World.Settings.Set(BackendSetup.SETTING_CLIENT_KEY, CLIENT_KEY);
        Dialog = new GameObject("AccessDialog", World).AddComponent<AccessDialog>();
        Net = new GameObject("NiftyNetwork", World).AddComponent<NiftyNetwork>();
        // Another installation: the players whose records the tests set up.
        Admin = new BackendConnection(Task.FromResult(_server.BaseAddress), APP_KEY, CLIENT_KEY, BackendDispatcher.Of(World),
            () => _clock.UtcNow, null, new BackendSession("00000000-other-players-of-the-tests", null));
    }

    public ManualClock Clock { get; }

    public RankingServer Server { get; }

    public EngineHost Host { get; }

    public World World => Host.World;

    public NiftyNetwork Net { get; }

    public AccessDialog Dialog { get; }

    /// <summary>A second installation's link with the game's keys, for setting up other players' records.</summary>
    public BackendConnection Admin { get; }

    /// <summary>Starts a server and a world whose clocks stand at <paramref name="_utc"/>; the store is a file in the folder.</summary>
    /// <param name="_verification">How the server checks scores; default: unchecked, the test mode for tests whose scores are not games.</param>
    public static async Task<OnlineFixture> StartAsync(DateTime _utc, string? _folder = null, Pellmore.Server.Verification.ScoreVerification? _verification = null)
    {
        var folder = _folder ?? Directory.CreateTempSubdirectory("pellmore-online-").FullName;
        var clock = new ManualClock(DateTime.SpecifyKind(_utc, DateTimeKind.Utc).ToLocalTime());
        var settings = new ServerSettings
        {
            // Scores from most of these tests are not games: taken unchecked, as this test mode says by name.
            Verification = _verification ?? Pellmore.Server.Verification.ScoreVerification.UNCHECKED_FOR_TESTS,
            Urls = "http://127.0.0.1:0",
            Database = DatabaseTarget.Sqlite(Path.Combine(folder, "ranking.sqlite")),
            AppKey = APP_KEY,
            ClientKey = CLIENT_KEY,
            // The fixture seeds hundreds of records at once from one installation.
            ClientRate = 0,
            SignupRate = 0,
        };
        var server = await RankingServer.StartAsync(settings, provision: true, clock: new ClockTime(clock));
        var host = new EngineHost(new HeadlessFrontend());
        return new OnlineFixture(folder, clock, server, host, KeyValueStore.Open(Path.Combine(folder, KeyValueStore.DefaultFileName), host.World.Log))
        {
            keepFolder = _folder != null,
        };
    }

    /// <summary>Steps frames until <paramref name="_done"/> holds and no answer is due; waits for answers, never sleeps.</summary>
    public void Pump(Func<bool>? _done = null)
    {
        var dispatcher = BackendDispatcher.Of(World);
        for (var guard = 0; guard < 1000; guard++)
        {
            if ((_done?.Invoke() ?? true) && dispatcher.Pending == 0)
            {
                Host.RunFrame();
                return;
            }
            if (dispatcher.Pending > 0)
            {
                Assert.True(dispatcher.WaitForAnswer(TimeSpan.FromSeconds(60)), "the server did not answer");
            }
            Host.RunFrame();
        }
        Assert.Fail("the request never finished");
    }

    /// <summary>Sets fields of the ServerData record the way the operator does (clients may write only its "field").</summary>
    public void SetServerData(JsonObject _fields)
    {
        var admin = Server.Admin;
        foreach (var (name, value) in _fields)
        {
            var text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value!.ToJsonString();
            admin.SetAsync(name, text).GetAwaiter().GetResult();
        }
    }

    /// <summary>Creates records (all sent at once), each with the clock a millisecond later than the one before.</summary>
    public void AddRecords(string _className, IEnumerable<JsonObject> _records)
    {
        var errors = new List<string?>();
        var sent = 0;
        foreach (var fields in _records)
        {
            var record = new BackendObject(_className);
            foreach (var (name, value) in fields) record[name] = value;
            record.SaveAsync(Admin, e => errors.Add(e));
            sent++;
            Clock.Advance(TimeSpan.FromMilliseconds(1));
        }
        Pump(() => errors.Count == sent);
        Assert.All(errors, Assert.Null);
    }

    public static JsonObject Rank(string _creatorId, double _score, string? _name = null) =>
        new() { ["creatorId"] = _creatorId, ["userName"] = _name ?? _creatorId, ["skin"] = 1, ["score"] = _score };

    public async ValueTask DisposeAsync()
    {
        Admin.Dispose();
        World.Destroy(Net.GameObject);
        Host.RunFrame();
        Host.Dispose();
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (keepFolder) return;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The game's manual clock as the server's time source.</summary>
    private sealed class ClockTime(ManualClock _clock) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(_clock.UtcNow, TimeSpan.Zero);
    }
}
