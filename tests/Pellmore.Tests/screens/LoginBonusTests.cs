/*
 * Checks the daily login bonus from the server's answer to the points paid, by launching the game
 * against a ranking server on this machine. Each test starts the server at a chosen time, may
 * write an earlier login state into the saved-data file with Store, then launches and reads the
 * card, the points and the stored date. Store has to run before the launch, because the game takes
 * its state from that file. A launch comes back once the server's answer has been handled, so
 * points are already paid then and UntilPoints only plays the animation on. The expected totals
 * build on a balance of 2000 before any bonus.
 */
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Storage;
using Pellmore.Screens;

namespace Pellmore.Tests.screens;

/// <summary>The login bonus against a real ranking server whose clock the tests set; each launch is a fresh game on one saved-data file.</summary>
public sealed class LoginBonusTests
{
    /// <summary>03:00 UTC is noon in Japan.</summary>
    private static DateTime JapanNoon(int _year, int _month, int _day) => new(_year, _month, _day, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Leaves the file as an earlier launch would have: the number of days paid so far and the date
    /// of the last one. The date runs day, month, year, the reverse of JapanNoon. The store is
    /// saved and closed on return, before the game opens the same file.
    /// </summary>
    private static void Store(string _path, int _count, int _day, int _month, int _year)
    {
        using var store = KeyValueStore.Open(_path);
        store.SetInt(LoginBonus.DEFINE_LOGIN_COUNT, _count);
        store.SetInt(LoginBonus.DEFINE_LOGIN_BONUS_DAY, _day);
        store.SetInt(LoginBonus.DEFINE_LOGIN_BONUS_MONTH, _month);
        store.SetInt(LoginBonus.DEFINE_LOGIN_BONUS_YEAR, _year);
        store.Save();
    }

    /// <summary>Runs through the stamp to the points dialog.</summary>
    private static void UntilPoints(TitleFixture _t) => _t.Advance(4.5f);

    [Fact]
    public async Task TheFirstLaunchOfADayStampsAndPaysTheSameDayShowsNothingAndTheNextDayPaysTheNextCell()
    {
        await using var f = await LoginBonusFixture.StartAsync(JapanNoon(2026, 4, 7));
        // The block ends this launch before the next one opens the same saved-data file.
        using (var t = f.Launch())
        {
            var bonus = LoginBonusFixture.Bonus(t)!;
            Assert.NotNull(bonus);
            // The points come with the server's answer, before the stamp is animated: 2000 + 300
            // for the first cell, although the date is the 7th.
            Assert.Equal(2300, GameSaveData.GetHavePoint());
            Assert.Equal("login_4", bonus.monthSprite!.TextureName);
            Assert.False(t.Title.IsActive());
            UntilPoints(t);
            // The stamp takes the place of the amount in the first cell, while the second still
            // shows what it will pay.
            Assert.True(bonus.checkSprite[0]!.ActiveSelf);
            Assert.False(bonus.cellText[0]!.GameObject.ActiveSelf);
            Assert.Equal("50P", bonus.cellText[1]!.Text);
            Assert.Equal("300P", bonus.getPointText!.Text);
            Assert.True(bonus.getPointDialog!.ActiveSelf);
            Assert.True(bonus.getPointFade!.ActiveInHierarchy);
            // Closed without the video, the card stays until its own button.
            t.TapAt(bonus.getPointCloseBtn!.Transform);
            t.Advance(0.5f);
            Assert.False(bonus.getPointDialog.ActiveSelf);
            Assert.True(bonus.listDialog!.ActiveSelf);
            Assert.NotNull(LoginBonusFixture.Bonus(t));
            // Closing the list is what ends the card and makes the title active again.
            t.TapAt(bonus.listCloseBtn!.Transform);
            t.Advance(0.5f);
            Assert.Null(LoginBonusFixture.Bonus(t));
            Assert.True(t.Title.IsActive());
        }
        // The server's clock has not moved, so this launch falls on a day already paid.
        using (var again = f.Launch())
        {
            Assert.Null(LoginBonusFixture.Bonus(again));
            Assert.True(again.Title.IsActive());
            Assert.Equal(2300, GameSaveData.GetHavePoint());
        }
        // Two days on, so the 8th is skipped. The count still goes from 1 to 2 and pays the second
        // cell: 2300 + 50 = 2350.
        f.ServerClock.UtcNow = JapanNoon(2026, 4, 9);
        using (var next = f.Launch())
        {
            var bonus = LoginBonusFixture.Bonus(next)!;
            Assert.Equal(2, next.World.Store.GetInt(LoginBonus.DEFINE_LOGIN_COUNT, 0));
            Assert.Equal(2350, GameSaveData.GetHavePoint());
            UntilPoints(next);
            Assert.True(bonus.checkSprite[0]!.ActiveSelf);
            // A cell paid in an earlier launch has no amount text at all, whereas the cell stamped
            // in the launch that paid it only has its text hidden.
            Assert.Null(bonus.cellText[0]);
            Assert.Equal("50P", bonus.getPointText!.Text);
        }
    }

    /// <summary>
    /// All rows launch on 28 April 2026 with the 1st of the given month stored as the last paid
    /// day. A stored date outside the current month starts the count again, so counts of 7 and 25
    /// both lead to cell 1. Within April the count goes on: 2 leads to cell 3 and 19 to cell 20.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 2026, 300)]    // a stored day of an earlier month: a fresh card
    [InlineData(25, 12, 2025, 300)]  // a full card of last year's month never blocks the new one
    [InlineData(2, 4, 2026, 50)]     // the third paid day pays cell 3, whatever the date
    [InlineData(19, 4, 2026, 500)]
    public async Task TheNthPaidDayOfTheMonthPaysTheNthCell(int _count, int _month, int _year, int _paid)
    {
        await using var f = await LoginBonusFixture.StartAsync(JapanNoon(2026, 4, 28));
        Store(f.StorePath, _count, 1, _month, _year);
        using var t = f.Launch();
        Assert.NotNull(LoginBonusFixture.Bonus(t));
        Assert.Equal(2000 + _paid, GameSaveData.GetHavePoint());
        // What is stored is the date in Japan, not the number of the cell, so it is the 28th even
        // where cell 3 was paid.
        Assert.Equal((28, 4, 2026), (t.World.Store.GetInt(LoginBonus.DEFINE_LOGIN_BONUS_DAY, 0),
            t.World.Store.GetInt(LoginBonus.DEFINE_LOGIN_BONUS_MONTH, 0), t.World.Store.GetInt(LoginBonus.DEFINE_LOGIN_BONUS_YEAR, 0)));
    }

    [Fact]
    public async Task TwentyFivePaidDaysShowNoCardForTheRestOfTheMonth()
    {
        await using var f = await LoginBonusFixture.StartAsync(JapanNoon(2026, 4, 29));
        // The 29th is a new day after the stored 28th, so only the full count of 25 can hold the
        // card back. The stored day then stays at 28.
        Store(f.StorePath, 25, 28, 4, 2026);
        using var t = f.Launch();
        Assert.Null(LoginBonusFixture.Bonus(t));
        Assert.True(t.Title.IsActive());
        Assert.Equal(2000, GameSaveData.GetHavePoint());
        Assert.Equal(28, t.World.Store.GetInt(LoginBonus.DEFINE_LOGIN_BONUS_DAY, 0));
    }

    [Fact]
    public async Task JustAfterMidnightInJapanOnTheServerIsANewDayWhateverTheDeviceClockSays()
    {
        // 15:00:30 UTC on the 1st is 00:00:30 on the 2nd in Japan; the device clock is set back four minutes.
        var server = new DateTime(2026, 4, 1, 15, 0, 30, DateTimeKind.Utc);
        await using var f = await LoginBonusFixture.StartAsync(server);
        // The 1st is stored as paid. The device stands at 14:56:30 UTC, still the 1st in Japan, so
        // its clock would give no bonus. The server's time gives the 2nd, which pays cell 2 with
        // 50.
        Store(f.StorePath, 1, 1, 4, 2026);
        using var t = f.Launch(server.AddMinutes(-4).ToLocalTime());
        Assert.NotNull(LoginBonusFixture.Bonus(t));
        Assert.Equal(2, t.World.Store.GetInt(LoginBonus.DEFINE_LOGIN_BONUS_DAY, 0));
        Assert.Equal(2050, GameSaveData.GetHavePoint());
    }

    [Fact]
    public async Task TheVideoOnTheTwentiethDayAddsAnother500AndShows1000PInRedThenClosingEndsIt()
    {
        await using var f = await LoginBonusFixture.StartAsync(JapanNoon(2026, 4, 20));
        Store(f.StorePath, 19, 19, 4, 2026);
        using var t = f.Launch();
        var bonus = LoginBonusFixture.Bonus(t)!;
        // Counts the end callback, which must come once for the whole card: at the closing, and
        // not again on the back key pressed afterwards.
        var ended = 0;
        bonus.AddCallBackEndProcess(() => ended++);
        UntilPoints(t);
        Assert.Equal(2500, GameSaveData.GetHavePoint());
        t.TapAt(bonus.videoAdButton!.Transform);
        // The tap alone pays nothing. The second 500 is added only when the video has been
        // watched, giving 2000 + 500 + 500.
        Assert.Equal(2500, GameSaveData.GetHavePoint());
        t.WatchVideo();
        Assert.Equal(3000, GameSaveData.GetHavePoint());
        Assert.Equal("1000P", bonus.getPointText!.Text);
        Assert.Equal(LoginBonus.DOUBLE_POINT_COLOR, bonus.getPointText.Color);
        Assert.False(bonus.videoAdButton.ActiveSelf);
        t.TapAt(bonus.getPointCloseBtn!.Transform);
        t.Advance(0.5f);
        // After the video, closing the points dialog ends the whole card. Without the video, the
        // list stays open until its own button is pressed.
        Assert.Null(LoginBonusFixture.Bonus(t));
        Assert.Equal(1, ended);
        Assert.True(t.Title.IsActive());
        t.PressBack();
        Assert.Equal(1, ended);
    }

    [Fact]
    public async Task WithoutTheServerNothingIsPaidAndTheTitleGoesOnAtOnce()
    {
        var f = await LoginBonusFixture.StartAsync(JapanNoon(2026, 4, 7));
        var store = f.StorePath;
        // The address is read while the server runs. Stopping it then leaves a well-formed address
        // at which it no longer answers.
        var address = f.Server.BaseAddress.ToString();
        await f.Server.DisposeAsync();
        using var t = new TitleFixture(store, w =>
        {
            // The device still reports a network, so what is missing is the server and not the
            // connection.
            w.Device.ProbeNetwork = () => Engine.Device.NetworkReachability.ReachableViaLocalAreaNetwork;
            w.Settings.Set(Platform.BackendSetup.SETTING_BACKEND, address);
            w.Settings.Set(Platform.BackendSetup.SETTING_APP_KEY, online.OnlineFixture.APP_KEY);
            w.Settings.Set(Platform.BackendSetup.SETTING_CLIENT_KEY, online.OnlineFixture.CLIENT_KEY);
        });
        // A failed request has to complete too: this call fails the test if a pending one brings
        // no result within 60 seconds.
        LoginBonusFixture.WaitForServer(t);
        Assert.Null(LoginBonusFixture.Bonus(t));
        Assert.True(t.Title.IsActive());
        Assert.Equal(2000, GameSaveData.GetHavePoint());
        // No date is written, so the day is not marked as paid.
        Assert.Equal(0, t.World.Store.GetInt(LoginBonus.DEFINE_LOGIN_BONUS_DAY, 0));
    }
}
