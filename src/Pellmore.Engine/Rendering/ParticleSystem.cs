using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>A particle effect: bursts and a steady stream of camera-facing sprites that fly, fall and fade.</summary>
/// <remarks>Simulated on the CPU in the frame's scaled time (a paused game freezes its effects); drawn as quads.</remarks>
public sealed partial class ParticleSystem : Behaviour, IDrawable
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }

    private Particle[] particles = new Particle[64];
    private int count;
    private float emitCarry;
    private int nextBurst;
    private bool playedOnce;

    /// <summary>Seconds one cycle of emission lasts. Default value: 5.</summary>
    public float Duration { get; set; } = 5;

    /// <summary>Starts a new cycle when one ends. Default value: true.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Starts playing when first enabled. Default value: true.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives. Default value: 1 to 1.5.</summary>
    public MinMax StartLifetime { get; set; } = new(1, 1.5f);

    /// <summary>Metres per second at birth. Default value: 2 to 4.</summary>
    public MinMax StartSpeed { get; set; } = new(2, 4);

    /// <summary>Diameter in metres at birth. Default value: 0.2 to 0.35.</summary>
    public MinMax StartSize { get; set; } = new(0.2f, 0.35f);

    /// <summary>Colour at birth, multiplied by <see cref="ColorOverLifetime"/>. Default value: white.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, one of these colours is picked for each particle instead of <see cref="StartColor"/>.</summary>
    public Color[]? StartColors { get; set; }

    /// <summary>Multiplied into the colour over a particle's life (0 to 1); null: constant.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Size at the end of life relative to the start (linear in between). Default value: 1.</summary>
    public float EndSizeScale { get; set; } = 1;

    /// <summary>Multiplier of gravity (9.81 m/s² down). Default value: 0.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity kept per second (air drag): 1 keeps all. Default value: 1.</summary>
    public float Damping { get; set; } = 1;

    /// <summary>Particles per second while playing. Default value: 10.</summary>
    public float EmissionRate { get; set; } = 10;

    /// <summary>(seconds into the cycle, count) bursts.</summary>
    public List<(float Time, int Count)> Bursts { get; } = [];

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Cone half-angle in degrees. Default value: 25.</summary>
    public float ConeAngle { get; set; } = 25;

    /// <summary>Radius (sphere, cone base) or half size (box) where particles start. Default value: 0.1.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>At most this many live at once. Default value: 1000.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles stay where they were born when the emitter moves (true) or move with it. Default value: true.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>The particle image; null: a soft round dot.</summary>
    public Texture? Texture { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Among blended draws, lower first. Default value: 0.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Tested against depth so solid things hide particles behind them. Default value: true.</summary>
    public bool DepthTest { get; set; } = true;

    /// <summary>Runs on real time, so the effect goes on while the game is paused. Default value: false.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while playing or while particles are still alive.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    bool IDrawable.IsVisible => IsActiveAndEnabled && count > 0;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !playedOnce) Play();
        playedOnce = true;
    }

    protected internal override void Update()
    {
        if (IsPaused) return;
        Advance(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
    }

    /// <summary>Starts (or resumes) emitting from the start of a cycle, unless paused mid-cycle.</summary>
    public void Play()
    {
        if (IsPaused) { IsPaused = false; IsPlaying = true; return; }
        if (!IsPlaying) { Time = 0; nextBurst = 0; emitCarry = 0; }
        IsPlaying = true;
    }

    /// <summary>Freezes emission and every live particle.</summary>
    public void Pause()
    {
        if (IsPlaying || count > 0) IsPaused = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        nextBurst = 0;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Runs the effect forward by <paramref name="seconds"/> at once (from the start when <paramref name="restart"/>); it is paused afterwards.</summary>
    public void Simulate(float seconds, bool restart = true)
    {
        if (restart) { Clear(); IsPlaying = false; IsPaused = false; Play(); }
        else if (!IsPlaying) Play();
        IsPaused = false;
        const float step = 1f / 60f;
        for (var t = seconds; t > 0; t -= step) Advance(Math.Min(step, t));
        IsPaused = true;
    }

    /// <summary>Emits <paramref name="amount"/> particles now at the emitter.</summary>
    public void Emit(int amount) => EmitAt(Transform.Position, amount);

    /// <summary>Emits <paramref name="amount"/> particles now at a world point (sparks where the shoe lands).</summary>
    public void EmitAt(Vector3 position, int amount)
    {
        for (var i = 0; i < amount; i++) Spawn(position);
    }
}
