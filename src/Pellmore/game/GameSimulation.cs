using System.Globalization;
using System.Numerics;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Rendering;

namespace Pellmore.Game;

/// <summary>One whole game played headless by a script: the real scene, physics and controls, no window.</summary>
/// <remarks>
/// The scripted player holds the swing button and touches the kick button through the same touch path a player's
/// finger takes. A kick scripted before the kick button has ever shown (the swing never held) is made with the Q key,
/// which kicks at any time. Same seed, stage and script: the same game, to the bit.
/// </remarks>
public sealed class GameSimulation : IDisposable
{
    /// <summary>The longest a game can take is two kicks of 20 + 7 + 1.5 s after a 4 s countdown; with room to spare.</summary>
    public const int MAX_FRAMES = 60 * 90;

    /// <summary>The scripted fingers; finger 0 is the mouse, which a window keeps up to date on its own.</summary>
    public const int SWING_FINGER = 2, KICK_FINGER = 3;

    private readonly KickScript script;
    private int kickNo = -1;
    private double kickStart;
    private bool kicked;
    private bool holding;
    private readonly SwingRecord swingRecord = new();

    /// <param name="_seed">Seed of every random draw.</param>
    /// <param name="_stage">The stage to play, or null for the seeded draw over all stages.</param>
    /// <param name="_script">When to hold and when to kick.</param>
    /// <param name="_sceneTemplate">Makes, in the new world, the inactive template of the game scene to play (with the managers it needs).</param>
    /// <param name="_frontend">Makes the frontend for the world (a window to watch or capture); default: headless.</param>
    public GameSimulation(int _seed, int? _stage, KickScript _script, Func<World, GameObject> _sceneTemplate, Func<World, IFrontend>? _frontend = null)
    {
        script = _script;
        var world = new World();
        world.Log.Enabled = false;
        // The one line of JSON is the output; the engine's lines stay in its history.
        world.Log.Output = TextWriter.Null;
        world.Random.Reseed(_seed);
        Host = new EngineHost(_frontend?.Invoke(world) ?? new HeadlessFrontend(), world);
        // A simulated game is never the installation's first one: the stage comes from the seed (or --stage).
        world.Store.SetInt(GameManager.PREF_FIRST_PLAY, 0);
        GameSaveData.selectStageNo = -1;
        GameSaveData.debugSelectStageNo = _stage ?? -1;
        Scene = world.Spawn(_sceneTemplate(world));
        Scene.SetActive(true);
    }

    public EngineHost Host { get; }

    public GameObject Scene { get; }

    public World World => Host.World;

    /// <summary>Plays until the game reaches its result (or <see cref="MAX_FRAMES"/> pass), calling <paramref name="_afterFrame"/> after each frame.</summary>
    /// <param name="_afterFrame">Called after every frame.</param>
    /// <param name="_framesAfterResult">Frames to go on once the result is reached (to watch the end board).</param>
    public SimulationResult Run(Action<GameManager, CharaController>? _afterFrame = null, int _framesAfterResult = 0)
    {
        var game = Scene.GetComponentInChildren<GameManager>()!;
        var chara = Scene.GetComponentInChildren<CharaController>()!;
        while (Host.FramesRun < MAX_FRAMES && !game.IsResult())
        {
            Drive(game, chara);
            Host.RunFrame();
            swingRecord.Observe(game, chara);
            _afterFrame?.Invoke(game, chara);
        }
        for (var i = 0; i < _framesAfterResult; i++)
        {
            Host.RunFrame();
            _afterFrame?.Invoke(game, chara);
        }
        var score = game.Score[0];
        return new SimulationResult(GameSaveData.selectStageNo, score[0], score[1], Host.FramesRun) { Swing = swingRecord };
    }

    /// <summary>Sets the controls for the coming frame from the script and the time into the current kick.</summary>
    private void Drive(GameManager _game, CharaController _chara)
    {
        var input = Host.Input;
        if (_chara.CurrentState != CharaController.State.SWING || _game.CurrentState != GameManager.State.GAME_END_CHECK)
        {
            Release(input);
            return;
        }
        var no = _game.GetNowEachPlayerCount();
        if (no != kickNo)
        {
            kickNo = no;
            kickStart = World.Time.Time;
            kicked = false;
        }
        var t = (float)(World.Time.Time - kickStart);
        var hold = script.IsHolding(no, t);
        var kickAt = script.KickOf(no).KickAt;
        var kickNow = !kicked && kickAt is { } at && t >= at;
        input.KeyUp(Key.Q);
        if (kickNow)
        {
            kicked = true;
            if (_chara.kickButton is { ActiveInHierarchy: true } button && ScreenPoint(button) is { } p)
            {
                // Another finger, so a held swing is not let go by the kick.
                input.TouchDown(p, KICK_FINGER);
                tapping = true;
            }
            else input.KeyDown(Key.Q);
        }
        else if (tapping)
        {
            input.TouchUp(KICK_FINGER);
            tapping = false;
        }
        if (hold && !holding && _chara.swingButton is { } swing && ScreenPoint(swing) is { } sp)
        {
            input.TouchDown(sp, SWING_FINGER);
            holding = true;
            swingRecord.CountPump(no);
        }
        else if (!hold && holding)
        {
            input.TouchUp(SWING_FINGER);
            holding = false;
        }
    }

    private bool tapping;

    private void Release(InputSimulator _input)
    {
        if (holding) _input.TouchUp(SWING_FINGER);
        if (tapping) _input.TouchUp(KICK_FINGER);
        _input.KeyUp(Key.Q);
        holding = tapping = false;
    }

    /// <summary>The screen pixel of a button's centre, through the camera that draws its layer.</summary>
    private Vector2? ScreenPoint(GameObject _button)
    {
        var camera = Camera.ForLayer(World, _button.Layer);
        if (camera == null) return null;
        var s = camera.WorldToScreenPoint(_button.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => Host.Dispose();
}
