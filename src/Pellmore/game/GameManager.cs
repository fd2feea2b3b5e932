using System.Numerics;
using Pellmore.Data;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Tweening;
using Pellmore.Framework;

namespace Pellmore.Game;

/// <summary>Runs one game: stage, countdown, two kicks with their time limits, the camera, the distances and the hand-over to the result.</summary>
/// <remarks>One spawn of the main-game scene is one game; this controller runs exactly one game in its lifetime.</remarks>
public sealed partial class GameManager : SingletonCustom<GameManager>
{
    /// <summary>The state of the game.</summary>
    public enum State
    {
        NONE,
        INIT_START,
        START,
        GAME_END_CHECK,
        INIT_GAME_END,
        GAME_END,
        INIT_RESULT,
        RESULT,
    }

    /// <summary>Key holding 1 until the first game on this installation has been played.</summary>
    public const string PREF_FIRST_PLAY = "PREF_FIRST_PLAY";

    /// <summary>Seconds between a shoe coming to rest and the next kick (or the result).</summary>
    public const float HAND_OVER_TIME = 1.5f;

    /// <summary>Game seconds of every frame of a game: the same in a window and headless, so a record plays again to the bit.</summary>
    public const float RECORD_FRAME_SECONDS = 1f / 60f;

    /// <summary>Where the field camera starts every kick, in its parent's frame.</summary>
    public static readonly Vector3 CAMERA_DEF_LOCAL_POS = new(2.07f, 4.42f, -1.83f);

    // Set on the scene object.
    public Camera? fieldCamera;
    /// <summary>Seconds allowed for each kick. Default value: 20.</summary>
    public float maxTimeLimit = 20f;
    public PauseManager? pause;
    public ResultManager? result;
    public StartDirection? startDirection;
    public Pellmore.Engine.Core.GameObject? stageAnchor;
    public List<MeshRenderer> swingMeshs = [];
    public List<MeshRenderer> meterLineMeshRenderer = [];

    /// <summary>The game display; set on the scene object, as the controller sets it up before the display has woken.</summary>
    public GameUIManager? gameUI;

    // Run-time state.
    private State currentState;
    private int playerNum;
    private int nowTurnPlayer;
    private int prevTurnPlayer;
    private List<int> remainingPlayer = [];
    private int playCount;
    private float timeLimit;
    private int[] secondPlayerOrder = [];
    private float[][] scoreArray = [];
    private float defCameraRotX;
    private Pellmore.Engine.Core.GameObject? stageObj;
    private Tween? handOver;

    public State CurrentState => currentState;
    public int NowTurnPlayer => nowTurnPlayer;
    public int NowPlayCount => playCount;
    public float[][] Score => scoreArray;

    /// <summary>Time left for the current kick, seconds.</summary>
    public float TimeLimit => timeLimit;

    /// <summary>The stage object built for this game, or null before the build.</summary>
    public Pellmore.Engine.Core.GameObject? StageObj => stageObj;

    /// <summary>Raised once when the game reaches the result (after the second kick's hand-over).</summary>
    public event Action<GameManager>? ResultReached;

    public void SetCurrentState(State _state) => currentState = _state;

    private GameUIManager? Ui => gameUI ?? GameUIManager.Instance;

    /// <summary>1 in the second pass (left shoe), 0 in the first (right shoe).</summary>
    public int GetNowEachPlayerCount() => playCount >= playerNum ? 1 : 0;

    public bool IsRemainingPlayer() => remainingPlayer.Count > 0;

    public bool IsResult() => currentState is State.INIT_RESULT or State.RESULT;

    /// <summary>Takes a uniformly random player out of those still to kick in this pass.</summary>
    public int GetRandomPlayerNo()
    {
        var i = World.Random.Next(remainingPlayer.Count);
        var no = remainingPlayer[i];
        remainingPlayer.RemoveAt(i);
        return no;
    }
}
