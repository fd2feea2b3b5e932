using Pellmore.Engine.Core;

namespace Pellmore.Game;

/// <summary>
/// The record of the game being played in one world: what the controller read at each physics step, kept while the
/// game runs; or, when a recorded game is played again, the record that answers those reads instead of the buttons.
/// </summary>
/// <remarks>
/// Main thread only. The reads are taken after the input latch, at the physics step, exactly where the swing force and
/// the kick use them; together with the seed given out at the start of the game they are all a game depends on.
/// </remarks>
public sealed class GameRecording : IWorldSystem
{
    private readonly List<int>[] runs = [[], []];
    private readonly bool[] held = new bool[GameRecord.KICKS];
    private readonly bool[] pressed = new bool[GameRecord.KICKS];
    private readonly int[] steps = new int[GameRecord.KICKS];
    private readonly List<System.Numerics.Vector3>[] flights = [[], []];
    private int seed;
    private int stage;
    private int skin;

    /// <summary>
    /// The draws that shape the game itself (the spin of each kicked shoe), from the game's seed. Kept apart from the
    /// world's random, which the window's screens also draw from at times that depend on real time (ads, fades,
    /// effects), so that a record plays the same game in a window, headless and on the ranking server.
    /// </summary>
    public Pellmore.Engine.Device.RandomService GameRandom { get; } = new();

    /// <summary>The world's recording.</summary>
    public static GameRecording Of(World _world) => _world.GetOrAddSystem<GameRecording>();

    /// <summary>The record being played again in the game now in the world, or null while a player plays.</summary>
    public GameRecord? Replaying { get; private set; }

    /// <summary>True while the game in the world plays a record again: it awards nothing, sends nothing and stores nothing.</summary>
    public bool IsReplay => Replaying != null;

    private GameRecord? always;
    private GameRecord? next;

    /// <summary>The record of the last game that reached its result in this world, or null.</summary>
    public GameRecord? LastRecord { get; private set; }

    /// <summary>True once a replayed game read a step past its record, or ended with steps of the record unread.</summary>
    public bool ReplayDiverged { get; private set; }

    /// <summary>From now on games in this world are played by <paramref name="_record"/> instead of the buttons.</summary>
    public void Replay(GameRecord _record) => Replaying = always = _record;

    /// <summary>The next game to start in this world (only that one) plays <paramref name="_record"/> again; the games after it are the player's.</summary>
    public void ReplayNextGame(GameRecord _record) => next = _record;

    /// <summary>A game scene starts: it plays the record asked for it, if any, or the player's buttons.</summary>
    /// <remarks>Called when the game's scene wakes, before its stage and its character are chosen from the record.</remarks>
    public void EnterGame()
    {
        Replaying = next ?? always;
        next = null;
    }

    /// <summary>A game starts: forgets the last game's reads and answers the seed of this game's random draws.</summary>
    /// <param name="_stage">The stage played.</param>
    /// <param name="_skin">The skin worn.</param>
    /// <param name="_drawSeed">Draws a fresh seed when a player plays.</param>
    public int BeginGame(int _stage, int _skin, Func<int> _drawSeed)
    {
        for (var k = 0; k < GameRecord.KICKS; k++)
        {
            runs[k].Clear();
            held[k] = false;
            pressed[k] = false;
            steps[k] = 0;
            flights[k].Clear();
        }
        ReplayDiverged = false;
        stage = _stage;
        skin = _skin;
        seed = Replaying?.Seed ?? _drawSeed();
        GameRandom.Reseed(seed);
        return seed;
    }

    /// <summary>One physics step's reads of kick <paramref name="_kick"/>: kept, or, in a replay, answered from the record.</summary>
    public (bool held, bool kick) Step(int _kick, bool _held, bool _kickPressed)
    {
        if (_kick is < 0 or >= GameRecord.KICKS) return (_held, _kickPressed);
        var step = steps[_kick]++;
        if (Replaying is { } record)
        {
            var input = record.Kicks[_kick];
            if (step >= input.Steps)
            {
                ReplayDiverged = true;
                return (false, false);
            }
            return (input.HeldAt(step), input.KickPressed && step == input.Steps - 1);
        }
        var list = runs[_kick];
        if (list.Count == 0) list.Add(0);
        if (_held != held[_kick])
        {
            held[_kick] = _held;
            list.Add(0);
        }
        list[^1]++;
        pressed[_kick] = _kickPressed;
        return (_held, _kickPressed);
    }

    /// <summary>Frames between two points of a shoe's flight kept for its ghost.</summary>
    public const int FLIGHT_SAMPLE_FRAMES = 3;

    /// <summary>Points of one kick's flight kept at most.</summary>
    public const int MAX_FLIGHT_POINTS = 240;

    /// <summary>The shoe of kick <paramref name="_kick"/> is at <paramref name="_localPos"/> (in the field's frame) in this frame of its
    /// flight; every few frames, and its resting place (<paramref name="_rest"/>), are kept for the ghost of a best game.</summary>
    public void TraceFlight(int _kick, System.Numerics.Vector3 _localPos, bool _rest)
    {
        if (_kick is < 0 or >= GameRecord.KICKS) return;
        var flight = flights[_kick];
        if (flight.Count >= MAX_FLIGHT_POINTS) flight.RemoveAt(flight.Count - 1);
        if (_rest || flightFrame++ % FLIGHT_SAMPLE_FRAMES == 0) flight.Add(_localPos);
    }

    private long flightFrame;

    /// <summary>The last game's shoe flights as text (see <see cref="GhostFlights"/>), or "" before its result.</summary>
    public string LastFlights { get; private set; } = "";

    /// <summary>The game reached its result with these distances (metres, cut to centimetres): its record is complete.</summary>
    public GameRecord EndGame(float _right, float _left)
    {
        LastFlights = GhostFlights.Encode(flights);
        if (Replaying is { } replayed)
        {
            for (var k = 0; k < GameRecord.KICKS; k++)
                if (steps[k] != replayed.Kicks[k].Steps) ReplayDiverged = true;
            LastRecord = replayed with { RightCm = GameRecord.Centimetres(_right), LeftCm = GameRecord.Centimetres(_left) };
            return LastRecord;
        }
        var kicks = new GameRecord.KickInput[GameRecord.KICKS];
        for (var k = 0; k < GameRecord.KICKS; k++)
            kicks[k] = new GameRecord.KickInput(runs[k].Count == 0 ? [0] : [.. runs[k]], pressed[k]);
        LastRecord = new GameRecord(GameRecord.SIMULATION_VERSION, seed, stage, skin, kicks,
            GameRecord.Centimetres(_right), GameRecord.Centimetres(_left));
        return LastRecord;
    }
}
