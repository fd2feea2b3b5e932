using Pellmore.Data;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Tests.Game;

/// <summary>
/// Games played one after another in the same run make records that a fresh process plays to the same centimetre:
/// a best made on a retry is checked by the ranking server like the first game of a launch.
/// </summary>
public sealed class RetryRecordTests
{
    [Fact]
    public void EveryGameOfARunPlaysAgainToItsDistancesInAFreshWorld()
    {
        var records = new List<GameRecord>();
        using (var game = new PlayedGameFixture(w => GameSaveData.SetHighScore(500f, false)))
        {
            for (var i = 0; i < 3; i++)
            {
                game.PlayPumpedGame();
                records.Add(GameRecording.Of(game.World).LastRecord!);
                game.RunUntilAnswered(() => game.Result.IsCompleteSendScore);
                // A long game asks for a review once: "later".
                game.Advance(1f);
                if (game.Dialogs.IsOpen()) game.Answer(1);
                // A while on the board first, as a player reads it: the shoes lie on the field meanwhile.
                game.Advance(1.5f + i);
                var scene = game.GameScene;
                game.Tap(game.Result.retryButton!);
                game.RunUntil(() => !game.Scenes.GetFadeFlg() && game.GameScene != null && game.GameScene != scene, 10f);
            }
        }
        var played = records.Select(r => (r.RightCm, r.LeftCm)).ToList();
        var checkedAgain = records.Select(RecordedGame.Check).Select(c => (GameRecord.Centimetres(c.Right), GameRecord.Centimetres(c.Left))).ToList();
        Assert.Equal(played, checkedAgain);
    }
}
