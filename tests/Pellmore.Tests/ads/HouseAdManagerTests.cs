/*
 * Checks how the house ad manager picks apps, captions and store links, with the manager alone in
 * a headless host and no screen or server. The constructor fills it from the catalogue and runs a
 * frame; each test then feeds it lists and numbers as a server would and asks for a choice. Draws
 * that may be random are repeated in loops, since one draw could be right by luck.
 */
using Pellmore.Ads;
using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;

namespace Pellmore.Tests.ads;

public class HouseAdManagerTests : IDisposable
{
    private readonly EngineHost host = new(new HeadlessFrontend());
    private readonly HouseAdManager house;

    /// <summary>
    /// xUnit builds a new instance for each test case, so lists changed by one test do not reach
    /// the next.
    /// </summary>
    public HouseAdManagerTests()
    {
        host.World.MakeCurrent();
        house = new GameObject("HouseAdManager", host.World).AddComponent(HouseAdCatalogue.Fill(new HouseAdManager()));
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Every app of the default list: the released ones other than this game.</summary>
    private static string DefaultList() =>
        "," + string.Join(",", Enumerable.Range(0, HouseAdManager.APP_NUM)
            .Where(n => n != HouseAdCatalogue.MY_TYPE && HouseAdCatalogue.ENTRIES[n].Released)) + ",";

    [Fact]
    public void TheCatalogueHoldsThirtyFourAppsAndEveryNativeCandidateHasAPicture()
    {
        Assert.Equal(HouseAdManager.APP_NUM, house.appDataList.Count);
        Assert.All(house.nativeAdList, n => Assert.NotNull(house.appDataList[n].nativeAdTex));
        Assert.Equal(house.appDataList.Count, house.appDataList.Select(a => a.appName).Distinct().Count());
    }

    /// <summary>
    /// An empty list, numbers that name no app allowed to show and plain text all end the same way:
    /// the getter gives back the default list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(",34,99,-1,")]
    [InlineData(",33,")]
    [InlineData("garbage")]
    public void AListThatAllowsNoAppIsTheDefaultList(string _list)
    {
        house.ShowAppData = _list;
        Assert.Equal(DefaultList(), house.ShowAppData);
        house.ShowNativeData = _list;
        Assert.Equal(DefaultList(), house.ShowNativeData);
    }

    [Fact]
    public void ANamedAppThatMayShowKeepsTheList()
    {
        // One app that may show is enough to keep the string exactly as given, the unknown 99
        // included.
        house.ShowAppData = ",99,3,";
        Assert.Equal(",99,3,", house.ShowAppData);
        Assert.True(house.CheckShowAppAd(3));
        Assert.False(house.CheckShowAppAd(30));
        // The game never advertises itself, even when the list passed in names it.
        Assert.False(house.CheckShowAppAd(HouseAdCatalogue.MY_TYPE, "," + HouseAdCatalogue.MY_TYPE + ","));
    }

    /// <summary>
    /// -1 and 7 are not in the list and give way to 3; 3 is in it and stands.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(3)]
    public void AListNamingOnlyEntryThreeAlwaysRecommendsThree(int _appNum)
    {
        for (var i = 0; i < 20; i++)
        {
            house.SetServerData(_appNum, 0, -1, ",3,", "");
            Assert.Equal(3, house.ChooseRecommendApp(house.ChooseRecommendNative()));
        }
    }

    [Fact]
    public void MinusTwoShowsTheSameIconTypeAppAsIconAndNativeAd()
    {
        for (var i = 0; i < 30; i++)
        {
            house.SetServerData(-2, 0, -1, "", "");
            // The native ad has to be chosen first, because under -2 the icon takes over the
            // number passed to it.
            var native = house.ChooseRecommendNative();
            Assert.True(house.CheckNativeAd(native));
            Assert.Equal(HouseAdManager.AdType.APP_ICON, house.appDataList[native].adType);
            Assert.Equal(native, house.ChooseRecommendApp(native));
        }
    }

    /// <summary>
    /// Caption 5 is past the end and becomes 0, while 2 exists and is kept.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    public void ACaptionPastTheCaptionsIsCaptionZero(int _appTextNum, int _caption)
    {
        house.SetServerData(0, _appTextNum, 0, "", "");
        Assert.Equal(_caption, house.ChooseRecommendText());
    }

    /// <summary>
    /// App 9 is a candidate and is used as it is. App 4 is not, so a candidate is drawn instead;
    /// the -1 in that row only tells the test to accept any of them.
    /// </summary>
    [Theory]
    [InlineData(9, 9)]
    [InlineData(4, -1)]
    public void TheServersNativeAppIsUsedOnlyWhenItIsACandidate(int _nativeNum, int _expected)
    {
        house.SetServerData(0, 0, _nativeNum, "", "");
        var native = house.ChooseRecommendNative();
        if (_expected >= 0) Assert.Equal(_expected, native);
        else Assert.Contains(native, house.nativeAdList);
    }

    [Fact]
    public void WhenNoAppQualifiesTheDrawsGiveUpWithNone()
    {
        // Neither entry may be advertised, so the draw has to end with -1 instead of trying for
        // ever. GetNativeHouseAdData accepts that -1 and answers null.
        house.nativeAdList = [HouseAdCatalogue.MY_TYPE, 2];
        Assert.Equal(-1, house.RandomSelectNativeHouseAdNo());
        Assert.Null(house.GetNativeHouseAdData(-1));
    }

    [Fact]
    public void LinksAreTheStoreBaseSettingAndNothingWithoutIt()
    {
        Assert.Equal("", house.GetAppUrl(0));
        host.World.Settings.Set(HouseAdManager.SETTING_STORE_BASE, "https://store.example/apps/");
        // The app's number is written with two digits, so app 0 ends in app00. A number past the
        // catalogue gives an empty link even with the base set.
        Assert.Equal("https://store.example/apps/games.pellmore.app00", house.GetAppUrl(0));
        Assert.Equal("", house.GetAppUrl(HouseAdManager.APP_NUM + 5));
    }
}
