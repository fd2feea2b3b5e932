/*
 * Plays games to chosen distances and follows the result board from its opening until it is
 * settled and left. IsCompleteSendScore is the gate: it is true at once when there is no record,
 * and otherwise turns true after the name dialog is cancelled, the score is sent or a retry is
 * declined. The retry button and the point label both wait for it. The best and the points are
 * written when the board opens, so nothing that happens in the dialogs takes them back. The save
 * data is static and is prepared in the fixture's callback, before the game is played.
 */
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Tests.Game;

public sealed class ResultTests
{
    /// <summary>
    /// Points drop the fraction, so 17.94 earns 17 and 0.99 earns 0, while a negative total such as
    /// -9.76 earns 0 and takes nothing away. The pair 0.29 and 0.71 sits on the edge: a sum a hair
    /// under 1.00 would lose its point.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 5.60f, 17.94f, 17)]
    [InlineData(0.50f, 0.49f, 0.99f, 0)]
    [InlineData(0.29f, 0.71f, 1.00f, 1)]
    [InlineData(-4.03f, -5.73f, -9.76f, 0)]
    [InlineData(39.99f, 39.99f, 79.98f, 79)]
    public void TheTotalIsTheSumInCentimetresAndEarnsAPointPerWholeMetre(float _right, float _left, float _total, int _points)
    {
        // The floats are compared without a tolerance, so the total has to be the very float
        // nearest to the centimetre value.
        Assert.Equal(_total, ResultManager.Total(_right, _left));
        Assert.Equal(_points, ResultManager.Point(ResultManager.Total(_right, _left)));
    }

    [Fact]
    public void ANewBestIsStoredWhenTheBoardOpensCelebratedSentAndPaidOut()
    {
        using var game = new PlayedGameFixture(w => GameSaveData.SetPlayerName("けりこ", false));
        var pointsBefore = GameSaveData.GetHavePoint();
        game.FinishGame(12.34f, 5.60f);
        var result = game.Result;
        Assert.True(result.IsShow());
        Assert.True(result.fade!.ActiveInHierarchy);
        Assert.True(result.isNewRecord);
        Assert.Equal(17.94f, result.totalScore);
        // Stored and saved at once, before the celebration, the name and the network.
        Assert.Equal(17.94f, GameSaveData.GetHighScore());
        Assert.Equal(pointsBefore + 17, GameSaveData.GetHavePoint());
        // Read from the store itself, past GameSaveData, to show that the value was written and
        // not only held in memory.
        Assert.Equal(17.94f, game.World.Store.GetFloat(GameSaveData.PREF_HIGH_SCORE, 0f));
        Assert.False(result.IsCompleteSendScore);
        Assert.True(result.totalNewRecordObj!.ActiveSelf);
        game.Advance(1f);
        Assert.Equal(2, game.Count(SE_INDEX.CRACKER));
        Assert.True(result.crackerEffect!.GetComponentsInChildren<Pellmore.Engine.Rendering.ParticleSystem>().All(p => p.ParticleCount > 0));
        // The crackers have gone off by now, yet nothing is sent until the name is answered; 0
        // means no score has arrived.
        Assert.Equal(0f, game.SentScore);
        game.AnswerName(true);
        game.RunUntilAnswered(() => result.IsCompleteSendScore);
        Assert.Equal(17.94f, game.SentScore);
        // The label starts only after the result is settled: still silent here, sounded within
        // 0.75 s, counted up to 17 after 1.2 s more and hidden again 2.5 s later.
        Assert.Equal(0, game.Count(SE_INDEX.POINT_GET));
        // The label waits out of sight, which on a wide window is still on the screen: it is hidden until it plays.
        Assert.False(game.Points.pointAnchor!.ActiveSelf);
        game.Advance(0.75f);
        Assert.Equal(1, game.Count(SE_INDEX.POINT_GET));
        game.Advance(1.2f);
        Assert.Equal(17, game.Points.ShownPoint);
        Assert.Equal("17P", game.Points.getPoint!.Text);
        Assert.True(game.Points.pointAnchor.ActiveSelf);
        game.Advance(2.5f);
        Assert.False(game.Points.pointAnchor.ActiveSelf);
        // The label shows the points arriving; they were added once, when the board opened.
        Assert.Equal(pointsBefore + 17, GameSaveData.GetHavePoint());
    }

    [Fact]
    public void ATotalEqualToTheBestIsNoRecordAndIsSettledAtOnce()
    {
        // 12.34 and 5.60 make exactly this best, so only a strict comparison with equal floats
        // gives no record.
        using var game = new PlayedGameFixture(w => GameSaveData.SetHighScore(17.94f, false));
        game.FinishGame(12.34f, 5.60f);
        var result = game.Result;
        Assert.False(result.isNewRecord);
        Assert.True(result.IsCompleteSendScore);
        Assert.False(result.totalNewRecordObj!.ActiveSelf);
        // Longer than the 1 s in which a record sets off its crackers, so a count of 0 means that
        // none are coming.
        game.Advance(4f);
        Assert.Equal(0, game.Count(SE_INDEX.CRACKER));
        Assert.Equal(0f, game.SentScore);
        Assert.Equal(1, game.Count(SE_INDEX.POINT_GET));
    }

    [Fact]
    public void CancellingTheNameDialogKeepsTheBestAndThePointsAndSendsNothing()
    {
        using var game = new PlayedGameFixture();
        var pointsBefore = GameSaveData.GetHavePoint();
        game.FinishGame(20.00f, 15.50f);
        var result = game.Result;
        // Time alone must not settle a record: the dialog is left unanswered for 3.1 s and the
        // gate is still closed.
        game.Advance(3.1f);
        Assert.False(result.IsCompleteSendScore);
        game.AnswerName(false);
        Assert.True(result.IsCompleteSendScore);
        game.Advance(2f);
        Assert.Equal(35.5f, GameSaveData.GetHighScore());
        // 20.00 and 15.50 make 35.5, which pays 35 points even though the name was refused.
        Assert.Equal(pointsBefore + 35, GameSaveData.GetHavePoint());
        Assert.Equal(0f, game.SentScore);
        Assert.Equal(1, game.Count(SE_INDEX.POINT_GET));
    }

    [Fact]
    public void AFailedExchangeAsksToRetryAndNoSettlesWithoutSending()
    {
        using var game = new PlayedGameFixture(w =>
        {
            GameSaveData.SetPlayerName("けりこ", false);
            // Nothing listens on the discard port of this machine.
            w.Settings.Set(Pellmore.Platform.BackendSetup.SETTING_BACKEND, "http://127.0.0.1:9/");
            w.Settings.Set(Pellmore.Platform.BackendSetup.SETTING_APP_KEY, "app");
            w.Settings.Set(Pellmore.Platform.BackendSetup.SETTING_CLIENT_KEY, "client");
        });
        game.FinishGame(10f, 10f);
        var result = game.Result;
        // Accepting the name starts the exchange, which cannot connect and so ends in the retry
        // dialog.
        game.AnswerName(true);
        game.RunUntilAnswered(() => game.Dialogs.IsOpen());
        Assert.Equal("通信に失敗しました\n再送信しますか？", game.DialogText);
        Assert.False(result.IsCompleteSendScore);
        // Choice 0 sends again, fails again and brings the dialog back. Choice 1 gives up, which
        // settles the result with the best kept and no score received.
        game.Answer(0);
        game.RunUntilAnswered(() => game.Dialogs.IsOpen());
        game.Answer(1);
        Assert.True(result.IsCompleteSendScore);
        Assert.Equal(20f, GameSaveData.GetHighScore());
        Assert.Equal(0f, game.SentScore);
    }

    [Fact]
    public void RetryBeforeTheResultIsSettledDoesNothingAndAfterwardsStartsAFreshGame()
    {
        using var game = new PlayedGameFixture();
        game.FinishGame(12.34f, 5.60f);
        var first = game.GameScene;
        var result = game.Result;
        game.Advance(1f);
        // This tap comes while the record still waits for a name, so no fade may start and the
        // scene must remain the same object.
        game.Tap(result.retryButton!);
        game.Advance(1f);
        Assert.False(game.Scenes.GetFadeFlg());
        Assert.Same(first, game.GameScene);
        game.AnswerName(false);
        game.RunUntil(() => result.IsCompleteSendScore, 10f);
        game.Tap(result.retryButton!);
        Assert.True(game.Scenes.GetFadeFlg());
        // The end of the fade does not tell which scene is up, so the wait also asks for a scene
        // that exists and is not the first one.
        game.RunUntil(() => !game.Scenes.GetFadeFlg() && game.GameScene != null && game.GameScene != first, 10f);
        Assert.True(first!.IsDestroyed);
        Assert.False(game.Result.IsShow());
        Assert.Equal(GameManager.State.START, game.Game!.CurrentState);
    }

    [Fact]
    public void TheTitleButtonLeavesForTheTitleOnceSettled()
    {
        // With 50 stored, the 2 scored below is no record, so the title button works without any
        // dialog being answered.
        using var game = new PlayedGameFixture(w => GameSaveData.SetHighScore(50f, false));
        game.FinishGame(1f, 1f);
        game.Advance(1f);
        game.Tap(game.Result.titleButton!);
        game.RunUntil(() => !game.Scenes.GetFadeFlg(), 10f);
        Assert.Equal(SceneManager.SceneType.TITLE, game.Scenes.GetNowScene());
        Assert.Null(game.GameScene);
        Assert.Equal(50f, GameSaveData.GetHighScore());
    }
}
