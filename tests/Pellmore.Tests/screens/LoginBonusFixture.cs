using Pellmore.Engine.Core;
using Pellmore.Engine.Device;
using Pellmore.Platform;
using Pellmore.Screens;
using Pellmore.Server.Hosting;
using Pellmore.Server.Storage;
using Pellmore.Tests.online;

namespace Pellmore.Tests.screens;

/// <summary>
/// A real ranking server on 127.0.0.1 whose clock the test sets, and one saved-data file that outlives the launches
/// of the game made against it. Each <see cref="Launch"/> starts the game on the title and waits for the login
/// bonus's answer from the server.
/// </summary>
internal sealed class LoginBonusFixture : IAsyncDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pellmore-login-").FullName;

    private LoginBonusFixture(RankingServer _server, SetClock _clock)
    {
        Server = _server;
        ServerClock = _clock;
    }

    /// <summary>The server's clock (UTC).</summary>
    public SetClock ServerClock { get; }

    public RankingServer Server { get; }

    public string StorePath => Path.Combine(folder, "store.sqlite");

    public static async Task<LoginBonusFixture> StartAsync(DateTime _serverUtc)
    {
        var clock = new SetClock { UtcNow = _serverUtc };
        var dir = Directory.CreateTempSubdirectory("pellmore-login-server-").FullName;
        var server = await RankingServer.StartAsync(new ServerSettings
        {
            // Scores from these tests are not games: taken unchecked, as this test mode says by name.
            Verification = Pellmore.Server.Verification.ScoreVerification.UNCHECKED_FOR_TESTS,
            Urls = "http://127.0.0.1:0",
            Database = DatabaseTarget.Sqlite(Path.Combine(dir, "ranking.sqlite")),
            AppKey = OnlineFixture.APP_KEY,
            ClientKey = OnlineFixture.CLIENT_KEY,
        }, provision: true, clock: clock);
        return new LoginBonusFixture(server, clock);
    }

    /// <summary>One launch on the title; <paramref name="_deviceLocal"/> is the device clock (default: the server's time).</summary>
    public TitleFixture Launch(DateTime? _deviceLocal = null, Action<World>? _beforeStart = null)
    {
        var device = new ManualClock(_deviceLocal ?? ServerClock.UtcNow.ToLocalTime());
        var t = new TitleFixture(StorePath, w =>
        {
            w.Clock = device;
            w.Device.ProbeNetwork = () => NetworkReachability.ReachableViaLocalAreaNetwork;
            w.Settings.Set(BackendSetup.SETTING_BACKEND, Server.BaseAddress.ToString());
            w.Settings.Set(BackendSetup.SETTING_APP_KEY, OnlineFixture.APP_KEY);
            w.Settings.Set(BackendSetup.SETTING_CLIENT_KEY, OnlineFixture.CLIENT_KEY);
            _beforeStart?.Invoke(w);
        });
        WaitForServer(t);
        return t;
    }

    /// <summary>Steps frames while an answer of the server is due, then one more.</summary>
    public static void WaitForServer(TitleFixture _t)
    {
        var dispatcher = BackendDispatcher.Of(_t.World);
        for (var guard = 0; guard < 200 && dispatcher.Pending > 0; guard++)
        {
            Assert.True(dispatcher.WaitForAnswer(TimeSpan.FromSeconds(60)), "the server did not answer");
            _t.Step();
        }
        _t.Step();
    }

    public static LoginBonus? Bonus(TitleFixture _t) => _t.World.FindObjectsOfType<LoginBonus>().FirstOrDefault();

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A server clock the test sets; it stands still between settings.</summary>
    internal sealed class SetClock : TimeProvider
    {
        private DateTime utc;

        public DateTime UtcNow
        {
            get => utc;
            set => utc = DateTime.SpecifyKind(value, DateTimeKind.Utc);
        }

        public override DateTimeOffset GetUtcNow() => new(UtcNow, TimeSpan.Zero);
    }
}
