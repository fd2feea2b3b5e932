/*
 * Runs the network component against a ranking server that the fixture starts, on a clock the
 * fixture holds. A test seeds records and server settings, makes a call, and pumps until the
 * callback has filled a local variable. Rankings are read after CallServer, which brings the
 * server's day and the list size. GetAccessFlg stays true while a request runs, and a call made in
 * that time is dropped.
 */
using System.Text.Json.Nodes;
using Pellmore.Online;

namespace Pellmore.Tests.online;

/// <summary>The backend client against the real ranking server on 127.0.0.1.</summary>
public sealed class NiftyNetworkTests
{
    /// <summary>
    /// 03:00 UTC is 12:00 in Japan, so the server's day is 2026/03/10.
    /// </summary>
    private static readonly DateTime NOON = new(2026, 3, 10, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Passes false, so the access dialog stays up after success; the ranking call that follows
    /// passes true and takes it down.
    /// </summary>
    private static NiftyNetwork.ReturnServer CallServer(OnlineFixture _f)
    {
        NiftyNetwork.ReturnServer? answer = null;
        _f.Net.CallServer(false, r => answer = r);
        _f.Pump(() => answer != null);
        Assert.True(answer!.Value.success);
        return answer.Value;
    }

    /// <summary>
    /// Waits for the callback and for the access flag to fall, so a caller can start another
    /// request at once. Success is left for the caller to check.
    /// </summary>
    private static NiftyNetwork.ReturnGetRank GetTotalRank(OnlineFixture _f)
    {
        CallServer(_f);
        NiftyNetwork.ReturnGetRank? answer = null;
        _f.Net.CallGetTotalRank(true, r => answer = r);
        _f.Pump(() => answer != null && !_f.Net.GetAccessFlg());
        return answer!.Value;
    }

    /// <summary>
    /// rankList is as long as maxRanking, with empty slots past count, so only the first count
    /// entries are joined.
    /// </summary>
    private static string Listed(NiftyNetwork.ReturnGetRank _r) =>
        string.Join(",", _r.rankList.Take(_r.count).Select(d => d.creatorId));

    [Fact]
    public async Task CreatorIdIsTwentyCharactersOfTheAlphabetAndStaysAcrossStarts()
    {
        var folder = Directory.CreateTempSubdirectory("pellmore-online-").FullName;
        string first;
        await using (var f = await OnlineFixture.StartAsync(NOON, folder + "/a"))
        {
            first = f.Net.creatorId;
            Assert.Equal(1, f.World.Store.GetInt(NiftyNetwork.DEFINE_SIGN_UP));
            Assert.Equal(first, f.World.Store.GetString(NiftyNetwork.DEFINE_CREATOR_ID));
            Assert.Equal(20, first.Length);
            Assert.All(first, c => Assert.Contains(c, NiftyNetwork.CREATOR_ID_CHARS));
            Assert.DoesNotContain(first, c => "0lIoO".Contains(c));
        }
        await using (var again = await OnlineFixture.StartAsync(NOON, folder + "/a"))
        {
            Assert.Equal(first, again.Net.creatorId);
        }
        await using var other = await OnlineFixture.StartAsync(NOON, folder + "/b");
        Assert.NotEqual(first, other.Net.creatorId);
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task ScoresNotBetterThanTheLastSentCallOnlyTheNoScoreCallback()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        var sent = 0;
        var notBetter = 0;
        void Send(float score)
        {
            f.Net.CallSendRank("ゆう", 2, score, true, r => { Assert.True(r.success); sent++; }, () => notBetter++);
            // Waits on the flag alone, because either of the two callbacks may be the one that
            // runs.
            f.Pump(() => !f.Net.GetAccessFlg());
        }

        Send(12.34f);
        Assert.Equal((1, 0), (sent, notBetter));
        Assert.Equal(12.34f, f.World.Store.GetFloat(NiftyNetwork.DEFINE_MY_SCORE));
        Send(12.34f);
        Send(3f);
        // The equal 12.34 counts as not better, just like 3.
        Assert.Equal((1, 2), (sent, notBetter));
        Send(20.5f);
        Assert.Equal((2, 2), (sent, notBetter));

        var ranking = GetTotalRank(f);
        Assert.Equal(1, ranking.count);
        Assert.Equal(20.5f, ranking.rankList[0].score);
        Assert.Equal("ゆう", ranking.rankList[0].userName);
        Assert.Equal(2, ranking.rankList[0].skin);
        Assert.Equal(1, ranking.myRank.num);
        Assert.False(f.Dialog.IsShow);
    }

    [Fact]
    public async Task ACallWhileARequestRunsIsDroppedWithoutAnyCallback()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        // The fixture's start may finish on another thread; the dialog is found through this thread's world.
        f.World.MakeCurrent();
        var thread = Environment.CurrentManagedThreadId;
        var answers = new List<string>();
        f.Net.CallServer(false, r => { Assert.Equal(thread, Environment.CurrentManagedThreadId); answers.Add("server"); });
        Assert.True(f.Net.GetAccessFlg());
        Assert.True(f.Dialog.IsShow);
        // These three come while the first request still runs, so neither their answers nor the
        // no-score callback may turn up in the list.
        f.Net.CallGetTotalRank(true, _ => answers.Add("rank"));
        f.Net.CallRetryTime(true, _ => answers.Add("time"));
        f.Net.CallSendRank("x", 0, 50f, true, _ => answers.Add("send"), () => answers.Add("no score"));
        f.Pump(() => answers.Count > 0 && !f.Net.GetAccessFlg());
        // Ten more frames give a late callback time to show itself.
        f.Host.RunFrames(10);
        Assert.Equal(["server"], answers);
        Assert.True(f.Dialog.IsShow);
    }

    /// <summary>
    /// The rows found, at most maxRanking, are rounded down to a multiple of 100 once they reach
    /// it: 250 gives 200, and 120 under a limit of 100 gives 100. Below 100 they are kept, so 99
    /// stays 99.
    /// </summary>
    [Theory]
    [InlineData(99, 300, 99)]
    [InlineData(100, 300, 100)]
    [InlineData(250, 300, 200)]
    [InlineData(120, 100, 100)]
    public async Task RankingCountIsCutToWholeHundreds(int rows, int maxRanking, int count)
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        f.SetServerData(new JsonObject { ["maxRanking"] = maxRanking });
        f.AddRecords("TotalRanking", Enumerable.Range(0, rows).Select(i => OnlineFixture.Rank("p" + i, 900 - i * 0.5)));
        var ranking = GetTotalRank(f);
        Assert.True(ranking.success);
        Assert.Equal(count, ranking.count);
        Assert.Equal(maxRanking, ranking.rankList.Length);
        Assert.Equal(1, ranking.rankList[0].num);
        Assert.Equal(count, ranking.rankList[count - 1].num);
        if (count < maxRanking)
        {
            Assert.Null(ranking.rankList[count].creatorId);
        }
    }

    [Fact]
    public async Task APlayerListedPastTheRoundedCountGetsTheRankOfTheCountQuery()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        f.SetServerData(new JsonObject { ["maxRanking"] = 300 });
        var me = f.Net.creatorId;
        // The player sits at index 219 with 681 points, behind 219 better rows; 250 rows are cut
        // to 200, so the list ends before them.
        f.AddRecords("TotalRanking", Enumerable.Range(0, 250).Select(i => OnlineFixture.Rank(i == 219 ? me : "p" + i, 900 - i)));
        // The own rank is worked out from the score kept on this side, so it is set to the same
        // 681: 219 higher scores make rank 220.
        f.Net.SaveMyRankData("me", 900 - 219);
        var ranking = GetTotalRank(f);
        Assert.Equal(200, ranking.count);
        Assert.DoesNotContain(me, Listed(ranking));
        Assert.Equal(220, ranking.myRank.num);
        Assert.Equal("me", ranking.myRank.userName);
    }

    [Fact]
    public async Task BannedIdsAndScoresAboveTheCeilingAreNeverListedNorCounted()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        f.SetServerData(new JsonObject { ["maxRanking"] = 2, ["rimitRecord"] = 100, ["banId"] = "bad1,bad2" });
        f.AddRecords("TotalRanking",
        [
            OnlineFixture.Rank("cheat", 150), OnlineFixture.Rank("bad1", 95), OnlineFixture.Rank("bad2", 80),
            OnlineFixture.Rank("a", 90), OnlineFixture.Rank("b", 70), OnlineFixture.Rank("c", 60), OnlineFixture.Rank("zero", 0),
        ]);
        // Of the records above 50 only a, b and c count, which makes rank 4; with cheat, bad1 and
        // bad2 it would be 7.
        f.Net.SaveMyRankData("me", 50);
        var ranking = GetTotalRank(f);
        Assert.Equal("a,b", Listed(ranking));
        Assert.Equal(4, ranking.myRank.num);
    }

    [Fact]
    public async Task EqualScoresListTheEarlierUpdateFirst()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        // The record "late" starts at 40, so the save below is a real change that gives it a newer
        // update time.
        f.AddRecords("TotalRanking", [OnlineFixture.Rank("late", 40), OnlineFixture.Rank("early", 30), OnlineFixture.Rank("best", 50)]);
        f.Clock.Advance(TimeSpan.FromSeconds(5));
        // "late" reaches 30 after "early" did.
        Pellmore.Platform.BackendObject? late = null;
        new Pellmore.Platform.BackendQuery("TotalRanking").WhereEqualTo("creatorId", "late").FindAsync(f.Admin, (l, _) => late = l![0]);
        f.Pump(() => late != null);
        late!["score"] = 30;
        late.SaveAsync(f.Admin, _ => { });
        f.Pump();
        Assert.Equal("best,early,late", Listed(GetTotalRank(f)));
    }

    [Fact]
    public async Task AStoredScoreOfZeroLeavesThePlayerUnrankedEvenWhenListed()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        f.AddRecords("TotalRanking", [OnlineFixture.Rank(f.Net.creatorId, 40), OnlineFixture.Rank("x", 30)]);
        var ranking = GetTotalRank(f);
        Assert.Equal(2, ranking.count);
        // The player's record is in the list, but no score was saved on this side, and that stored
        // zero is what yields -1.
        Assert.Equal(-1, ranking.myRank.num);
    }

    [Fact]
    public async Task HalfPastThreeUtcOnThe31stIsTheFirstOfTheNextMonthAndTheClockRuns()
    {
        // Japan is nine hours ahead: 15:30 on the 31st is 00:30 on 1 February there.
        await using var f = await OnlineFixture.StartAsync(new DateTime(2026, 1, 31, 15, 30, 0, DateTimeKind.Utc));
        Assert.Equal(default, f.Net.GetClock());
        CallServer(f);
        Assert.Equal("2026/02/01", f.Net.nowDayStr);
        var start = f.Net.GetClock();
        Assert.Equal(0, (start - new DateTime(2026, 2, 1, 0, 30, 0)).TotalSeconds, 1);
        // 120 frames at 60 a second move the clock by 2 s, without another server call.
        f.Host.RunFrames(120);
        Assert.Equal(2.0, (f.Net.GetClock() - start).TotalSeconds, 1);
    }

    [Fact]
    public async Task YesterdayOnTheFirstOfAMonthListsLastMonthsLastDay()
    {
        // 16:00 UTC on 31 March is 01:00 on 1 April in Japan: yesterday is the 31st, kept in March's records.
        await using var f = await OnlineFixture.StartAsync(new DateTime(2026, 3, 31, 16, 0, 0, DateTimeKind.Utc));
        f.SetServerData(new JsonObject { ["maxRanking"] = 2 });
        // Each day of the month has its own field; 1days is always 5 here, so reading today's
        // field instead of yesterday's would list 5 rather than 30.
        JsonObject Day(string id, string month, double score) => new() { ["creatorId"] = id, ["userName"] = id, ["skin"] = 0, ["month"] = month, ["31days"] = score, ["1days"] = 5 };
        // The record "old" has the highest score but an earlier month, so it would lead the list
        // if the month were not matched.
        f.AddRecords("DayRanking", [Day("m1", "2026/03", 30), Day("m2", "2026/03", 20), Day("m3", "2026/03", 15), Day("a1", "2026/04", 0), Day("old", "2026/02", 99)]);
        // Yesterday's own score of 10 is below m1, m2 and m3, so the rank is 4 although the list
        // stops at two.
        f.World.Store.SetFloat(NiftyNetwork.DEFINE_DAY_MY_SCORE + "2026/03/31", 10f);
        CallServer(f);
        NiftyNetwork.ReturnGetRank? answer = null;
        f.Net.CallGetDayRank(false, true, r => answer = r);
        f.Pump(() => answer != null && !f.Net.GetAccessFlg());
        Assert.True(answer!.Value.success);
        // Asking for yesterday also moves nowDayStr to that day.
        Assert.Equal("2026/03/31", f.Net.nowDayStr);
        Assert.Equal("m1,m2", Listed(answer.Value));
        Assert.Equal(30f, answer.Value.rankList[0].score);
        Assert.Equal(4, answer.Value.myRank.num);
    }

    [Fact]
    public async Task DailySendsCreateOneRecordPerMonthAndKeepTheBestOfTheDay()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        CallServer(f);
        var results = new List<bool>();
        void Send(float score)
        {
            f.Net.CallSendDayRank("ゆう", 3, score, true, r => results.Add(r.success));
            f.Pump(() => !f.Net.GetAccessFlg());
        }
        Send(12.5f);
        Send(10f);
        Send(14f);
        // Three sends give only two results: 10 does not beat 12.5, and its callback is not run.
        Assert.Equal([true, true], results);
        Pellmore.Platform.BackendObject? record = null;
        var count = -1;
        // Null means no error, so a marker text stands for the answer that has not come yet.
        string? error = "pending";
        new Pellmore.Platform.BackendQuery("DayRanking").FindAsync(f.Admin, (l, e) => { error = e; count = l?.Count ?? -1; record = l?.FirstOrDefault(); });
        f.Pump(() => error != "pending");
        Assert.Null(error);
        Assert.Equal(1, count);
        Assert.Equal("2026/03", record!.GetString("month"));
        Assert.Equal(14, record.GetNumber("10days"));
        Assert.Equal(0, record.GetNumber("11days"));
        Assert.Equal(14f, f.World.Store.GetFloat(NiftyNetwork.DEFINE_DAY_MY_SCORE + "2026/03/10"));
    }

    [Fact]
    public async Task AnUnreachableBackendAnswersFailureClearsTheFlagAndHidesTheIndicator()
    {
        await using var f = await OnlineFixture.StartAsync(NOON);
        // Port 0 lets the system pick a free port; once the listener has stopped, nothing should
        // answer there.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        f.World.Settings.Set(Pellmore.Platform.BackendSetup.SETTING_BACKEND, $"http://127.0.0.1:{port}/");
        var net = new Pellmore.Engine.Core.GameObject("Other", f.World);
        // The fixture's client goes first, and the new one is added only after the setting was
        // changed.
        f.World.Destroy(f.Net.GameObject);
        f.Host.RunFrame();
        var fresh = net.AddComponent<NiftyNetwork>();
        NiftyNetwork.ReturnServer? answer = null;
        fresh.CallServer(false, r => answer = r);
        f.Pump(() => answer != null);
        Assert.False(answer!.Value.success);
        Assert.False(fresh.GetAccessFlg());
        // Even with false as first argument, a failure takes the dialog down, unlike a success.
        Assert.False(f.Dialog.IsShow);
        Assert.True(f.World.Log.Contains(Pellmore.Engine.Logging.LogLevel.Debug, "GetServerAsync:"));
    }
}
