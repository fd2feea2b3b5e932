using Pellmore.Characters;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>The player's controls on the swing: reads the swing and kick buttons once per physics step, keeps the swing gauge and kicks.</summary>
public sealed partial class CharaController : SingletonCustom<CharaController>
{
    /// <summary>The phases of one kick.</summary>
    public enum State
    {
        NONE,
        INIT_SWING,
        SWING,
        FLYING,
        END,
    }

    /// <summary>Gauge gained per second of holding the swing button, and lost per second of letting go.</summary>
    public const float SWING_GAUGE_SPEED = 0.7f;

    /// <summary>Tint of a held button: the game's yellow.</summary>
    public static readonly Color PRESSED_COLOR = new(1f, 0.9215686f, 0.01568628f, 1f);

    // Set on the scene object.
    public CharaObject? charaObj;
    public CharacterStyle? charaStyle;
    public GameObject? swingButton;
    public GameObject? kickButton;

    // Run-time state.
    public State currentState;
    private int nowTurnPlayer;
    private float swingValue;

    public State CurrentState => currentState;

    /// <summary>The swing gauge, 0 to 1.</summary>
    public float SwingValue => swingValue;

    public void SetCurrentState(State _state) => currentState = _state;

    public CharaObject? GetCharaObj() => charaObj;

    /// <summary>Back to idle at the start of a game, the body and shoes at rest, dressed in the selected skin (a replay: the recorded game's).</summary>
    public void Init()
    {
        currentState = State.NONE;
        charaObj?.Init();
        InitOperationButton();
        charaStyle?.SetSkin(GameRecording.Of(World).Replaying?.Skin ?? GameSaveData.GetSelectSkinNo());
    }

    /// <summary>Both buttons white; the swing button shown, the kick button hidden until the swing is first held.</summary>
    public void InitOperationButton()
    {
        SetButtonColor(swingButton, Color.White);
        SetButtonColor(kickButton, Color.White);
        swingButton?.SetActive(true);
        kickButton?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        switch (currentState)
        {
            case State.INIT_SWING: InitSwing(); break;
            case State.SWING: UpdateSwing(); break;
        }
    }

    private void InitSwing()
    {
        currentState = State.SWING;
        nowTurnPlayer = GameManager.Instance?.NowTurnPlayer ?? 0;
        if (charaObj != null)
        {
            ShowShoes(charaObj.rightShoesObj);
            ShowShoes(charaObj.leftShoesObj);
        }
        InitOperationButton();
        swingValue = 0f;
    }

    private void ShowShoes(ShoesObject[] _shoes)
    {
        if (nowTurnPlayer < _shoes.Length) _shoes[nowTurnPlayer].GameObject.SetActive(true);
    }

    private void UpdateSwing()
    {
        if (GameManager.Instance?.CurrentState != GameManager.State.GAME_END_CHECK) return;
        var step = World.Time.FixedDeltaTime;
        // What the controller reads at this step is what the game's record keeps (or, played again, answers).
        var (held, kick) = GameRecording.Of(World).Step(GameManager.Instance.GetNowEachPlayerCount(), GetSwingButton(0), GetFlyButtonDown(0));
        if (held)
        {
            kickButton?.SetActive(true);
            Swing();
            swingValue = Math.Min(swingValue + SWING_GAUGE_SPEED * step, 1f);
        }
        else swingValue = Math.Max(swingValue - SWING_GAUGE_SPEED * step, 0f);
        GameUIManager.Instance?.SetSwingGauge(swingValue);
        SetButtonColor(swingButton, held ? PRESSED_COLOR : Color.White);
        SetButtonColor(kickButton, IsTouched(kickButton) ? PRESSED_COLOR : Color.White);
        if (kick) Fly();
    }

    /// <summary>True while a touch rests on the swing button or the key E is held.</summary>
    public bool GetSwingButton(int _no) => IsTouched(swingButton) || World.Input.GetKey(Key.E);

    /// <summary>True while a touch rests on the kick button, or in the frame the key Q goes down.</summary>
    public bool GetFlyButtonDown(int _no) => IsTouched(kickButton) || World.Input.GetKeyDown(Key.Q);

    /// <summary>The kick: throws the current shoe and hides the buttons, the time and the gauge.</summary>
    public void Fly()
    {
        charaObj?.FlyShoe();
        currentState = State.FLYING;
        var ui = GameUIManager.Instance;
        ui?.GetTimeLimitObj()?.SetActive(false);
        ui?.GetSwingGaugeObj()?.SetActive(false);
        swingButton?.SetActive(false);
        kickButton?.SetActive(false);
    }

    public void Swing() => charaObj?.Swing();

    /// <summary>Nothing changes between players: they share one look.</summary>
    public void ChangeCharaStyle(int _playerNo) { }
}
