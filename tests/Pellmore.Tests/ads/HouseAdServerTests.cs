/*
 * Follows the house ad values from the ranking server's settings into a launched game. A test
 * starts a server at a fixed time, launches the title, waits for the server request and runs one
 * more second of frames before it reads the HouseAdManager. The last test stops the server first,
 * to show that the title then runs on default lists.
 */
using Pellmore.Ads;
using Pellmore.Tests.screens;

namespace Pellmore.Tests.ads;

/// <summary>The house-ad lists as the ranking server serves them at launch, through the login bonus's request.</summary>
public class HouseAdServerTests
{
    /// <summary>
    /// 03:00 UTC is 12:00 at UTC+9.
    /// </summary>
    private static readonly DateTime NOON = new(2026, 4, 7, 3, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task TheServersListsAndNumbersReachTheHouseAdsAndTheTitleIcon()
    {
        await using var f = await LoginBonusFixture.StartAsync(NOON);
        var admin = f.Server.Admin;
        // The values are set before the launch because the game asks for them while it starts.
        await admin.SetAsync("showAppData", ",3,");
        await admin.SetAsync("appNum", "7");
        await admin.SetAsync("appTextNum", "5");
        await admin.SetAsync("nativeNum", "8");
        using var t = f.Launch();
        LoginBonusFixture.WaitForServer(t);
        t.Advance(1f);
        var house = t.World.FindFirstObjectOfType<HouseAdManager>()!;
        Assert.Equal(",3,", house.ShowAppData);
        // The server's native app is a candidate and stands; its app 7 is not in its own list, so the icon is 3.
        Assert.Equal(8, house.ChooseRecommendNative());
        Assert.Equal(3, house.ChooseRecommendApp(8));
        // The server's caption number 5 is past the captions, so caption 0 is used.
        Assert.Equal(0, house.ChooseRecommendText());
    }

    [Fact]
    public async Task AFreshServerServesItsProvisionedLists()
    {
        await using var f = await LoginBonusFixture.StartAsync(NOON);
        using var t = f.Launch();
        LoginBonusFixture.WaitForServer(t);
        t.Advance(1f);
        var house = t.World.FindFirstObjectOfType<HouseAdManager>()!;
        Assert.Equal(",0,1,8,9,14,15,", house.ShowNativeData);
        // App 1 is missing here, which tells the server's list from the default one, whose start
        // is ,0,1,2, as the test below shows.
        Assert.StartsWith(",0,2,3,", house.ShowAppData);
        Assert.Equal(-1, house.showRecommendAppNo);
    }

    [Fact]
    public async Task WithTheServerStoppedTheDefaultListsServeAndTheTitleGoesOn()
    {
        var f = await LoginBonusFixture.StartAsync(NOON);
        // The address is read while the server still runs. The game is then set up with a backend
        // that no longer answers, which differs from having no backend at all.
        var address = f.Server.BaseAddress.ToString();
        await f.Server.DisposeAsync();
        using var t = new TitleFixture(f.StorePath, w =>
        {
            // The device reports a working network, so the request fails at the server and not at
            // the reachability check.
            w.Device.ProbeNetwork = () => Engine.Device.NetworkReachability.ReachableViaLocalAreaNetwork;
            w.Settings.Set(Platform.BackendSetup.SETTING_BACKEND, address);
            w.Settings.Set(Platform.BackendSetup.SETTING_APP_KEY, online.OnlineFixture.APP_KEY);
            w.Settings.Set(Platform.BackendSetup.SETTING_CLIENT_KEY, online.OnlineFixture.CLIENT_KEY);
        });
        LoginBonusFixture.WaitForServer(t);
        t.Advance(1f);
        Assert.True(t.Title.IsActive());
        var house = t.World.FindFirstObjectOfType<HouseAdManager>()!;
        Assert.StartsWith(",0,1,2,", house.ShowAppData);
        // The icon comes from a draw, so the test checks that the app is allowed and does not
        // expect a certain number.
        Assert.True(house.CheckShowAppAd(house.showIconAppNo));
        Assert.True(t.Title.recommendAppIcon!.GameObject.ActiveSelf);
    }
}
