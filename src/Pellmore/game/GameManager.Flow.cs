using Pellmore.Audio;
using System.Numerics;
using Pellmore.Data;

namespace Pellmore.Game;

public sealed partial class GameManager
{
    protected override void Awake()
    {
        FitCamera();
        defCameraRotX = CameraTransform?.LocalEulerAngles.X ?? 0f;
        var recording = GameRecording.Of(World);
        recording.EnterGame();
        StartGame();
        // A game played again from its record is on the record's stage.
        var stageNo = recording.Replaying?.Stage ?? StageChoice.Choose(
            GameSaveData.debugSelectStageNo,
            IsFirstPlay(),
            GameSaveData.selectStageNo,
            StageListManager.Instance?.GetStageNum() ?? 0,
            World.Random.Next);
        GameSaveData.selectStageNo = stageNo;
        World.Log.Debug("ステージ：" + stageNo);
        BuildStage(stageNo);
    }

    /// <summary>Reads and clears the first-play flag; the clear is saved with the next save by anyone.</summary>
    private bool IsFirstPlay()
    {
        if (GameSaveData.debugSelectStageNo != -1) return false;
        if (World.Store.GetInt(PREF_FIRST_PLAY, 1) != 1) return false;
        World.Store.SetInt(PREF_FIRST_PLAY, 0);
        return true;
    }

    /// <summary>Back to idle: score display hidden, the full time shown, the camera at its start.</summary>
    public void Init()
    {
        currentState = State.NONE;
        var ui = Ui;
        ui?.HideScore();
        ui?.SetTimeLimit((int)maxTimeLimit);
        ResetCamera();
    }

    /// <summary>Sets up one game of <c>playerNum</c> players and two kicks each, and asks for the start.</summary>
    public void StartGame()
    {
        Init();
        timeLimit = maxTimeLimit;
        playerNum = 1;
        playCount = 0;
        secondPlayerOrder = new int[playerNum];
        scoreArray = new float[playerNum][];
        for (var i = 0; i < playerNum; i++) scoreArray[i] = new float[2];
        remainingPlayer = [.. Enumerable.Range(0, playerNum)];
        nowTurnPlayer = GetRandomPlayerNo();
        secondPlayerOrder[0] = nowTurnPlayer;
        currentState = State.INIT_START;
        var ui = Ui;
        ui?.ShowScore();
        ui?.ShowTimeLimit();
        ui?.SetScore(0f, false);
        ui?.SetScore(0f, true);
    }

    protected override void Update()
    {
        switch (currentState)
        {
            case State.INIT_START: InitStart(); break;
            case State.GAME_END_CHECK: GameEndCheck(); break;
            case State.INIT_GAME_END:
                currentState = State.GAME_END;
                handOver = World.Tweens.DelayedCall(HAND_OVER_TIME, ProcessEndPlayer, this);
                break;
            case State.GAME_END:
                if (CurrentShoes() is { } shoes) MoveCamera(shoes);
                break;
            case State.INIT_RESULT:
                currentState = State.RESULT;
                ShowResult();
                break;
        }
    }

    private void InitStart()
    {
        currentState = State.START;
        var chara = CharaController.Instance;
        chara?.Init();
        BeginRecord();
        GhostTrail.Show(this, 0);
        if (chara?.charaObj is { } body)
        {
            body.rightShoesObj[nowTurnPlayer].GameObject.SetActive(true);
            body.leftShoesObj[nowTurnPlayer].GameObject.SetActive(true);
            body.StopVelocity();
        }
        Ui?.SetActiveUIObject(true);
        startDirection?.Play(() =>
        {
            currentState = State.GAME_END_CHECK;
            CharaController.Instance?.SetCurrentState(CharaController.State.INIT_SWING);
        });
    }

    private void GameEndCheck()
    {
        var chara = CharaController.Instance;
        var shoes = CurrentShoes();
        if (chara == null || shoes == null) return;
        var kick = GetNowEachPlayerCount();
        if (shoes.IsEnd)
        {
            currentState = State.INIT_GAME_END;
            scoreArray[nowTurnPlayer][kick] = KickDistance.Measure(shoes.Transform.LocalPosition);
            GameRecording.Of(World).TraceFlight(kick, shoes.Transform.LocalPosition, true);
        }
        var ui = Ui;
        if (chara.CurrentState == CharaController.State.SWING)
        {
            if (CameraTransform is { } cam && chara.charaObj is { } body)
            {
                var p = cam.Position;
                var b = body.Transform.Position;
                cam.Position = new Vector3(Lerp(p.X, b.X + 1.5f, 0.01f), p.Y, Lerp(p.Z, b.Z - 2f, 0.01f));
            }
            timeLimit -= World.Time.DeltaTime;
            if (timeLimit < 0f)
            {
                chara.Fly();
                timeLimit = 0f;
            }
            ui?.SetTimeLimit(timeLimit);
        }
        else if (chara.CurrentState == CharaController.State.FLYING)
        {
            MoveCamera(shoes);
            ui?.SetScore(KickDistance.CutToCentimetres(shoes.Transform.LocalPosition.Z), kick == 1);
            GameRecording.Of(World).TraceFlight(kick, shoes.Transform.LocalPosition, false);
        }
    }

    /// <summary>The shoe of the kick in progress.</summary>
    public ShoesObject? CurrentShoes()
    {
        var body = CharaController.Instance?.charaObj;
        if (body == null) return null;
        var shoes = GetNowEachPlayerCount() == 1 ? body.leftShoesObj : body.rightShoesObj;
        return nowTurnPlayer < shoes.Length ? shoes[nowTurnPlayer] : null;
    }

    /// <summary>The hand-over after a kick: the next kick, or the result after the last.</summary>
    public void ProcessEndPlayer()
    {
        var chara = CharaController.Instance;
        if (!IsRemainingPlayer() && playCount >= playerNum)
        {
            if (chara != null && chara.CurrentState != CharaController.State.END)
            {
                chara.SetCurrentState(CharaController.State.END);
                currentState = State.INIT_RESULT;
                GameRecording.Of(World).EndGame(scoreArray[0][0], scoreArray[0][1]);
                World.Log.Debug("リザルトへ");
            }
            return;
        }
        playCount++;
        var ui = Ui;
        ui?.SetScore(0f, false);
        ui?.SetScore(0f, true);
        if (!IsRemainingPlayer())
            for (var i = 0; i < playerNum; i++) remainingPlayer.Add(secondPlayerOrder[i]);
        prevTurnPlayer = nowTurnPlayer;
        if (playCount < playerNum)
        {
            nowTurnPlayer = GetRandomPlayerNo();
            secondPlayerOrder[playCount] = nowTurnPlayer;
        }
        else
        {
            nowTurnPlayer = secondPlayerOrder[playCount - playerNum];
            remainingPlayer.RemoveAt(0);
            ui?.SetScore(scoreArray[nowTurnPlayer][0], false);
        }
        if (chara != null && chara.CurrentState != CharaController.State.END)
        {
            chara.SetCurrentState(CharaController.State.END);
            InitNextPlayerChange();
            World.Log.Debug("次のキャラへ");
        }
    }

    /// <summary>Puts the swing back at rest and starts the next kick at once (no countdown).</summary>
    public void InitNextPlayerChange()
    {
        var chara = CharaController.Instance;
        chara?.charaObj?.StopVelocity();
        var ui = Ui;
        ui?.SetSwingGauge(0f);
        ResetCamera();
        timeLimit = maxTimeLimit;
        ui?.SetTimeLimit((int)maxTimeLimit);
        if (CameraTransform is { } cam)
        {
            var e = cam.LocalEulerAngles;
            cam.LocalEulerAngles = new Vector3(defCameraRotX, e.Y, e.Z);
        }
        ui?.GetTimeLimitObj()?.SetActive(true);
        ui?.GetSwingGaugeObj()?.SetActive(true);
        currentState = State.GAME_END_CHECK;
        if (playCount < playerNum + 1 && chara?.charaObj is { } body)
            body.leftShoesObj[prevTurnPlayer].GameObject.SetActive(false);
        chara?.SetCurrentState(CharaController.State.INIT_SWING);
        GhostTrail.Show(this, GetNowEachPlayerCount());
    }

    /// <summary>The on-screen pause button: opens the pause menu, with the button sound.</summary>
    public void ClickPauseButton()
    {
        if (IsResult()) return;
        (pause ?? PauseManager.Instance)?.Show();
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON, false, 0f, 1f, 1f, 0f);
    }

    /// <summary>
    /// From here on the game depends only on its seed and on what the controller reads at each physics step: the
    /// random draws start from the game's seed, every frame lasts 1/60 s of game time and the fixed steps start afresh,
    /// so the same record plays the same game in a window, headless, in another process, on another machine.
    /// </summary>
    private void BeginRecord()
    {
        var recording = GameRecording.Of(World);
        var seed = recording.BeginGame(GameSaveData.selectStageNo, recording.Replaying?.Skin ?? GameSaveData.GetSelectSkinNo(), World.Random.Next);
        World.Random.Reseed(seed);
        World.Time.LockedFrameSeconds = RECORD_FRAME_SECONDS;
        World.Time.RestartFixedSteps();
        // A window has stepped the scene a few times before this frame, a replay or the server's check perhaps not.
        World.Physics.StartAfresh();
    }

    protected override void OnDisable()
    {
        World.Time.LockedFrameSeconds = null;
        KillSceneTweens();
    }

    /// <summary>Cancels every delayed call and tween of this game: the hand-over, the countdown, the creaks, the end board, the spectators.</summary>
    /// <remarks>
    /// Only this game's: they are the ones aimed at objects and behaviours of its scene. The other screens' tweens (a
    /// fade of the overlay, say) run on while the game is left.
    /// </remarks>
    private void KillSceneTweens()
    {
        var root = Transform;
        while (root.Parent != null && root.Parent.GameObject.GetComponent<Scene_MainGame>() == null) root = root.Parent;
        if (root.Parent != null) root = root.Parent;
        KillTweensUnder(root);
        handOver = null;
    }

    private void KillTweensUnder(Pellmore.Engine.Core.Transform _t)
    {
        World.Tweens.Kill(_t);
        foreach (var c in _t.GameObject.Components) World.Tweens.Kill(c);
        foreach (var child in _t.Children) KillTweensUnder(child);
    }

    private static float Lerp(float _a, float _b, float _t) => _a + (_b - _a) * _t;
}
