using Pellmore.Ads;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Tweening;
using Pellmore.Framework;
using Pellmore.Online;
using Pellmore.Screens;

namespace Pellmore.Game;

public sealed partial class ResultManager
{
    /// <summary>Where the board starts its drop, and where each button comes from and goes to (local x).</summary>
    public const float BOARD_START_Y = 1500f, BUTTON_START_X = 800f;
    public const float TITLE_BUTTON_X = -153.7f, SNS_BUTTON_X = -155.5f, RETRY_BUTTON_X = 158.1f, RANKING_BUTTON_X = 158.1f;

    /// <summary>The replay button sits alone under the other four, centred.</summary>
    public const float REPLAY_BUTTON_X = 0f;

    /// <summary>The board drops in with an overshoot and the buttons slide in from the sides.</summary>
    public void PlayAnimation()
    {
        if (resultObj != null)
        {
            var t = resultObj.Transform;
            t.LocalPosition = t.LocalPosition with { Y = BOARD_START_Y };
            World.Tweens.MoveLocalY(t, 0f, 0.5f).WithEase(Ease.OutBack).WithTarget(t);
        }
        AudioManager.Instance?.SePlay(SE_INDEX.RESULT, false, 0f, 1.5f, 1f, 0f);
        SlideButton(titleButton, -BUTTON_START_X, TITLE_BUTTON_X, 0.4f);
        SlideButton(snsButton, -BUTTON_START_X, SNS_BUTTON_X, 0.5f);
        SlideButton(retryButton, BUTTON_START_X, RETRY_BUTTON_X, 0.4f);
        SlideButton(rankingButton, BUTTON_START_X, RANKING_BUTTON_X, 0.5f);
        SlideButton(replayButton, -BUTTON_START_X, REPLAY_BUTTON_X, 0.6f);
    }

    private void SlideButton(GameObject? _button, float _from, float _to, float _delay)
    {
        if (_button == null) return;
        var t = _button.Transform;
        t.LocalPosition = t.LocalPosition with { X = _from };
        World.Tweens.MoveLocalX(t, _to, 0.3f).WithEase(Ease.OutQuad).WithDelay(_delay).WithTarget(t);
    }

    /// <summary>A new best asks for the name first (confirming sends, cancelling settles without sending).</summary>
    public void SendRanking()
    {
        if (GameSaveData.GetPlayerName().Length > 0 && !isNewRecord)
        {
            StartCallServer();
            return;
        }
        if (nameInputDialog != null) nameInputDialog.Open(StartCallServer, CompleteSendScore);
        else CompleteSendScore();
    }

    public void CallServer() => StartCallServer();

    /// <summary>Reads the server data (and the server clock) before the score is sent; a failure asks whether to try again.</summary>
    public void StartCallServer()
    {
        var net = NiftyNetwork.Instance;
        if (net == null)
        {
            CompleteSendScore();
            return;
        }
        if (net.GetAccessFlg())
        {
            // A request of another screen is still running and would drop this one unanswered: ask again shortly.
            World.Tweens.DelayedCall(NEXT_REQUEST_DELAY, StartCallServer, this);
            return;
        }
        net.CallServer(false, _ret =>
        {
            if (_ret.success)
            {
                World.Log.Debug("サーバーデータを受信しました");
                World.Tweens.DelayedCall(NEXT_REQUEST_DELAY, SendScore, this);
                return;
            }
            World.Log.Debug("通信に失敗しました（データ受信）");
            AskRetry(StartCallServer);
        });
    }

    /// <summary>Sends the total under the saved name and the chosen skin.</summary>
    public void SendScore()
    {
        var net = NiftyNetwork.Instance;
        if (net == null)
        {
            CompleteSendScore();
            return;
        }
        if (net.GetAccessFlg())
        {
            World.Tweens.DelayedCall(NEXT_REQUEST_DELAY, SendScore, this);
            return;
        }
        net.CallSendRank(GameSaveData.GetPlayerName(), GameSaveData.GetSelectSkinNo(), totalScore, true, _ret =>
        {
            if (_ret.success)
            {
                World.Log.Debug("スコアを送信しました");
                CompleteSendScore();
                return;
            }
            World.Log.Debug("通信に失敗しました（総合ランキング送信）");
            AskRetry(SendRanking);
            net.HideDialog();
        }, () =>
        {
            // This player already has an equal or better score in the ranking: nothing to send. The result is settled
            // here too, or its buttons would never come alive.
            GameSaveData.SetHighScore(totalScore, true);
            CompleteSendScore();
        });
    }

    private void AskRetry(Action _retry)
    {
        DM.Instance?.OpenDialog(
            DM.PARAM_LIST.DIALOG_TEXT, DM.List("通信に失敗しました", "再送信しますか？"),
            DM.PARAM_LIST.BUTTON_TEXT, DM.List("はい", "いいえ"),
            DM.PARAM_LIST.CALL_BACK, DM.List(_retry, CompleteSendScore));
    }

    /// <summary>Settles the result, once: the buttons come alive, the best line shows the stored best, the points slide in and a good game may ask for a review (a replay: only the buttons).</summary>
    public void CompleteSendScore()
    {
        if (isCompleteSendScore) return;
        isCompleteSendScore = true;
        if (!isReplay) PayOut();
        Settled?.Invoke(this);
    }

    /// <summary>The best line shows the stored best, the points slide in and a good game may ask for a review.</summary>
    private void PayOut()
    {
        GameSaveData.SetHighScore(totalScore, true);
        SetLine(highScoreInteger, highScoreDecimal, highScoreMinus, null, GameSaveData.GetHighScore());
        if (totalScore >= 1f)
        {
            // The points were stored when the board opened; the label only shows them arriving.
            var point = Point(totalScore);
            World.Tweens.DelayedCall(POINT_DELAY, () => PointGetProduction.Instance?.Play(point, !isPointStored, null, 0f, true), this);
        }
        if (totalScore >= REVIEW_SCORE && !ReviewDialog.Show()) AdManager.Instance?.ShowInterstitial(0);
    }

    /// <summary>Back to the title, once the result is settled.</summary>
    public void TitleButton()
    {
        if (!IsButtonLive()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
        SceneManager.Instance?.NextScene(SceneManager.SceneType.TITLE, LoadingManager.FADE_TYPE.OUT);
    }

    /// <summary>A new game in a freshly spawned scene, once the result is settled.</summary>
    public void RetryButton()
    {
        if (!IsButtonLive()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
        SceneManager.Instance?.NextScene(SceneManager.SceneType.MAIN_GAME, LoadingManager.FADE_TYPE.OUT);
    }

    /// <summary>
    /// The game just finished played again, once the result is settled: a fresh game scene plays its record, with the
    /// game's own camera, and ends on a board marked as a replay (the back key ends it sooner).
    /// </summary>
    public void ReplayButton()
    {
        if (!IsButtonLive() || LastGameRecord() is not { } record || SceneManager.Instance is not { } scenes) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
        GameRecording.Of(World).ReplayNextGame(record);
        scenes.NextScene(SceneManager.SceneType.MAIN_GAME, LoadingManager.FADE_TYPE.OUT);
    }

    /// <summary>The ranking screen over the result, once the result is settled.</summary>
    public void RankingButton()
    {
        if (!IsButtonLive()) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
        RankingManager.Instance?.Show();
    }

    /// <summary>Buttons act once the result is settled, and not under a dialog, the ranking screen or during a scene change.</summary>
    private bool IsButtonLive()
    {
        if (!isCompleteSendScore || !IsShow()) return false;
        if (World.FindFirstObjectOfType<RankingManager>() is { } ranking && ranking.IsShow()) return false;
        if (DM.Instance is { } dm && dm.IsOpen()) return false;
        return SceneManager.Instance is not { } scenes || !scenes.GetFadeFlg();
    }
}
