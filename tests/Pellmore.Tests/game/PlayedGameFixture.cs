using Pellmore.Audio;
using Pellmore.Content.Sounds;
using Pellmore.Data;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Storage;
using Pellmore.Framework;
using Pellmore.Game;
using Pellmore.Platform;

namespace Pellmore.Tests.Game;

/// <summary>
/// The whole game as a player starts it, headless: the start-up stub, the scene manager, dialogs, the real main game,
/// and the ranking server the game hosts itself on 127.0.0.1, with the saved data in a fresh folder.
/// </summary>
internal sealed class PlayedGameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string folder;

    public PlayedGameFixture(Action<World>? _setUp = null)
    {
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        folder = Directory.CreateTempSubdirectory("pellmore-played-").FullName;
        Host = new EngineHost(new HeadlessFrontend(Frame));
        World.Store = KeyValueStore.Open(Path.Combine(folder, KeyValueStore.DefaultFileName), World.Log);
        World.Audio.UseDevice(Audio);
        World.Store.SetInt(GameManager.PREF_FIRST_PLAY, 0);
        // Most of these games are ended by hand with made-up distances, which no record plays to: the game's own
        // server takes their scores unchecked, as this test mode says by name (VerifiedRankingTests checks real ones).
        World.Settings.Set(BackendSetup.SETTING_VERIFIER, BackendSetup.UNCHECKED_VERIFIER);
        _setUp?.Invoke(World);
        Pellmore.Hosting.GameLaunch.Start(Host, SceneManager.SceneType.MAIN_GAME);
        Scenes = World.FindFirstObjectOfType<SceneManager>()!;
        Dialogs = World.FindFirstObjectOfType<DM>()!;
        RunUntil(() => Game != null && !Scenes.GetFadeFlg());
    }

    public EngineHost Host { get; }
    public World World => Host.World;
    public SceneManager Scenes { get; }
    public DM Dialogs { get; }
    public GameFixture.RecordingAudio Audio { get; } = new();
    public InputSimulator Input => Host.Input;

    /// <summary>The main game now on screen (a retry replaces it).</summary>
    public GameObject? GameScene => Scenes.mSceneObject[(int)SceneManager.SceneType.MAIN_GAME];
    public GameManager? Game => GameScene?.GetComponentInChildren<GameManager>();
    public ResultManager Result => GameScene!.GetComponentInChildren<ResultManager>()!;
    public PauseManager Pause => GameScene!.GetComponentInChildren<PauseManager>()!;
    public PointGetProduction Points => GameScene!.GetComponentInChildren<PointGetProduction>()!;
    public CharaController Chara => GameScene!.GetComponentInChildren<CharaController>()!;

    /// <summary>One frame; an answer the ranking server owes is waited for first, so network steps stay in order.</summary>
    public void Step()
    {
        var dispatcher = BackendDispatcher.Of(World);
        if (dispatcher.Pending > 0) Assert.True(dispatcher.WaitForAnswer(TimeSpan.FromSeconds(60)), "the ranking server did not answer");
        Host.RunFrame();
    }

    public void Advance(float _seconds) => Frames.Advance(_seconds, Frame, Step);

    /// <summary>Seconds of the machine's clock a wait for an answer may take: the answer comes from outside the frame
    /// loop (a server, a worker process, a refused connection), so a loaded machine delays it in real time.</summary>
    public const double ANSWER_REAL_TIME_LIMIT = 90;

    /// <summary>Steps until <paramref name="_done"/> holds; fails after <paramref name="_limit"/> seconds of game time.</summary>
    public void RunUntil(Func<bool> _done, float _limit = 60f)
    {
        for (var t = 0f; !_done(); t += Frame)
        {
            if (t > _limit) throw new TimeoutException($"the game did not get there in {_limit} s of game time ({State()})");
            Step();
        }
    }

    /// <summary>
    /// Steps until <paramref name="_done"/> holds, where what is waited for follows an answer from outside the frame
    /// loop: bounded by the machine's clock (<see cref="ANSWER_REAL_TIME_LIMIT"/>), not by a count of frames, which a
    /// busy machine can run through before the answer is there.
    /// </summary>
    public void RunUntilAnswered(Func<bool> _done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!_done())
        {
            if (clock.Elapsed.TotalSeconds > ANSWER_REAL_TIME_LIMIT)
                throw new TimeoutException($"no answer came in {ANSWER_REAL_TIME_LIMIT} s ({State()})");
            Step();
        }
    }

    /// <summary>What the game is doing, for a wait that timed out.</summary>
    private string State()
    {
        var net = Pellmore.Online.NiftyNetwork.Instance;
        return $"game time {World.Time.Time:F1} s, answers owed {BackendDispatcher.Of(World).Pending}, request running {net?.GetAccessFlg()}, "
            + $"dialog {Dialogs.mDialogState} \"{DialogText.Replace("\n", " ")}\", layers {Scenes.mLayerCloseList.Count}, fading {Scenes.GetFadeFlg()}";
    }

    /// <summary>Holds on each forward half of the swing (the E key), seven pumps, and kicks on the way up (Q): a long kick.</summary>
    private static readonly (float from, float to)[] PUMPS = [(0f, 1.283f), (2.617f, 3.9f), (5.25f, 6.55f), (7.9f, 9.217f), (10.6f, 11.95f), (13.35f, 14.7f), (16.117f, 16.933f)];
    private const float KICK_AT = 16.883f;

    /// <summary>One kick pumped through the keys, as a player plays it, until the shoe leaves the foot.</summary>
    public void PlayPumpedKick()
    {
        WaitForSwing();
        for (var frame = 0; Chara.CurrentState == CharaController.State.SWING; frame++)
        {
            var t = frame * Frame;
            if (PUMPS.Any(p => t >= p.from && t < p.to)) Input.KeyDown(Key.E);
            else Input.KeyUp(Key.E);
            if (t >= KICK_AT) Input.KeyDown(Key.Q);
            Step();
            Input.KeyUp(Key.Q);
        }
        Input.KeyUp(Key.E);
    }

    /// <summary>A whole game of two pumped kicks played through the keys, up to its result board.</summary>
    public ResultManager PlayPumpedGame()
    {
        PlayPumpedKick();
        PlayPumpedKick();
        RunUntil(() => Result.IsShow(), 30f);
        return Result;
    }

    public void WaitForSwing() => RunUntil(() => Chara.CurrentState == CharaController.State.SWING && Game!.CurrentState == GameManager.State.GAME_END_CHECK);

    /// <summary>Ends the game in progress with the two distances given, as if the second shoe had just come to rest.</summary>
    public void FinishGame(float _right, float _left)
    {
        WaitForSwing();
        Game!.Score[0][0] = _right;
        Game.Score[0][1] = _left;
        Chara.SetCurrentState(CharaController.State.END);
        Game.SetCurrentState(GameManager.State.INIT_RESULT);
        Step();
    }

    /// <summary>A finger taps the middle of <paramref name="_button"/> on the screen and lifts.</summary>
    public void Tap(GameObject _button)
    {
        var camera = Pellmore.Engine.Rendering.Camera.ForLayer(World, _button.Layer)!;
        var s = camera.WorldToScreenPoint(_button.Transform.Position);
        Input.TouchDown(new System.Numerics.Vector2(s.X, s.Y), 0);
        Step();
        Input.TouchUp(0);
        Step();
    }

    /// <summary>Chooses button <paramref name="_no"/> of the open dialog and lets it close.</summary>
    public void Answer(int _no)
    {
        RunUntil(() => Dialogs.mDialogState == DM.DIALOG_STATE.OPEN);
        Assert.True(Dialogs.ClickButton(_no));
        RunUntil(() => Dialogs.mDialogState == DM.DIALOG_STATE.CLOSE);
        Step();
    }

    /// <summary>The result's name dialog.</summary>
    public Pellmore.Online.NameInputDialog NameDialog => Result.nameInputDialog!;

    /// <summary>Waits for the name dialog to open, then presses OK (<paramref name="_ok"/>) or cancel and lets it close.</summary>
    public void AnswerName(bool _ok)
    {
        RunUntil(() => NameDialog.IsOpen() && NameDialog.IsActive(), 20f);
        Advance(0.6f);
        if (_ok) NameDialog.ClickOkButton();
        else NameDialog.ClickCancelButton();
        Advance(0.6f);
    }

    public string DialogText => Dialogs.mDialogText?.Text ?? "";

    public int Count(SE_INDEX _se) => Audio.Count(_se);

    /// <summary>The score the ranking holds for this player, as the client recorded it after a send (0: none sent).</summary>
    public float SentScore => World.Store.GetFloat(Pellmore.Online.NiftyNetwork.DEFINE_MY_SCORE, 0f);

    public void PressBack()
    {
        Step();
        Input.KeyPress(Key.Escape);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
