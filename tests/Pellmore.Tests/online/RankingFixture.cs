using System.Text.Json.Nodes;
using Pellmore.Hosting;
using Pellmore.Engine.Core;
using Pellmore.Engine.Device;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Storage;
using Pellmore.Framework;
using Pellmore.Online;
using Pellmore.Platform;
using Pellmore.Server.Hosting;
using Pellmore.Server.Storage;
using Pellmore.Testing;

namespace Pellmore.Tests.online;

/// <summary>
/// The real main scene (scene manager, dialogs, the ranking screen and the name dialog) over the title, with the
/// backend client talking to a real ranking server on 127.0.0.1 that the test can stop and start again on the same
/// address and database.
/// </summary>
internal sealed class RankingFixture : IAsyncDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pellmore-ranking-").FullName;
    private ServerSettings settings = null!;

    private RankingFixture() { }

    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local));
    public RankingServer? Server { get; private set; }
    public EngineHost Host { get; } = new(new HeadlessFrontend(1f / 60f, screenSize: new System.Numerics.Vector2(750, 1334)));
    public World World => Host.World;
    public NiftyNetwork Net => World.FindFirstObjectOfType<NiftyNetwork>()!;
    public RankingManager Ranking => World.FindFirstObjectOfType<RankingManager>()!;
    public Ranking_ItemManager Items => Ranking.rankingItemManager!;
    public DM Dialogs => World.FindFirstObjectOfType<DM>()!;
    public BackendConnection Admin { get; private set; } = null!;

    public static async Task<RankingFixture> StartAsync()
    {
        var f = new RankingFixture();
        f.settings = new ServerSettings
        {
            // Scores from these tests are not games: taken unchecked, as this test mode says by name.
            Verification = Pellmore.Server.Verification.ScoreVerification.UNCHECKED_FOR_TESTS,
            Urls = "http://127.0.0.1:0",
            Database = DatabaseTarget.Sqlite(Path.Combine(f.folder, "ranking.sqlite")),
            AppKey = OnlineFixture.APP_KEY,
            ClientKey = OnlineFixture.CLIENT_KEY,
            ClientRate = 0,
            SignupRate = 0,
        };
        f.Server = await RankingServer.StartAsync(f.settings, provision: true, clock: new ClockTime(f.Clock));
        f.settings = new ServerSettings
        {
            // Scores from these tests are not games: taken unchecked, as this test mode says by name.
            Verification = Pellmore.Server.Verification.ScoreVerification.UNCHECKED_FOR_TESTS,
            Urls = f.Server.BaseAddress.ToString().TrimEnd('/'),
            Database = f.settings.Database,
            AppKey = f.settings.AppKey,
            ClientKey = f.settings.ClientKey,
            ClientRate = 0,
            SignupRate = 0,
        };
        var w = f.World;
        // The server's start may finish on another thread: the screens find their managers through the thread's world.
        w.MakeCurrent();
        w.Store = KeyValueStore.Open(Path.Combine(f.folder, KeyValueStore.DefaultFileName), w.Log);
        w.Clock = f.Clock;
        // Offline as far as the login bonus knows: it ends at once and leaves the client to the ranking.
        w.Device.ProbeNetwork = () => NetworkReachability.NotReachable;
        w.Settings.Set(BackendSetup.SETTING_BACKEND, f.Server.BaseAddress.ToString());
        w.Settings.Set(BackendSetup.SETTING_APP_KEY, OnlineFixture.APP_KEY);
        w.Settings.Set(BackendSetup.SETTING_CLIENT_KEY, OnlineFixture.CLIENT_KEY);
        GameLaunch.Start(f.Host, SceneManager.SceneType.TITLE);
        f.Advance(0.5f);
        // Another installation: the players whose records the tests set up.
        f.Admin = new BackendConnection(Task.FromResult(f.Server.BaseAddress), OnlineFixture.APP_KEY, OnlineFixture.CLIENT_KEY,
            BackendDispatcher.Of(w), () => f.Clock.UtcNow, null, new BackendSession("00000000-other-players-of-the-tests", null));
        return f;
    }

    /// <summary>Makes this fixture's world the thread's own again: an await may resume the test on another thread, and
    /// the screens reach their managers through the thread's world.</summary>
    public RankingFixture Current()
    {
        World.MakeCurrent();
        return this;
    }

    /// <summary>Stops the server (the game's requests then fail at once: nothing listens).</summary>
    public async Task StopServerAsync()
    {
        if (Server == null) return;
        await Server.DisposeAsync();
        Server = null;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    /// <summary>Starts the server again on the same address and database.</summary>
    public async Task StartServerAsync()
    {
        Server ??= await RankingServer.StartAsync(settings, clock: new ClockTime(Clock));
    }

    /// <summary>Steps frames until <paramref name="_done"/> holds and no answer is due; waits for answers, never sleeps.</summary>
    public void Pump(Func<bool> _done)
    {
        var dispatcher = BackendDispatcher.Of(World);
        for (var guard = 0; guard < 2000; guard++)
        {
            if (_done() && dispatcher.Pending == 0) return;
            if (dispatcher.Pending > 0) Assert.True(dispatcher.WaitForAnswer(TimeSpan.FromSeconds(60)), "the server did not answer");
            Host.RunFrame();
        }
        Assert.Fail($"the screen never settled (busy {Net.GetAccessFlg()}, pending {dispatcher.Pending}, dialog {Dialogs.mDialogState}): "
            + string.Join(" | ", World.Log.Recent.TakeLast(40).Select(e => e.Message)));
    }

    /// <summary>Steps about <paramref name="_seconds"/> of frames.</summary>
    public void Advance(float _seconds) => Frames.Advance(Host, _seconds);

    /// <summary>Opens the ranking and waits until its list has arrived (or a dialog asks something).</summary>
    public void ShowRanking()
    {
        Ranking.Show();
        Pump(() => !Net.GetAccessFlg() && (Dialogs.IsOpen() || Items.mInitFlg && NotLoading()));
        Advance(0.2f);
        Pump(() => !Net.GetAccessFlg());
    }

    private bool NotLoading() => !Net.GetAccessFlg();

    /// <summary>Creates ranking records directly, each a millisecond after the one before.</summary>
    public void AddRecords(IEnumerable<JsonObject> _records)
    {
        var errors = new List<string?>();
        var sent = 0;
        foreach (var fields in _records)
        {
            var record = new BackendObject(NiftyNetwork.CLASS_TOTAL_RANKING);
            foreach (var (name, value) in fields) record[name] = value;
            record.SaveAsync(Admin, e => errors.Add(e));
            sent++;
            Clock.Advance(TimeSpan.FromMilliseconds(1));
        }
        Pump(() => errors.Count == sent);
        Assert.All(errors, Assert.Null);
    }

    /// <summary>Sets fields of the ServerData record the way the operator does (clients may write only its "field").</summary>
    public void SetServerData(JsonObject _fields)
    {
        var admin = Server!.Admin;
        foreach (var (name, value) in _fields)
        {
            var text = value is JsonValue v && v.TryGetValue<string>(out var s) ? s : value!.ToJsonString();
            admin.SetAsync(name, text).GetAwaiter().GetResult();
        }
    }

    /// <summary>The shown list rows by rank: the row objects in view, with their filled item.</summary>
    public Dictionary<int, Ranking_Item> ShownRows() =>
        Items.mListControl!.Items.Where(o => o.ActiveSelf).Select(o => o.GetComponent<Ranking_Item>()!)
            .ToDictionary(i => int.TryParse(i.mRank!.Value, out var r) ? r : i.ShownCrown(), i => i);

    public async ValueTask DisposeAsync()
    {
        Admin.Dispose();
        Host.Dispose();
        await StopServerAsync();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private sealed class ClockTime(ManualClock _clock) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(_clock.UtcNow, TimeSpan.Zero);
    }
}
