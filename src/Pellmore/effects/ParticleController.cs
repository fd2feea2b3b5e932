using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Pauses, fast-forwards and plays a particle effect once each, at set times after being armed.</summary>
public sealed class ParticleController : Behaviour
{
    /// <summary>One timed action: fires once <see cref="time_"/> reaches <see cref="TIME"/> while armed.</summary>
    public struct ActionData
    {
        /// <summary>Seconds until the action; −1 = never.</summary>
        public float TIME;

        /// <summary>Seconds to simulate (the fast-forward action).</summary>
        public float SETTING_TIME;

        public float time_;
        public bool isAction;
        public bool isActive;

        public ActionData() => TIME = -1f;

        /// <summary>Counts the frame; true in the frame the action is due.</summary>
        internal bool Tick(float _dt)
        {
            if (!(TIME > 0f) || isAction || !isActive) return false;
            time_ += _dt;
            if (time_ < TIME) return false;
            isAction = true;
            return true;
        }
    }

    // Set on the scene object.
    public ParticleSystem? particle;
    public ActionData pauseAction = new();
    public ActionData simulateAction = new();
    public ActionData playAction = new();

    public ParticleSystem? Particle => particle;

    public bool IsPauseActive { get => pauseAction.isActive; set => pauseAction.isActive = value; }
    public bool IsSimulateActive { get => simulateAction.isActive; set => simulateAction.isActive = value; }
    public bool IsPlayActive { get => playAction.isActive; set => playAction.isActive = value; }

    /// <summary>Disarms all three actions and clears their counts.</summary>
    public void Reset()
    {
        pauseAction = Cleared(pauseAction);
        simulateAction = Cleared(simulateAction);
        playAction = Cleared(playAction);
    }

    private static ActionData Cleared(ActionData _a) => _a with { time_ = 0f, isAction = false, isActive = false };

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (pauseAction.Tick(dt))
        {
            World.Log.Debug("ポーズ");
            particle?.Pause();
        }
        if (simulateAction.Tick(dt))
        {
            World.Log.Debug("シミュレート");
            particle?.Simulate(simulateAction.SETTING_TIME, restart: false);
        }
        if (playAction.Tick(dt))
        {
            World.Log.Debug("再生");
            particle?.Play();
        }
    }
}
