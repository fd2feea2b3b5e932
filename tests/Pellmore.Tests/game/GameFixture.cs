/*
 * Starts a complete game simulation for a test and swaps its audio and vibration devices for
 * recorders. Tests then drive it frame by frame through Step, on which Advance, RunUntil and
 * PressKick are built, and read the outcome from Game, Chara and the recorders. Disposing the
 * fixture disposes the simulation and with it ends the use of all these objects.
 */
using System.Numerics;
using Pellmore.Audio;
using Pellmore.Content.Sounds;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Device;
using Pellmore.Engine.Input;
using Pellmore.Game;
using Pellmore.Hosting;

namespace Pellmore.Tests.Game;

/// <summary>A whole headless game (the real scene, physics and sounds) with a device that records what sounds and buzzes.</summary>
internal sealed class GameFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public sealed class RecordingAudio : IAudioDevice
    {
        public readonly List<string> Started = [];
        public bool IsSilent => true;
        public IAudioVoice? Start(AudioClip clip, float position, float volume, float pitch, bool loop)
        {
            Started.Add(clip.Name);
            // No voice is handed back, so a started sound is only noted by its clip name and
            // cannot be followed afterwards.
            return null;
        }
        public void Update() { }
        public void Dispose() { }
        /// <summary>
        /// Matches by clip name, so two indices that share a name would be counted together.
        /// </summary>
        public int Count(SE_INDEX _se) => Started.Count(n => n == SoundLibrary.SeName(_se));
    }

    public sealed class RecordingVibrator : IVibrator
    {
        public int Pulses;
        public bool CanVibrate => true;
        public void Vibrate(long milliseconds) => Pulses++;
    }

    public GameFixture(int _stage = 0, int _seed = 1, KickScript? _script = null)
    {
        // Simulation has to be assigned first, because World and the component lookups below read
        // through it. The recorders already exist, as property initializers run before the
        // constructor body.
        Simulation = MainGameSimulation.Start(_seed, _stage, _script ?? KickScript.FromLists(null, null));
        World.Audio.UseDevice(Audio);
        World.Device.Vibrator = Vibrator;
        Game = Simulation.Scene.GetComponentInChildren<GameManager>()!;
        Chara = Simulation.Scene.GetComponentInChildren<CharaController>()!;
    }

    public GameSimulation Simulation { get; }
    public Pellmore.Engine.Core.World World => Simulation.World;
    public GameManager Game { get; }
    public CharaController Chara { get; }
    public CharaObject Body => Chara.charaObj!;
    public RecordingAudio Audio { get; } = new();
    public RecordingVibrator Vibrator { get; } = new();
    public InputSimulator Input => Simulation.Host.Input;

    public void Step() => Simulation.Host.RunFrame();

    public void Advance(double _seconds) => Frames.Advance(_seconds, Frame, Step);

    /// <summary>Steps until <paramref name="_done"/> holds; answers the game seconds it took (fails after <paramref name="_limit"/>).</summary>
    public double RunUntil(Func<bool> _done, double _limit = 90)
    {
        var start = World.Time.Time;
        while (!_done())
        {
            // The limit is in game time, not real time. A condition that already holds returns 0
            // without a step.
            if (World.Time.Time - start > _limit) throw new TimeoutException("the game did not get there in time");
            Step();
        }
        return World.Time.Time - start;
    }

    /// <summary>
    /// Both state machines must agree, since the character and the game manager each keep a state
    /// of their own.
    /// </summary>
    public void WaitForSwing() => RunUntil(() => Chara.CurrentState == CharaController.State.SWING && Game.CurrentState == GameManager.State.GAME_END_CHECK);

    public void PressKick()
    {
        Input.KeyDown(Key.Q);
        Step();
        // Released only after the step, so the frame just run saw the key down and the next one
        // sees it up.
        Input.KeyUp(Key.Q);
    }

    public void Dispose() => Simulation.Dispose();
}
