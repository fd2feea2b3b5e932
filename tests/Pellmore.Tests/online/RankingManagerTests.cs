/*
 * Drives the ranking screen in a headless world against a live server, then reads back the rows,
 * dialogs, scroll position and local store. Each test starts its own RankingFixture, so no records
 * or settings carry over between tests. Server records and settings, and the player's stored
 * score, go in before the screen opens; ShowRanking then steps frames until the list has arrived
 * or a dialog is open. Current() follows the awaits that start or stop the server, because the
 * test may resume on another thread while the screens find their managers through the thread's
 * world.
 */
using System.Text.Json.Nodes;
using Pellmore.Engine.Core;
using Pellmore.Engine.UI;
using Pellmore.Online;

namespace Pellmore.Tests.online;

/// <summary>The ranking screen over the title, against the real ranking server on 127.0.0.1.</summary>
public sealed class RankingManagerTests
{
    /// <summary>
    /// Writes the player's own score and name to the local store only; nothing is sent to the
    /// server. Tests that expect an own rank call it before ShowRanking and also seed a server
    /// record under Net.creatorId.
    /// </summary>
    private static void SetMyScore(RankingFixture _f, float _score, string _name)
    {
        _f.World.Store.SetFloat(NiftyNetwork.DEFINE_MY_SCORE, _score);
        _f.World.Store.SetString(NiftyNetwork.DEFINE_MY_NAME, _name);
    }

    [Fact]
    public async Task AnEmptyRankingShowsNoRowsAndTheOwnRowUnregistered()
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        f.ShowRanking();

        Assert.True(f.Items.mInitFlg);
        Assert.False(f.Dialogs.IsOpen());
        Assert.Equal(0, f.Items.mListControl!.ItemCount);
        Assert.Empty(f.ShownRows());
        Assert.Equal("未登録", f.Items.mMyRank!.mName!.Value);
        Assert.Equal("", f.Items.mMyRank.mRank!.Value);
        Assert.Equal("", f.Items.mMyRank.mScore!.Value);
        // With no own record the rank number is -1, the same value for which SetData writes an
        // empty rank text.
        Assert.Equal(-1, f.Items.mMyRankNum);
    }

    [Fact]
    public async Task TheTopThreeWearCrownsRowFourIsNumberedAndOnlyTheOwnRowIsBanded()
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        var mine = f.Net.creatorId;
        // The scores fall in seeding order, so the player's 40.25 is second behind 50.5 and the
        // expected own rank is 2.
        f.AddRecords([
            OnlineFixture.Rank("p1", 50.5, "いちばん"), OnlineFixture.Rank(mine, 40.25, "わたし"), OnlineFixture.Rank("p3", 30),
            OnlineFixture.Rank("p4", 20), OnlineFixture.Rank("p5", 10)]);
        SetMyScore(f, 40.25f, "わたし");
        f.ShowRanking();

        var rows = f.ShownRows();
        Assert.Equal(5, rows.Count);
        Assert.Equal(["いちばん", "わたし", "p3", "p4", "p5"], Enumerable.Range(1, 5).Select(r => rows[r].mName!.Value));
        // ShownRows keys a row by its rank text and falls back to the crown number when that text
        // is not a number, so ranks 1 to 3 can be looked up although their rank text is hidden.
        for (var rank = 1; rank <= 3; rank++)
        {
            Assert.Equal(rank, rows[rank].ShownCrown());
            Assert.False(rows[rank].mRank!.GameObject.ActiveSelf);
        }
        Assert.Equal(0, rows[4].ShownCrown());
        Assert.True(rows[4].mRank!.GameObject.ActiveSelf);
        Assert.Equal("4", rows[4].mRank!.Value);
        // Digits are full width with two decimals, while the point and the "m" stay ASCII: 50.5
        // becomes "５０.５０m".
        Assert.Equal("５０.５０m", rows[1].mScore!.Value);
        Assert.Equal([2], rows.Where(r => r.Value.mMyRankBand!.GameObject.ActiveSelf).Select(r => r.Key));
        Assert.Equal("あなたの順位", f.Items.mMyRank!.mName!.Value);
        Assert.Equal("2", f.Items.mMyRank.mRank!.Value);
    }

    [Fact]
    public async Task AnOwnRankBeyondTheListMarksNoRowAndLeavesTheListAtTheTop()
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        // The limit must be on the server before the screen asks for its list. Six records are
        // seeded, scoring 99 down to 95 and then the player's 1, so the list stops at three while
        // the own row still reports rank 6.
        f.SetServerData(new JsonObject { ["maxRanking"] = 3 });
        f.AddRecords(Enumerable.Range(1, 5).Select(i => OnlineFixture.Rank("p" + i, 100 - i)).Append(OnlineFixture.Rank(f.Net.creatorId, 1)));
        SetMyScore(f, 1f, "わたし");
        f.ShowRanking();

        Assert.Equal(3, f.ShownRows().Count);
        Assert.DoesNotContain(f.ShownRows().Values, r => r.mMyRankBand!.GameObject.ActiveSelf);
        // A normalized Y of 0 is the top of the list; scrolling down makes it greater.
        Assert.Equal(0f, f.Items.scrollRect!.NormalizedPosition.Y);
        Assert.Equal("6", f.Items.mMyRank!.mRank!.Value);
    }

    /// <summary>
    /// The cases sit at the edges of the ranges: -1 is blank, 0 prints as a number, 1 to 3 give a
    /// crown, 4 to 9999 print the number, and from 10000 on the text is "ランク外".
    /// </summary>
    [Theory]
    [InlineData(-1, "", 0)]
    [InlineData(0, "0", 0)]
    [InlineData(1, "", 1)]
    [InlineData(3, "", 3)]
    [InlineData(4, "4", 0)]
    [InlineData(9999, "9999", 0)]
    [InlineData(10000, "ランク外", 0)]
    [InlineData(123456, "ランク外", 0)]
    public async Task RankTextsAndCrowns(int _rank, string _text, int _crown)
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        var row = f.Items.mMyRank!;
        row.SetData(_rank, "な", 12.5f, null, 0);
        Assert.Equal(_crown, row.ShownCrown());
        // The text is compared only for rows without a crown, since a crown takes the place of the
        // number.
        if (_crown == 0) Assert.Equal(_text, row.mRank!.Value);
        Assert.Equal("１２.５０m", row.mScore!.Value);
    }

    [Fact]
    public async Task RankingButtonsDoNothingWhileARequestRunsOrForTheKindShown()
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        // Show is called directly because ShowRanking would wait for the answer, and the first
        // button press has to fall while the request is still running.
        f.Ranking.Show();
        Assert.True(f.Net.GetAccessFlg());
        f.Ranking.TodayRankingButtonDown();
        Assert.Equal(RankingManager.RankingType.TOTAL, f.Ranking.GetRankingType());
        f.Pump(() => f.Items.mInitFlg && !f.Net.GetAccessFlg());

        // TOTAL is already the kind shown, so the press starts no request; the TODAY press below
        // changes kind and logo and raises the access flag at once, before a frame runs.
        f.Ranking.TotalRankingButtonDown();
        Assert.False(f.Net.GetAccessFlg());
        f.Ranking.TodayRankingButtonDown();
        Assert.Equal(RankingManager.RankingType.TODAY, f.Ranking.GetRankingType());
        Assert.True(f.Net.GetAccessFlg());
        Assert.Same(f.Ranking.logoCollection!.Get("today_ranking"), f.Ranking.logoSprite!.Sprite);
        f.Pump(() => !f.Net.GetAccessFlg());
    }

    /// <summary>
    /// The dialog opens for 2 but not for 1. The single row is asserted in both cases, so an open
    /// update dialog must not hold back the list.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public async Task ANewerAndroidVersionOpensTheUpdateDialogAndTheRankingStillLoads(int _android, bool _dialog)
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        f.SetServerData(new JsonObject { ["android"] = _android });
        f.AddRecords([OnlineFixture.Rank("p1", 12)]);
        f.ShowRanking();
        Assert.Equal(_dialog, f.Dialogs.IsOpen());
        if (_dialog) Assert.Contains("バージョンがあります", f.Dialogs.mDialogText!.Text);
        Assert.Single(f.ShownRows());
    }

    [Fact]
    public async Task WithTheServerStoppedTheRetryDialogOpensAndRetryWorksOnceItIsBack()
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        f.AddRecords([OnlineFixture.Rank("p1", 33)]);
        // Seeding comes before the stop because AddRecords waits for the server's answers; the
        // record stays in the database file for the retry to find.
        await f.StopServerAsync();
        f.Current();
        f.ShowRanking();

        Assert.True(f.Dialogs.IsOpen());
        Assert.Equal("通信に失敗しました\n再送信しますか？", f.Dialogs.mDialogText!.Text);
        // ShowRanking returned because the dialog opened, not because a list arrived, so the list
        // is still uninitialised.
        Assert.False(f.Items.mInitFlg);
        Assert.False(f.Net.GetAccessFlg());
        // The screen's buttons keep still while the question is up.
        f.Ranking.ReturnButtonDown();
        Assert.True(f.Ranking.IsShow());

        await f.StartServerAsync();
        f.Current();
        f.Advance(0.6f);
        // Button 0 is the retry. The screen is still open, so the test waits for the list itself
        // instead of calling ShowRanking again.
        Assert.True(f.Dialogs.ClickButton(0));
        f.Advance(0.6f);
        f.Pump(() => f.Items.mInitFlg && !f.Net.GetAccessFlg());
        f.Advance(0.2f);
        f.Pump(() => !f.Net.GetAccessFlg());
        Assert.Single(f.ShownRows());
        Assert.False(f.Dialogs.IsOpen());
    }

    [Fact]
    public async Task TheReturnButtonAndTheBackKeyCloseTheScreen()
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        f.ShowRanking();
        f.Ranking.ReturnButtonDown();
        Assert.False(f.Ranking.IsShow());
        f.ShowRanking();
        // The key press takes effect only when the next frame reads the input.
        f.Host.Input.KeyPress(Engine.Input.Key.Escape);
        f.Host.RunFrame();
        Assert.False(f.Ranking.IsShow());
    }

    [Fact]
    public async Task ASentScoreIsOnDiskAtOnceSoTheOwnRowSurvivesAStop()
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        // Null means not answered yet, which lets the pump tell a pending send from a failed one.
        bool? sent = null;
        f.Net.CallSendRank("そら", 0, 21.5f, true, r => sent = r.success, null);
        f.Pump(() => sent != null);
        Assert.True(sent);
        // Nothing waits for a later save: the file holds what the server holds.
        Assert.Equal(0, f.World.Store.PendingCount);
        Assert.Equal(21.5f, f.World.Store.GetFloat(NiftyNetwork.DEFINE_MY_SCORE, 0f));
    }

    [Fact]
    public async Task AnOwnRankDeepInTheListIsScrolledIntoViewAndBanded()
    {
        await using var f = (await RankingFixture.StartAsync()).Current();
        // Scores run from 99 down to 70, and i = 20 gives the player 80, matching the stored score
        // and making the own rank 20.
        f.AddRecords(Enumerable.Range(1, 30).Select(i => OnlineFixture.Rank(i == 20 ? f.Net.creatorId : "p" + i, 100 - i)));
        SetMyScore(f, 80f, "わたし");
        f.ShowRanking();
        f.Advance(0.1f);

        var rows = f.ShownRows();
        Assert.True(f.Items.scrollRect!.NormalizedPosition.Y > 0f);
        Assert.Contains(20, rows.Keys);
        Assert.DoesNotContain(1, rows.Keys);
        Assert.True(rows[20].mMyRankBand!.GameObject.ActiveSelf);
        // Row objects are reused while scrolling, so a band left on from an earlier rank would
        // show up here as a second key.
        Assert.Equal([20], rows.Where(r => r.Value.mMyRankBand!.GameObject.ActiveSelf).Select(r => r.Key));
        // A few row objects show thirty rows.
        Assert.True(f.Items.mListControl!.Items.Count < 15);
    }
}
