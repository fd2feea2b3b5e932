/*
 * Plays a full game of two pumped kicks, starts its replay from the result board and checks that
 * the replay ends with the same distances and changes nothing that is saved. The order matters:
 * the board has to settle first, because its buttons do nothing before that, and the saved values
 * are read before the replay and compared after it. StartReplay makes the change of scene, and
 * RunWatchingRequests watches the traffic to the ranking server meanwhile. The second test ends a
 * replay early with the back key.
 */
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Framework;
using Pellmore.Game;
using Pellmore.Platform;

namespace Pellmore.Tests.Game;

/// <summary>The result's replay button: the game just played, played again in the window, awarding and sending nothing.</summary>
public sealed class ResultReplayTests
{
    /// <summary>Runs until <paramref name="_done"/>, noting whether any request to the ranking server was under way after a frame.</summary>
    private static bool RunWatchingRequests(PlayedGameFixture _game, Func<bool> _done, float _limit)
    {
        var sent = false;
        _game.RunUntil(() =>
        {
            // The flag is only ever set, since an answered request no longer counts as pending.
            // RunUntil calls this between frames, before the next Step waits for the answer, so a
            // request started in the last frame is still seen.
            sent |= BackendDispatcher.Of(_game.World).Pending > 0;
            return _done();
        }, _limit);
        return sent;
    }

    /// <summary>
    /// Expects a settled board: the fade check straight after the tap fails if the button was still
    /// inert. It then waits for a new main game scene, because until the swap GameScene is still
    /// the finished game.
    /// </summary>
    private static void StartReplay(PlayedGameFixture _game, ResultManager _result)
    {
        var live = _game.GameScene;
        _game.Tap(_result.replayButton!);
        Assert.True(_game.Scenes.GetFadeFlg());
        _game.RunUntil(() => !_game.Scenes.GetFadeFlg() && _game.GameScene != null && _game.GameScene != live, 10f);
        Assert.True(GameRecording.Of(_game.World).IsReplay);
    }

    [Fact]
    public void TheButtonsAreInertUntilSettledAndAReplayPlaysTheSameDistancesAwardingAndSendingNothing()
    {
        // The callback runs once the fresh store is open and before the game is launched, so the
        // player's name is in place from the first frame.
        using var game = new PlayedGameFixture(w => GameSaveData.SetPlayerName("けりこ", false));
        var result = game.PlayPumpedGame();
        var live = game.GameScene;
        var (right, left) = (game.Game!.Score[0][0], game.Game.Score[0][1]);
        Assert.True(result.isNewRecord, $"{right} {left}");
        Assert.True(result.replayButton!.ActiveSelf, $"last record '{GameRecordSaveData.GetLastGameRecord()}' live {GameRecording.Of(game.World).LastRecord?.Encode()} {right} {left}");

        // Unsettled (the celebration, then the name dialog): no button leaves the board.
        game.Advance(1f);
        foreach (var button in new[] { result.replayButton, result.retryButton!, result.titleButton!, result.rankingButton! })
        {
            // The 0.2 s after each tap let a delayed reaction show itself; a fade, a new scene or
            // replay mode would each mean that the button had worked.
            game.Tap(button);
            game.Advance(0.2f);
            Assert.False(game.Scenes.GetFadeFlg());
            Assert.Same(live, game.GameScene);
            Assert.False(GameRecording.Of(game.World).IsReplay);
        }
        game.AnswerName(true);
        game.RunUntilAnswered(() => result.IsCompleteSendScore);
        game.Advance(3f);
        // The score sent is the total of the two distances, not the better one.
        Assert.Equal(ResultManager.Total(right, left), game.SentScore);

        // An older, lower best, so that the replayed total would beat it if a replay counted.
        game.World.Store.SetFloat(GameSaveData.PREF_HIGH_SCORE, 1f);
        // From here on, what a finished game would change is noted: points, best record, ghost,
        // last record and the counts of two sounds. The same values are compared once the replay
        // is over.
        var points = GameSaveData.GetHavePoint();
        var bestRecord = GameRecordSaveData.GetBestGameRecord();
        var ghost = GameRecordSaveData.GetBestGameGhost();
        var lastRecord = GameRecordSaveData.GetLastGameRecord();
        var (crackers, pointSounds) = (game.Count(SE_INDEX.CRACKER), game.Count(SE_INDEX.POINT_GET));
        Assert.NotEqual("", bestRecord);

        StartReplay(game, result);
        var sent = RunWatchingRequests(game, () => game.Result.IsShow(), 90f);
        var board = game.Result;
        // Watches the board for 300 more frames, 5 s at 60 frames a second. A new best opens its
        // name dialog at 3 s, so a dialog or a request that came late would fall inside this time.
        for (var i = 0; i < 5 * 60; i++)
        {
            game.Step();
            sent |= BackendDispatcher.Of(game.World).Pending > 0;
        }

        // The distances are compared without a tolerance: the replay has to arrive at exactly the
        // same numbers as the game it repeats.
        Assert.Equal((right, left), (game.Game!.Score[0][0], game.Game.Score[0][1]));
        Assert.True(board.IsReplay);
        Assert.False(board.isNewRecord);
        // True although nothing was sent: on a replay it means that no score is waiting to be
        // sent.
        Assert.True(board.IsCompleteSendScore);
        Assert.True(board.replayTagObj!.ActiveSelf);
        Assert.False(board.totalNewRecordObj!.ActiveSelf);
        Assert.False(board.nameInputDialog!.IsOpen());
        Assert.False(sent, "a replay sent a request to the ranking server");
        Assert.Equal(1f, GameSaveData.GetHighScore());
        Assert.Equal(points, GameSaveData.GetHavePoint());
        Assert.Equal(bestRecord, GameRecordSaveData.GetBestGameRecord());
        Assert.Equal(ghost, GameRecordSaveData.GetBestGameGhost());
        Assert.Equal(lastRecord, GameRecordSaveData.GetLastGameRecord());
        Assert.Equal((crackers, pointSounds), (game.Count(SE_INDEX.CRACKER), game.Count(SE_INDEX.POINT_GET)));

        // Retry from the replay's board is the player's own game again.
        var replayScene = game.GameScene;
        game.Tap(board.retryButton!);
        game.RunUntil(() => !game.Scenes.GetFadeFlg() && game.GameScene != null && game.GameScene != replayScene, 10f);
        Assert.False(GameRecording.Of(game.World).IsReplay);
    }

    [Fact]
    public void AReplayIsMarkedAndTheBackKeyEndsItOnItsBoard()
    {
        // A best of 500 is out of reach for the pumped game, so there is no new record and no
        // score to send. That is why IsCompleteSendScore is already true when the board appears.
        using var game = new PlayedGameFixture(w => GameSaveData.SetHighScore(500f, false));
        var result = game.PlayPumpedGame();
        var (right, left) = (game.Game!.Score[0][0], game.Game.Score[0][1]);
        Assert.True(result.IsCompleteSendScore);
        var points = GameSaveData.GetHavePoint();
        // Gives the board time to settle; without a name dialog to answer, waiting is enough for
        // the replay button to work.
        game.Advance(1.5f);

        StartReplay(game, result);
        game.WaitForSwing();
        var mark = game.GameScene!.GetComponentInChildren<ReplayMark>()!.mark!;
        Assert.True(mark.ActiveInHierarchy);
        // The back key comes during the first swing, before either shoe has flown. The distances
        // checked below therefore come from the recorded game and not from kicks seen in this
        // replay.
        game.PressBack();
        game.Step();
        var board = game.Result;
        Assert.True(board.IsShow());
        Assert.True(board.IsReplay);
        Assert.True(board.replayTagObj!.ActiveInHierarchy);
        Assert.Equal((right, left), (game.Game!.Score[0][0], game.Game.Score[0][1]));
        game.Advance(3f);
        Assert.Equal(points, GameSaveData.GetHavePoint());
        Assert.Equal(500f, GameSaveData.GetHighScore());
        // The back key ended the replay but did not leave the main game.
        Assert.Equal(SceneManager.SceneType.MAIN_GAME, game.Scenes.GetNowScene());
    }
}
