/*
 * Plays the title screen through real launches of the game made by TitleFixture, which returns
 * once the opening fade is over and a further 1.2 seconds have run. The tests act by taps, the
 * back key or direct calls, move time on frame by frame, and then read the state of the scene, its
 * layers, the store or the recorded sounds. A screen on top makes the title inactive, so many
 * tests check IsActive to see whether a layer was taken and given back. Tests about later launches
 * pass the same store file to one fixture after another, and each must be disposed before the next
 * opens it.
 */
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Screens;
using static Pellmore.Framework.SceneManager;

namespace Pellmore.Tests.screens;

public sealed class TitleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with an
    /// empty directory and no saved state from another.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("pellmore-title-").FullName;

    /// <summary>
    /// The tests dispose their fixtures before they return, so the hosts using the store file are
    /// gone when the directory is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private string StorePath => Path.Combine(dataDir, "store.sqlite");

    /// <summary>
    /// Counts the title's entries in the close list. A layer that was not removed, or one that was
    /// added twice, shows up as a number other than 1.
    /// </summary>
    private static int TitleLayers(TitleFixture _t) => _t.Scenes.mLayerCloseList.Count(l => l.Target is Scene_Title);

    [Fact]
    public void TheFirstPlayReadsTheHelpFirstAndTheNextLaunchGoesStraightToTheGame()
    {
        // The block ends the first launch before the second one opens the same store, which then
        // already knows that the help has been read.
        using (var first = new TitleFixture(StorePath))
        {
            first.TapTitle("Play");
            Assert.True(first.Help.IsOpen());
            Assert.Equal(0, first.Help.nowPageNo);
            // The help ignores taps while its opening animation runs, so the wait must come before
            // the page turns.
            first.Advance(0.6f);
            // Page 0 is already showing, so the loop needs one tap fewer than there are pages. The
            // tap after the loop falls on the last page and closes the help.
            for (var page = 1; page < first.Help.helpList.Count; page++)
            {
                first.TapEmpty();
                Assert.Equal(page, first.Help.nowPageNo);
                Assert.True(first.Help.helpList[page].ActiveSelf);
                Assert.Single(first.Help.helpList, p => p.ActiveSelf);
            }
            first.TapEmpty();
            first.Advance(0.6f);
            Assert.False(first.Help.IsOpen());
            Assert.True(first.Title.loadBackGround!.ActiveSelf);
            first.PressLoadStart();
            // RunUntilIdle returns at once when no fade is running, so some time has to pass first
            // for the scene change to get going.
            first.Advance(0.8f);
            first.RunUntilIdle();
            Assert.Equal(SceneType.MAIN_GAME, first.Scenes.GetNowScene());
        }
        using var second = new TitleFixture(StorePath);
        second.TapTitle("Play");
        Assert.False(second.Help.IsOpen());
        Assert.True(second.Title.loadBackGround!.ActiveSelf);
        Assert.Equal(-1, GameSaveData.GetDebugSelectStage());
    }

    /// <summary>
    /// Leaving the help early must still lead on to the load panel, just as reading it to the last
    /// page does. The second wait covers the closing animation.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesTheFirstPlayHelpAndTheGameStillLoads()
    {
        using var t = new TitleFixture();
        t.TapTitle("Play");
        t.Advance(0.6f);
        t.PressBack();
        t.Advance(0.6f);
        Assert.False(t.Help.IsOpen());
        Assert.True(t.Title.loadBackGround!.ActiveSelf);
    }

    [Fact]
    public void TapsDuringTheHelpsAnimationsAreIgnoredAndASecondShowIsToo()
    {
        using var t = new TitleFixture();
        t.TapTitle("Help");
        // TapTitle has run only two frames since the press, so this tap falls within the opening
        // animation and the page stays at 0.
        t.TapEmpty();
        Assert.Equal(0, t.Help.nowPageNo);
        var calls = 0;
        // The help is already open, so this call must be dropped together with its callback. The
        // zero count after closing proves that the callback was not kept.
        t.Help.ShowHelp(() => calls++, false);
        t.Advance(0.6f);
        t.TapEmpty();
        Assert.Equal(1, t.Help.nowPageNo);

        t.Help.CloseHelp();
        t.TapEmpty();
        t.Advance(0.6f);
        Assert.False(t.Help.IsOpen());
        Assert.Equal(0, calls);
        Assert.True(t.Title.IsActive());
    }

    [Fact]
    public void TheHelpsCallbackRunsBeforeItsLayerIsRemoved()
    {
        using var t = new TitleFixture();
        // Stays null if the callback does not run, and Assert.True fails on null as well as on
        // false. The one assertion thus checks both that the callback ran and that the help was
        // still the top layer then.
        bool? helpWasOnTop = null;
        t.Help.ShowHelp(() => helpWasOnTop = t.Help.IsActive(), false);
        t.Advance(0.6f);
        t.Help.CloseHelp();
        t.Advance(0.6f);
        Assert.True(helpWasOnTop);
        Assert.True(t.Title.IsActive());
    }

    [Fact]
    public void TheHelpOpensAndTurnsPagesOverAPausedGame()
    {
        using var t = new TitleFixture();
        // The pause level is static and would outlast this world. The fixture's Dispose sets it
        // back to NONE for the next test.
        Pellmore.Framework.StateBaseClass.SetPauseFlg(Pellmore.Framework.StateBaseClass.PAUSE_LEVEL.GAME);
        t.Help.ShowHelp(null, false);
        t.Advance(0.6f);
        // If the pause stopped the animation, this flag would stay set and the tap below would be
        // ignored.
        Assert.False(t.Help.isDialogAnimation);
        t.TapEmpty();
        Assert.Equal(1, t.Help.nowPageNo);
    }

    [Fact]
    public void TheBackKeyOnTheTitleAsksToQuitWithAHouseAdAndQuitQuits()
    {
        using var t = new TitleFixture();
        t.PressBack();
        t.Advance(0.6f);
        var quit = t.World.FindFirstObjectOfType<Pellmore.Ads.AppQuitDialog>()!;
        Assert.True(quit.IsShow());
        // The quit question has a dialog of its own, so the shared dialog manager must stay
        // closed.
        Assert.False(t.Dialogs.IsOpen());
        Assert.False(t.Title.IsActive());
        Assert.NotEqual("", quit.adTitle!.Text);
        t.TapAt(quit.Transform.FindDeep("QuitButton")!);
        Assert.True(t.World.Device.QuitRequested);
    }

    [Fact]
    public void ButtonsUnderAnotherLayerDoNothingAndMakeNoSound()
    {
        using var t = new TitleFixture();
        t.Help.ShowHelp(null, false);
        t.Advance(0.6f);
        // Drops the sounds of the launch, so the count at the end covers just the two presses
        // below. They call the handlers directly, past the hit test, so the handlers themselves
        // have to refuse.
        t.Audio.Clear();
        t.Title.ClickPlayBtn();
        t.Title.ClickOptionBtn();
        t.Step();
        Assert.Equal(0, t.World.Store.GetInt(Scene_Title.PREF_HELP_OPEN, 0));
        Assert.False(t.Title.loadBackGround!.ActiveSelf);
        Assert.False(t.Title.GetComponent<OptionButton>()!.IsOpen());
        Assert.Equal(0, t.Audio.Count(SE_INDEX.BUTTON_COMMON));
    }

    [Fact]
    public void TheLoginBonusComesOnceALaunchAndLaterArrivalsDoNotBringItBack()
    {
        using var t = new TitleFixture();
        // The ended login bonus leaves the title with its one layer.
        Assert.Equal(1, TitleLayers(t));
        Assert.False(t.Title.isImmediatelyStartup);
        Assert.Empty(t.World.FindObjectsOfType<LoginBonus>());

        t.VisitAndReturn(SceneType.MAIN_GAME);
        Assert.Equal(1, TitleLayers(t));
        // After a game the arrival may bring an interstitial over the title; closed, the title is on top again.
        if (t.World.FindFirstObjectOfType<Pellmore.Ads.HouseAdInterstitial>() is { } ad)
        {
            t.Advance(Pellmore.Ads.HouseAdInterstitial.CLOSE_DELAY);
            ad.ClickClose();
        }
        Assert.True(t.Title.IsActive());
    }

    [Fact]
    public void TheSeriesBadgeShowsOnArrivalsOneSixAndElevenCountedAcrossLaunches()
    {
        var shown = new List<int>();
        var arrival = 0;
        // The first launch covers arrivals 1 to 6 and the second 7 to 11. A count that started
        // again with each launch would show the badge on arrival 7.
        for (var launch = 0; launch < 2; launch++)
        {
            // The button that carries the badge is hidden without a maker site, so the setting has
            // to be in place before the title starts.
            using var t = new TitleFixture(StorePath, w => w.Settings.Set(Scene_Title.SETTING_MAKER_SITE, "https://example.org"));
            for (var i = 0; i < 6 && arrival < 11; i++)
            {
                // The launch itself is the first arrival. Later ones are made by switching the
                // title off and on again.
                if (i > 0)
                {
                    t.Title.GameObject.SetActive(false);
                    t.Title.GameObject.SetActive(true);
                }
                arrival++;
                Assert.True(t.Title.tovarinBtn!.ActiveSelf);
                if (t.Title.tovarinCheck!.GameObject.ActiveSelf) shown.Add(arrival);
            }
        }
        Assert.Equal([1, 6, 11], shown);
    }

    [Fact]
    public void ButtonsOfScreensThisBuildLacksAreHiddenAndTheRestAreCentred()
    {
        using var t = new TitleFixture();
        Assert.True(t.Title.skinSelectBtn!.ActiveSelf);
        Assert.True(t.Title.rankingBtn!.ActiveSelf);
        Assert.False(t.Title.tovarinBtn!.ActiveSelf);
        var shown = t.Title.menuRow.Where(b => b.ActiveSelf).ToList();
        Assert.Equal(4, shown.Count);
        // The positions of a centred row cancel out: with an even spacing s, four buttons stand at
        // -1.5s, -0.5s, 0.5s and 1.5s. A gap left for the hidden button would shift the sum away
        // from 0.
        Assert.Equal(0f, shown.Sum(b => b.Transform.LocalPosition.X), 0.01f);
    }

    [Fact]
    public void TheRankingButtonOpensTheRankingOverTheTitleWhichThenKeepsStill()
    {
        using var t = new TitleFixture();
        t.TapTitle("Ranking");
        var ranking = Pellmore.Online.RankingManager.Instance!;
        Assert.True(ranking.IsShow());
        Assert.False(t.Title.IsActive());
        // The help button lies under the ranking's return button: the tap closes the ranking and nothing else.
        t.TapTitle("Help");
        Assert.False(t.Help.IsOpen());
        Assert.False(ranking.IsShow());
        Assert.True(t.Title.IsActive());
    }

    [Fact]
    public void TheSkinSelectButtonLeadsToTheSkinScreen()
    {
        using var t = new TitleFixture();
        Assert.True(t.Title.skinSelectBtn!.ActiveSelf);
        t.TapTitle("SkinSelect");
        t.RunUntilIdle();
        Assert.Equal(SceneType.SKIN_SELECT, t.Scenes.GetNowScene());
    }

    [Fact]
    public void TheBestTotalShowsOnceThereIsOne()
    {
        using (var none = new TitleFixture(StorePath)) Assert.False(none.Title.bestObj!.ActiveSelf);
        // The score is written before the game starts, so the title finds it on its first arrival.
        // 56.6 must come out with two decimals, as 56.60.
        using var best = new TitleFixture(StorePath, w => w.Store.SetFloat(GameSaveData.PREF_HIGH_SCORE, 56.6f));
        Assert.True(best.Title.bestObj!.ActiveSelf);
        Assert.Equal("ベスト 56.60 m", best.Title.bestText!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTitlePlaysTheMenuTuneOnlyWhenMusicIsOn(bool _music)
    {
        // The music option has to be stored before the launch, because the title's tune is judged
        // from what was played during it.
        using var t = new TitleFixture(null, w => w.Store.SetInt(AudioManager.PREF_BGM_FLG, _music ? 1 : 0));
        Assert.Equal(_music, t.Audio.Count(BGM_INDEX.MENU) > 0);
    }
}
