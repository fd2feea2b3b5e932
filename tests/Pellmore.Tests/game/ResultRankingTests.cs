using Pellmore.Data;
using Pellmore.Online;

namespace Pellmore.Tests.Game;

/// <summary>A new best through the name dialog to the game's own ranking server, and the result's ranking button.</summary>
public sealed class ResultRankingTests
{
    [Fact]
    public void ANewBestIsSentUnderTheTypedNameAndTheRankingShowsItsRow()
    {
        using var game = new PlayedGameFixture();
        game.FinishGame(12.34f, 5.60f);
        var result = game.Result;
        game.Advance(2.9f);
        Assert.False(game.NameDialog.IsShow()); // it opens at 3 s, after the celebration
        game.RunUntil(() => game.NameDialog.IsOpen(), 1f);
        game.Advance(0.6f);
        game.NameDialog.input_field!.Text = "けりこ";
        game.NameDialog.ClickOkButton();
        game.RunUntilAnswered(() => result.IsCompleteSendScore);
        Assert.Equal("けりこ", GameSaveData.GetPlayerName());
        Assert.Equal(17.94f, game.SentScore);

        game.Tap(result.rankingButton!);
        var ranking = RankingManager.Instance!;
        Assert.True(ranking.IsShow());
        var items = ranking.rankingItemManager!;
        game.RunUntilAnswered(() => items.mInitFlg && !NiftyNetwork.Instance!.GetAccessFlg());
        game.Advance(0.1f);
        var row = items.mListControl!.Items.First(o => o.ActiveSelf).GetComponent<Ranking_Item>()!;
        Assert.Equal("けりこ", row.mName!.Value);
        Assert.Equal(1, row.ShownCrown());
        Assert.True(row.mMyRankBand!.GameObject.ActiveSelf);
        Assert.Equal("1", items.mMyRank!.mRank!.Value);

        // Under the ranking the result's buttons keep still; the ranking's return gives them back.
        game.Tap(result.retryButton!);
        Assert.False(game.Scenes.GetFadeFlg());
        ranking.ReturnButtonDown();
        Assert.False(ranking.IsShow());
        game.Tap(result.retryButton!);
        Assert.True(game.Scenes.GetFadeFlg());
    }
}
