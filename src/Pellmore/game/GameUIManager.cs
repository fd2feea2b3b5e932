using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>The game display over the field: both kicks' distances, the time left and the swing gauge. It shows what it is told and decides nothing.</summary>
public sealed partial class GameUIManager : SingletonCustom<GameUIManager>
{
    // Set on the scene object.
    public GameObject? uiObj;
    public SpriteNumbers? rightShoesScoreInteger;
    public SpriteNumbers? rightShoesScoreDecimal;
    public SpriteNumbers? leftShoesScoreInteger;
    public SpriteNumbers? leftShoesScoreDecimal;
    public SpriteController? rightShoesScoreMinus;
    public SpriteController? leftShoesScoreMinus;
    public GameObject? rightShoesScoreObj;
    public GameObject? leftShoesScoreObj;
    public SpriteNumbers? timeLimitMunute;
    public SpriteNumbers? timeLimitSecond;
    public GameObject? swingGauge;

    protected override void Start()
    {
        uiObj?.SetActive(false);
        rightShoesScoreMinus?.GameObject.SetActive(false);
        leftShoesScoreMinus?.GameObject.SetActive(false);
    }

    public void SetActiveUIObject(bool _value) => uiObj?.SetActive(_value);

    /// <summary>The group holding both score lines.</summary>
    private GameObject? ScoreGroup => rightShoesScoreInteger?.Transform.Parent?.Parent?.GameObject;

    public void ShowScore()
    {
        ScoreGroup?.SetActive(false);
        ScoreGroup?.SetActive(true);
    }

    public void HideScore() => ScoreGroup?.SetActive(false);

    /// <summary>Shows a distance in metres on the right-shoe line (<paramref name="_no"/> false) or the left-shoe line (true).</summary>
    public void SetScore(float _score, bool _no)
    {
        var line = HudNumbers.Score(_score);
        (_no ? leftShoesScoreInteger : rightShoesScoreInteger)?.Set(line.Metres);
        (_no ? leftShoesScoreDecimal : rightShoesScoreDecimal)?.Set(line.Hundredths);
        var minus = _no ? leftShoesScoreMinus : rightShoesScoreMinus;
        minus?.GameObject.SetActive(false);
        if (line.ShowMinus) minus?.GameObject.SetActive(true);
        if (line.ShiftLines)
        {
            foreach (var obj in new[] { rightShoesScoreObj, leftShoesScoreObj })
                if (obj != null) obj.Transform.LocalPosition = obj.Transform.LocalPosition with { X = HudNumbers.LONG_MINUS_LINE_X };
        }
    }

    /// <summary>Shows the time left, seconds.</summary>
    public void SetTimeLimit(float _time)
    {
        var (seconds, hundredths) = HudNumbers.Time(_time);
        timeLimitMunute?.Set(seconds);
        timeLimitSecond?.Set(hundredths);
    }

    public GameObject? GetTimeLimitObj() => timeLimitMunute?.Transform.Parent?.GameObject;

    public void ShowTimeLimit() => GetTimeLimitObj()?.SetActive(true);

    public void HideTimeLimit() => GetTimeLimitObj()?.SetActive(false);

    /// <summary>Fills the swing gauge to <paramref name="_value"/> (0 … 1) along x.</summary>
    public void SetSwingGauge(float _value)
    {
        if (swingGauge != null) swingGauge.Transform.LocalScale = swingGauge.Transform.LocalScale with { X = _value };
    }

    public GameObject? GetSwingGaugeObj() => swingGauge?.Transform.Parent?.GameObject;

    /// <summary>The game has no player-number display.</summary>
    public void SetPlayerNo(int _playerNo) { }

    public void SetActivePlayerNo(bool _value) { }
}
