using Pellmore.Engine.Core;

namespace Pellmore.Engine.Rendering;

/// <summary>Plays named states (each a clip defined in code) on its object; one state at a time.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private float time;

    /// <summary>Playback rate. Default value: 1.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Plays on unscaled time (menus while the game is paused). Default value: false.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The state playing, or null.</summary>
    public string? CurrentStateName => current?.Name;

    /// <summary>Progress through the current state, 0 to 1 (grows past 1 for looping states).</summary>
    public float NormalizedTime => current == null ? 0 : time / current.Length;

    /// <summary>Raised once when a non-looping state reaches its end.</summary>
    public event Action<Animator, string>? StateFinished;

    /// <summary>Adds (or replaces) the state of the clip's name.</summary>
    public void AddState(AnimationClip clip) => states[clip.Name] = clip;

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts the named state at <paramref name="normalizedTime"/>; an unknown name is ignored (false).</summary>
    public bool Play(string stateName, float normalizedTime = 0)
    {
        if (!states.TryGetValue(stateName, out var clip)) return false;
        current = clip;
        time = Math.Max(0, normalizedTime) * clip.Length;
        clip.Sample(Transform, clip.Loop ? time % clip.Length : Math.Min(time, clip.Length));
        return true;
    }

    /// <summary>True while <paramref name="stateName"/> is the current state.</summary>
    public bool IsPlaying(string stateName) => current?.Name == stateName;

    protected internal override void Update()
    {
        if (current == null) return;
        var dt = UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        var before = time;
        time += dt * Speed;
        if (current.Loop) current.Sample(Transform, time % current.Length);
        else
        {
            current.Sample(Transform, Math.Min(time, current.Length));
            if (before < current.Length && time >= current.Length) StateFinished?.Invoke(this, current.Name);
        }
    }
}
