using Pellmore.Data;
using Pellmore.Engine.Input;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Tests.Game;

/// <summary>
/// Games played one after another in the same run make records that a fresh process plays to the same centimetre:
/// a best made on a retry is checked by the ranking server like the first game of a launch.
/// </summary>
public sealed class RetryRecordTests
{
    /// <summary>Holds on each forward half of the swing, seven pumps, and kicks on the way up.</summary>
    private static readonly (float from, float to)[] PUMPS = [(0f, 1.283f), (2.617f, 3.9f), (5.25f, 6.55f), (7.9f, 9.217f), (10.6f, 11.95f), (13.35f, 14.7f), (16.117f, 16.933f)];
    private const float KICK_AT = 16.883f;

    private static void PlayKick(PlayedGameFixture _game)
    {
        _game.WaitForSwing();
        for (var frame = 0; _game.Chara.CurrentState == CharaController.State.SWING; frame++)
        {
            var t = frame * PlayedGameFixture.Frame;
            if (PUMPS.Any(p => t >= p.from && t < p.to)) _game.Input.KeyDown(Key.E);
            else _game.Input.KeyUp(Key.E);
            if (t >= KICK_AT) _game.Input.KeyDown(Key.Q);
            _game.Step();
            _game.Input.KeyUp(Key.Q);
        }
        _game.Input.KeyUp(Key.E);
    }

    private static GameRecord PlayGame(PlayedGameFixture _game)
    {
        PlayKick(_game);
        PlayKick(_game);
        _game.RunUntil(() => _game.Result.IsShow(), 30f);
        return GameRecording.Of(_game.World).LastRecord!;
    }

    [Fact]
    public void EveryGameOfARunPlaysAgainToItsDistancesInAFreshWorld()
    {
        var records = new List<GameRecord>();
        using (var game = new PlayedGameFixture(w => GameSaveData.SetHighScore(500f, false)))
        {
            for (var i = 0; i < 3; i++)
            {
                records.Add(PlayGame(game));
                game.RunUntil(() => game.Result.IsCompleteSendScore, 20f);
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
