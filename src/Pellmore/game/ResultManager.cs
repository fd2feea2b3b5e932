using System.Numerics;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Tweening;
using Pellmore.Framework;
using Pellmore.Online;

namespace Pellmore.Game;

/// <summary>
/// The end of a game: both distances, the total and the best on a board that drops in; a new best is stored at once,
/// celebrated, and sent to the ranking under the player's name; the total is paid out in points. The buttons (title,
/// retry, ranking, share, replay) do nothing until the result is settled. The replay button plays the game just
/// finished again in the window; the board of a replay is marked as one and stores, sends and awards nothing.
/// </summary>
/// <remarks>
/// The best and the points are stored when the board opens, not when the result is settled: between the two lie the
/// celebration, the name dialog and the network exchange, and a player who closes the game then would lose a new best.
/// Whether the total is a new best is still decided against the best stored before this game.
/// </remarks>
public sealed partial class ResultManager : SingletonCustom<ResultManager>
{
    /// <summary>A total of this many metres or more asks for a review, or else shows an interstitial.</summary>
    public const float REVIEW_SCORE = 35f;

    /// <summary>Seconds from the board opening to the name dialog of a new best.</summary>
    public const float SEND_RANKING_DELAY = 3f;

    /// <summary>Seconds from the settling to the points sliding in.</summary>
    public const float POINT_DELAY = 0.7f;

    /// <summary>Seconds after the board opens at which the two poppers sound.</summary>
    public const float CRACKER_TIME_0 = 0.5f, CRACKER_TIME_1 = 0.8f;

    /// <summary>Between a server answer and the next request the client needs a moment.</summary>
    public const float NEXT_REQUEST_DELAY = 0.1f;

    // Set on the scene object.
    public GameObject? root;
    public GameObject? resultObj;
    public GameObject? fade;
    public SpriteNumbers? rightShoesScoreInteger;
    public SpriteNumbers? rightShoesScoreDecimal;
    public SpriteController? rightShoesScoreMinus;
    public GameObject? rightShoesScoreObj;
    public SpriteNumbers? leftShoesScoreInteger;
    public SpriteNumbers? leftShoesScoreDecimal;
    public SpriteController? leftShoesScoreMinus;
    public GameObject? leftShoesScoreObj;
    public SpriteNumbers? totalScoreInteger;
    public SpriteNumbers? totalScoreDecimal;
    public SpriteController? totalScoreMinus;
    public GameObject? totalShoesScoreObj;
    public SpriteNumbers? highScoreInteger;
    public SpriteNumbers? highScoreDecimal;
    public SpriteController? highScoreMinus;
    public NameInputDialog? nameInputDialog;
    public GameObject? totalNewRecordObj;
    public GameObject? titleButton;
    public GameObject? retryButton;
    public GameObject? rankingButton;
    public GameObject? snsButton;
    /// <summary>Plays the game just finished again; shown only when its record can be played on this machine.</summary>
    public GameObject? replayButton;
    /// <summary>The "リプレイ" mark on the board of a game played again.</summary>
    public GameObject? replayTagObj;
    /// <summary>The party poppers: every particle system under it bursts together.</summary>
    public GameObject? crackerEffect;

    // Run-time state.
    public float totalScore;
    public bool isNewRecord;
    public bool isCompleteSendScore;
    private bool isShown;
    private bool isPointStored;
    private bool isReplay;

    /// <summary>Whether the result has been settled; until then every button does nothing.</summary>
    public bool IsCompleteSendScore => isCompleteSendScore;

    /// <summary>Whether this board shows a game played again from its record (nothing stored, sent or awarded).</summary>
    public bool IsReplay => isReplay;

    /// <summary>Raised when the result is settled (buttons live, best shown, points on their way).</summary>
    public event Action<ResultManager>? Settled;

    protected override void Start()
    {
        if (isShown) return;
        root?.SetActive(false);
        fade?.SetActive(false);
        totalNewRecordObj?.SetActive(false);
        replayTagObj?.SetActive(false);
    }

    /// <summary>Opens the board for the game just played (row 0 of the game's scores).</summary>
    public void Show()
    {
        if (isShown) return;
        isShown = true;
        AudioManager.Instance?.BgmVolumeChange(GameDataParams.RESULT_BGM_VOLUME);
        // The board takes over from the game display, whose lines it repeats.
        GameUIManager.Instance?.SetActiveUIObject(false);
        root?.SetActive(true);
        fade?.SetActive(true);
        totalNewRecordObj?.SetActive(false);

        var score = GameManager.Instance?.Score is { Length: > 0 } rows ? rows[0] : [0f, 0f];
        var right = score[0];
        var left = score[1];
        var total = Total(right, left);
        SetLine(rightShoesScoreInteger, rightShoesScoreDecimal, rightShoesScoreMinus, rightShoesScoreObj, right);
        SetLine(leftShoesScoreInteger, leftShoesScoreDecimal, leftShoesScoreMinus, leftShoesScoreObj, left);
        SetLine(totalScoreInteger, totalScoreDecimal, totalScoreMinus, totalShoesScoreObj, total);

        totalScore = total;
        var best = GameSaveData.GetHighScore();
        // A game played again is never a new best, however far it went: it was this installation's game already.
        isReplay = GameRecording.Of(World).IsReplay;
        isNewRecord = !isReplay && total > best;
        SetLine(highScoreInteger, highScoreDecimal, highScoreMinus, null, isNewRecord ? total : best);
        replayTagObj?.SetActive(isReplay);
        if (isReplay)
        {
            // Settled at once, and with nothing to store, send or pay out.
            ShowReplayButton();
            CompleteSendScore();
            PlayAnimation();
            return;
        }
        StoreResult();
        ShowReplayButton();

        if (isNewRecord && total > 0f)
        {
            World.Tweens.DelayedCall(SEND_RANKING_DELAY, SendRanking, this);
            World.Tweens.DelayedCall(CRACKER_TIME_0, PlayCracker, this);
            World.Tweens.DelayedCall(CRACKER_TIME_1, () => AudioManager.Instance?.SePlay(SE_INDEX.CRACKER, false, 0f, 1f, 1f, 0f), this);
            totalNewRecordObj?.SetActive(true);
            PlayBadge();
        }
        else CompleteSendScore();
        PlayAnimation();
    }

    /// <summary>Stores the best and the points of this game, once, at the moment the board opens.</summary>
    private void StoreResult()
    {
        if (isPointStored) return;
        isPointStored = true;
        // Every game keeps its record; the best game's is kept with the best total.
        var record = GameRecording.Of(World).LastRecord?.Encode() ?? "";
        GameRecordSaveData.SetLastGameRecord(record);
        if (totalScore > GameSaveData.GetHighScore() && record.Length > 0)
        {
            GameRecordSaveData.SetBestGameRecord(record, false);
            GameRecordSaveData.SetBestGameGhost(GameRecording.Of(World).LastFlights, false);
        }
        GameSaveData.SetHighScore(totalScore, true);
        var point = Point(totalScore);
        if (point > 0) GameSaveData.AddHavePoint(point, true);
    }

    /// <summary>The replay button is there when the last game's record can be played again on this machine.</summary>
    private void ShowReplayButton() => replayButton?.SetActive(LastGameRecord() != null);

    /// <summary>The record of the last game played on this installation in this run, or null when there is none this machine can play.</summary>
    private static GameRecord? LastGameRecord()
    {
        var text = GameRecordSaveData.GetLastGameRecord();
        if (text.Length == 0) return null;
        try
        {
            var record = GameRecord.Decode(text);
            // The other vector path gives another game; the window can only play this machine's.
            return record.Wide == GameRecord.THIS_MACHINE_WIDE ? record : null;
        }
        catch (GameRecordException) { return null; }
    }

    public void Hide() => root?.SetActive(false);

    public bool IsShow() => root != null && root.ActiveSelf;

    /// <summary>The total of a game: the two distances added in decimal, so 12.34 + 5.60 is 17.94 and never 17.939.</summary>
    public static float Total(float _right, float _left) => (float)((decimal)_right + (decimal)_left);

    /// <summary>The points a total earns: one per whole metre, none for a total under one metre.</summary>
    public static int Point(float _total) => _total >= 1f ? (int)Math.Min(Math.Truncate((decimal)_total), GameSaveData.MAX_HAVE_POINT) : 0;

    private void PlayCracker()
    {
        if (crackerEffect != null)
            foreach (var ps in crackerEffect.GetComponentsInChildren<ParticleSystem>(includeHidden: true))
            {
                ps.GameObject.SetActive(true);
                ps.Play();
            }
        AudioManager.Instance?.SePlay(SE_INDEX.CRACKER, false, 0f, 1f, 1f, 0f);
    }

    /// <summary>The ribbon lands on the total with a little stamp, once the board has dropped in.</summary>
    private void PlayBadge()
    {
        if (totalNewRecordObj == null) return;
        var t = totalNewRecordObj.Transform;
        var rest = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        World.Tweens.ScaleLocal(t, rest, 0.35f).WithEase(Ease.OutBack).WithDelay(0.45f).WithTarget(t);
    }

    /// <summary>Shows a distance on a line: metres, hundredths and the line's own minus sign where the metres cannot carry it.</summary>
    private static void SetLine(SpriteNumbers? _integer, SpriteNumbers? _decimal, SpriteController? _minus, GameObject? _line, float _value)
    {
        var line = HudNumbers.Score(_value);
        var metres = line.ShiftLines ? Math.Abs(line.Metres) : line.Metres;
        _integer?.Set(metres);
        _decimal?.Set(line.Hundredths);
        _minus?.GameObject.SetActive(line.ShowMinus);
        if (line.ShowMinus && _minus != null && _integer != null) PlaceMinus(_minus.Transform, _integer, metres);
        if (_line != null && line.ShiftLines) _line.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
    }

    /// <summary>The separate minus sign sits just left of the metres' first digit, however many digits they show.</summary>
    private static void PlaceMinus(Transform _minus, SpriteNumbers _integer, int _metres)
    {
        var digits = Math.Abs(_metres).ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        var x = _integer.Transform.LocalPosition.X - (digits - 0.1f) * _integer.NumSpace;
        _minus.LocalPosition = _minus.LocalPosition with { X = x };
    }
}
