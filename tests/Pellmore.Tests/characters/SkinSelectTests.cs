/*
 * Drives the skin select screen of the headless game with taps, drags and keys, and checks the
 * grid, the preview, the dialogs and the saved data. Each test builds its own SkinSelectFixture,
 * whose prepare callback writes saved data before the screen first shows. Cells are addressed by
 * display position, and a cell's uniformNo gives the skin number it holds, so the two must not be
 * mixed up. Input takes effect as frames run, so the tests step the host between an action and its
 * assertions.
 */
using System.Numerics;
using Pellmore.Characters;
using Pellmore.Data;
using Pellmore.Engine.Input;
using Pellmore.Framework;
using static Pellmore.Framework.SceneManager;

namespace Pellmore.Tests.characters;

public sealed class SkinSelectTests
{
    /// <summary>
    /// With two cells to a column, 52 skins fill 26 columns, while 51 fill 25 and the top of the
    /// 26th, which leaves the lower cell there to the placeholder.
    /// </summary>
    [Theory]
    [InlineData(52, 26, false)]
    [InlineData(51, 26, true)]
    [InlineData(56, 28, false)]
    [InlineData(7, 4, true)]
    public void TheGridHasTwoRowsAndThePlaceholderFillsAFreeLastCell(int _skins, int _columns, bool _placeholder)
    {
        using var ui = new SkinSelectFixture(_skins);
        var screen = ui.Screen;
        Assert.Equal(_skins, screen.selectSkinBtn.Count);
        // The cells of one column share their X, so the number of distinct X values is the number
        // of columns.
        var columns = screen.selectSkinBtn.Select(b => b.Transform.LocalPosition.X).Distinct().Count();
        Assert.Equal(_columns, columns);
        // Columns of two, the top cell first, in display order.
        var order = SkinListManager.Instance!.GetSelectSkinOrder();
        for (var p = 0; p < _skins; p++)
        {
            Assert.Equal(order[p], screen.selectSkinBtn[p].uniformNo);
            Assert.Equal(screen.CellPosition(p), screen.selectSkinBtn[p].Transform.LocalPosition);
        }
        Assert.Equal(_placeholder, screen.ComingSoon != null);
        // The free cell is the lower one of the last column: for 7 skins in 4 columns it lies
        // three gaps to the right and one gap down.
        if (_placeholder)
            Assert.Equal(new Vector3(screen.BUTTON_HORIZONTAL_GAP * (_columns - 1), -screen.BUTTON_VERTICAL_GAP, 0f), screen.ComingSoon!.Transform.LocalPosition);
        // Four columns fit the view; the scroll ends where the last column comes into view.
        var end = -MathF.Max(0f, _columns - 3.99f) * screen.BUTTON_HORIZONTAL_GAP;
        // For 26 columns the end is 22.01 gaps to the left, for 4 columns 0.01 of a gap. The Max
        // above keeps the end from turning positive when there are fewer columns.
        Assert.Equal(end, ui.Scroll.GetEndAnchorLocalPos().X, 3);
    }

    [Fact]
    public void CellsOutOfViewAreHiddenAndShowAgainWhenTheGridScrollsToThem()
    {
        using var ui = new SkinSelectFixture();
        var cells = ui.Screen.selectSkinBtn;
        Assert.True(cells[0].GameObject.ActiveSelf);
        Assert.False(cells[^1].GameObject.ActiveSelf);
        // A share of 1 is the far end of the grid. The cells' active state is read after the next
        // frame, once the screen has seen the new position.
        ui.Scroll.SetScrollPosPer(ScrollManager.SCROLL_DIR.HORIZONTAL, 1f);
        ui.Step();
        Assert.False(cells[0].GameObject.ActiveSelf);
        Assert.True(cells[^1].GameObject.ActiveSelf);
        // A hidden cell keeps its lock: only its drawing stops.
        Assert.False(cells[4].IsUnlock());
    }

    [Fact]
    public void TheFrameSitsOnTheSavedSkinsCellAndItIsShownInThePreview()
    {
        using var ui = new SkinSelectFixture(52, w =>
        {
            GameSaveData.SetUnlockSkin(18, true);
            GameSaveData.SetSelectSkinNo(18, true);
        });
        // Position 14 holds skin 18, so code that took a position for a skin number would put the
        // frame on the wrong cell.
        var cell = ui.Screen.selectSkinBtn[14];
        Assert.Equal(18, cell.uniformNo);
        Assert.Same(cell.frame!.Transform, ui.Screen.selectSkinFrame!.Transform.Parent);
        Assert.True(ui.Screen.selectSkinFrame.ActiveSelf);
        Assert.Equal(18, ui.Preview.selectUniformNo);
    }

    [Fact]
    public void LockedSkinsArePreviewedAndTheSecondTapOnTheSameOneOpensItsDialog()
    {
        using var ui = new SkinSelectFixture(_prepare: _ => GameSaveData.SetSelectSkinNo(1, true));
        var (a, b) = (4, 5);
        Assert.False(ui.Screen.selectSkinBtn[a].IsUnlock());
        Assert.False(ui.Screen.selectSkinBtn[b].IsUnlock());

        ui.TapCell(a);
        Assert.Equal(ui.Screen.selectSkinBtn[a].uniformNo, ui.Preview.selectUniformNo);
        Assert.False(ui.Dialogs.IsOpen());
        // This is the first tap on b, although a locked cell was tapped just before. The preview
        // and the frame move to b, and no dialog opens until b is tapped again.
        ui.TapCell(b);
        Assert.Equal(ui.Screen.selectSkinBtn[b].uniformNo, ui.Preview.selectUniformNo);
        Assert.False(ui.Dialogs.IsOpen());
        Assert.Same(ui.Screen.selectSkinBtn[b].frame!.Transform, ui.Screen.selectSkinFrame!.Transform.Parent);

        ui.TapCell(b);
        Assert.True(ui.Dialogs.IsOpen());
        Assert.Contains("Pで", ui.DialogText);
        Assert.Equal(b, ui.Screen.tempSelectButtonNo);
        // Previewing a locked skin and opening its dialog leave the saved choice at skin 1.
        Assert.Equal(1, GameSaveData.GetSelectSkinNo());

        ui.AnswerDialog(1); // いいえ
        Assert.False(ui.Screen.selectSkinBtn[b].IsUnlock());
        Assert.Equal(1, GameSaveData.GetSelectSkinNo());
    }

    /// <summary>
    /// The player holds the price plus _extra points. Exactly the price is enough and leaves 0, one
    /// point more leaves 1, and one point fewer brings the offer of a video instead of the
    /// purchase.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(-1, -1, false)]
    public void BuyingWithPointsUnlocksSelectsAndSpendsThePrice(int _extra, int _left, bool _bought)
    {
        const int position = 4;
        var skin = 0;
        var price = 0;
        using var ui = new SkinSelectFixture(_prepare: w =>
        {
            GameSaveData.SetSelectSkinNo(0, true);
        });
        skin = ui.Screen.selectSkinBtn[position].uniformNo;
        price = SkinListManager.Instance!.GetPrice(skin);
        // The price is known only after the fixture has built the grid and the catalogue, so the
        // points are set here and not in the prepare callback.
        GameSaveData.SetHavePoint(price + _extra, true);

        ui.TapCell(position);
        ui.TapCell(position);
        Assert.True(ui.Dialogs.IsOpen());
        Assert.Contains(_bought ? price + "Pで" : "ポイントが足りません", ui.DialogText);
        ui.AnswerDialog(0); // はい
        // In the short case the same answer starts a rewarded video, which has to run to its end
        // and be closed before the points are checked.
        if (!_bought) ui.WatchVideo();

        if (_bought)
        {
            Assert.Equal(_left, GameSaveData.GetHavePoint());
            Assert.True(GameSaveData.IsUnlockSkin(skin));
            Assert.True(ui.Screen.selectSkinBtn[position].IsUnlock());
            Assert.Equal(skin, GameSaveData.GetSelectSkinNo());
            Assert.Equal(_left.ToString(), ui.Screen.pointText!.Text);
            // Particles may outlast the emission, so either sign is taken as proof that the effect
            // was started.
            Assert.True(ui.Screen.unlockEffect!.IsPlaying || ui.Screen.unlockEffect.ParticleCount > 0);
        }
        else
        {
            // Short of points: the offer is a video for points instead, and nothing is spent or unlocked.
            Assert.Equal(price - 1 + Pellmore.Game.GameDataParams.VIDEO_AD_POINT, GameSaveData.GetHavePoint());
            Assert.False(GameSaveData.IsUnlockSkin(skin));
            Assert.Equal(0, GameSaveData.GetSelectSkinNo());
        }
        // Saved at once: the store on disk (here in memory) holds it without any further save.
        Assert.Equal(0, ui.World.Store.PendingCount);
    }

    [Fact]
    public void AVideoSkinUnlocksAfterTheVideoAndIsSelected()
    {
        using var ui = new SkinSelectFixture();
        // The cell is found by its video flag, so the test does not depend on where the display
        // order places such a skin.
        var position = ui.Screen.selectSkinBtn.FindIndex(c => SkinListManager.Instance!.IsAdSkin(c.uniformNo));
        var skin = ui.Screen.selectSkinBtn[position].uniformNo;
        var points = GameSaveData.GetHavePoint();
        // The cell may lie beyond the columns in view, where cells are inactive, so it is scrolled
        // into view before its screen point is tapped.
        ui.ScrollTo(position);
        ui.TapCell(position);
        ui.TapCell(position);
        Assert.Contains("動画を見てスキンを", ui.DialogText);
        ui.AnswerDialog(0);
        // Accepting the offer does not unlock the skin yet; that comes after the video, and the
        // points stay as they were throughout.
        Assert.False(GameSaveData.IsUnlockSkin(skin));
        ui.WatchVideo();
        Assert.True(GameSaveData.IsUnlockSkin(skin));
        Assert.Equal(skin, GameSaveData.GetSelectSkinNo());
        Assert.Equal(points, GameSaveData.GetHavePoint());
    }

    [Fact]
    public void AnOwnedSkinIsSelectedAndSavedAtTheFirstTap()
    {
        using var ui = new SkinSelectFixture(_prepare: _ => GameSaveData.SetSelectSkinNo(0, true));
        // One tap is enough for an owned skin: it is saved and previewed with no dialog, where a
        // locked one needs a second tap.
        ui.TapCell(3);
        Assert.Equal(ui.Screen.selectSkinBtn[3].uniformNo, GameSaveData.GetSelectSkinNo());
        Assert.Equal(ui.Screen.selectSkinBtn[3].uniformNo, ui.Preview.selectUniformNo);
        Assert.False(ui.Dialogs.IsOpen());
    }

    [Fact]
    public void ThePointsButtonPlaysAVideoAndAwardsFiftyPoints()
    {
        using var ui = new SkinSelectFixture(_prepare: _ => GameSaveData.SetHavePoint(120, true));
        var button = ui.Screen.Transform.FindDeep("AdButton")!.GameObject;
        ui.Host.Input.Tap(ui.ScreenPoint(button));
        ui.Step();
        ui.Step();
        // With the video started, the balance is still 120. The 50 points arrive after it has been
        // watched, which makes 170.
        Assert.Equal(120, GameSaveData.GetHavePoint());
        ui.WatchVideo();
        Assert.Equal(170, GameSaveData.GetHavePoint());
        Assert.Equal("170", ui.Screen.pointText!.Text);
        ui.Advance(1.9f); // the label has slid in and counted up, and is still in view
        Assert.Equal(50, Pellmore.Game.PointGetProduction.Instance!.ShownPoint);
    }

    /// <summary>
    /// The two distances lie on either side of the 50 unit limit. After 49.01 the release still
    /// counts as a tap and selects the skin; after 50.01 it ends a scroll, and both the saved skin
    /// and the preview stay at 0.
    /// </summary>
    [Theory]
    [InlineData(49.01f, true)]
    [InlineData(50.01f, false)]
    public void ADragOfTheGridShorterThanFiftyUnitsStillTaps(float _contentMove, bool _tapped)
    {
        using var ui = new SkinSelectFixture(_prepare: _ => GameSaveData.SetSelectSkinNo(0, true));
        const int position = 3;
        var start = ui.ScreenPoint(ui.Card(position)) + new Vector2(30f, 0f);
        ui.Host.Input.TouchDown(start);
        ui.Step();
        // The grid follows the finger at nine tenths of its pace once the drag passes 10 units; drag until it has moved far enough.
        var finger = start;
        // The coarse steps end within half a unit of the target or somewhat past it, and the last
        // move below makes up the difference.
        while (ui.Scroll.GetScrollLength() < _contentMove - 0.5f)
        {
            finger.X -= 4f;
            ui.Host.Input.TouchMove(finger);
            ui.Step();
        }
        // Dividing by 0.9 turns the missing grid distance into finger travel: 0.45 units to go
        // need 0.5 of finger movement. If the loop went too far, the difference is negative and
        // the finger moves back to the right.
        finger.X -= (_contentMove - ui.Scroll.GetScrollLength()) / 0.9f;
        ui.Host.Input.TouchMove(finger);
        ui.Step();
        ui.Host.Input.TouchMove(finger);
        ui.Step();
        // Checked before the release, so that a drag of the wrong length fails here and not as a
        // wrong tap decision.
        Assert.Equal(_contentMove, ui.Scroll.GetScrollLength(), 2);
        ui.Host.Input.TouchUp(0, finger);
        ui.Step();
        ui.Step();
        var skin = ui.Screen.selectSkinBtn[position].uniformNo;
        Assert.Equal(_tapped ? skin : 0, GameSaveData.GetSelectSkinNo());
        Assert.Equal(_tapped ? skin : 0, ui.Preview.selectUniformNo);
    }

    [Fact]
    public void TheBackKeyClosesAnOpenDialogFirstAndThenReturnsToTheTitle()
    {
        using var ui = new SkinSelectFixture();
        ui.TapCell(4);
        ui.TapCell(4);
        Assert.True(ui.Dialogs.IsOpen());
        // Gives the dialog time to finish opening before the key arrives, as AnswerDialog does
        // before it clicks.
        ui.Advance(0.6f);
        ui.Host.Input.KeyPress(Key.Escape);
        ui.Step();
        ui.Advance(1f);
        Assert.False(ui.Dialogs.IsOpen());
        // One key press must not do both jobs: the scene is unchanged and no change to another has
        // begun.
        Assert.Equal(SceneType.SKIN_SELECT, ui.Scenes.GetNowScene());
        Assert.False(ui.Scenes.GetFadeFlg());

        // With no dialog left to close, the same key now starts the change to the title, and
        // RunUntilIdle waits until that has finished.
        ui.Host.Input.KeyPress(Key.Escape);
        ui.Step();
        ui.RunUntilIdle();
        Assert.Equal(SceneType.TITLE, ui.Scenes.GetNowScene());
    }

    [Fact]
    public void TheBackKeyDuringThePointsVideoClosesOnlyTheVideo()
    {
        using var ui = new SkinSelectFixture();
        ui.Host.Input.Tap(ui.ScreenPoint(ui.Screen.Transform.FindDeep("AdButton")!.GameObject));
        ui.Step();
        ui.Step();
        var video = ui.World.FindFirstObjectOfType<Pellmore.Ads.HouseAdVideo>()!;
        Assert.True(video.IsShow());
        ui.Advance(1f);
        ui.Host.Input.KeyPress(Key.Escape);
        ui.Step();
        // Had the key also reached the screen behind the video, a scene change would now be under
        // way. Letting it finish makes sure the scene check below would notice it.
        ui.RunUntilIdle();
        Assert.False(video.IsShow());
        Assert.Equal(SceneType.SKIN_SELECT, ui.Scenes.GetNowScene());
        Assert.False(ui.Scenes.GetFadeFlg());
    }

    [Fact]
    public void EveryArrivalShowsTheSavedSkinFreshLocksAndTheGridAtItsStart()
    {
        using var ui = new SkinSelectFixture(_prepare: _ => GameSaveData.SetSelectSkinNo(0, true));
        // Moves the grid away from its start, so that the last assertion can tell a reset from a
        // grid that was never scrolled.
        ui.Scroll.SetScrollPosPer(ScrollManager.SCROLL_DIR.HORIZONTAL, 1f);
        ui.TapCell(4); // previews a locked skin
        ui.Scenes.NextScene(SceneType.TITLE);
        ui.RunUntilIdle();
        var skin = ui.Screen.selectSkinBtn[6].uniformNo;
        // The save changes while the title is showing, so the screen passes only if it reads the
        // locks and the selection again on arrival.
        GameSaveData.SetUnlockSkin(skin, true);
        GameSaveData.SetSelectSkinNo(skin, true);

        ui.Scenes.NextScene(SceneType.SKIN_SELECT);
        ui.RunUntilIdle();
        Assert.Equal(skin, ui.Preview.selectUniformNo);
        Assert.True(ui.Screen.selectSkinBtn[6].IsUnlock());
        Assert.Same(ui.Screen.selectSkinBtn[6].frame!.Transform, ui.Screen.selectSkinFrame!.Transform.Parent);
        Assert.Equal(0f, ui.Scroll.GetNowScrollPer(ScrollManager.SCROLL_DIR.HORIZONTAL, ScrollManager.SCROLL_TYPE.LEFT), 3);
    }

    [Fact]
    public void AfterTheSkinScreenTheNextGameKeepsItsOwnTouchReaderAndWearsTheChosenSkin()
    {
        using var ui = new SkinSelectFixture(_prepare: _ => GameSaveData.SetSelectSkinNo(0, true));
        ui.TapCell(2);
        var skin = ui.Screen.selectSkinBtn[2].uniformNo;
        ui.Scenes.NextScene(SceneType.TITLE);
        ui.RunUntilIdle();
        ui.Scenes.NextScene(SceneType.MAIN_GAME);
        ui.RunUntilIdle();
        ui.Advance(0.5f);
        var game = ui.Scenes.mSceneObject[(int)SceneType.MAIN_GAME]!;
        // The game's display carries its own touch reader; the hidden skin screen's must not have removed it.
        var reader = game.GetComponentInChildren<TouchManager>();
        Assert.NotNull(reader);
        // Finding a reader in the game is not enough: the shared Instance must be that very one,
        // or touches would be read through another object.
        Assert.Same(reader, TouchManager.Instance);
        var style = game.GetComponentInChildren<CharacterStyle>()!;
        // Same compares references, so the material must hold the texture object that the skin
        // list returns for the chosen skin.
        Assert.Same(SkinListManager.Instance!.GetSkinTexture(skin), style.StyleMat!.GetTexture("_MainTex"));
    }
}
