using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>A blend from a start to an end value over a time after a delay, on the game clock: play, pause, resume, step.</summary>
/// <remarks>
/// The clock keeps running while paused: after <see cref="Resume"/> the value jumps to where the time says. Each
/// frame of play hands <see cref="Apply"/> the blend's progress, 0 at the start and above 1 on the last frame.
/// </remarks>
public abstract class TimedTween : Behaviour
{
    public enum State
    {
        Stop = 0,
        Play = 1,
        Pause = 2,
    }

    public float m_TweenTime = 1f;
    public float m_Delay;
    public bool m_PlayOnAwake;
    public State m_PlayState = State.Stop;
    public float startTime;

    private float Now => (float)World.Time.Time;

    protected override void Start()
    {
        if (m_PlayOnAwake) Play();
    }

    /// <summary>Starts the blend now.</summary>
    public virtual void Play()
    {
        startTime = Now;
        m_PlayState = State.Play;
    }

    /// <summary>Starts a blend of <paramref name="_tweenTime"/> seconds after <paramref name="_delay"/> seconds.</summary>
    protected void Play(float _tweenTime, float _delay)
    {
        m_TweenTime = _tweenTime;
        m_Delay = _delay;
        Play();
    }

    public void Pause()
    {
        if (m_PlayState == State.Play) m_PlayState = State.Pause;
    }

    public void Resume()
    {
        if (m_PlayState == State.Pause) m_PlayState = State.Play;
    }

    protected override void Update()
    {
        if (m_PlayState != State.Play) return;
        var now = Now;
        if (now < startTime + m_Delay) return;
        var progress = m_TweenTime > 0f ? (now - (m_Delay + startTime)) / m_TweenTime : 2f;
        if (progress > 1f)
        {
            m_PlayState = State.Stop;
            Finished();
        }
        Apply(progress);
    }

    /// <summary>Sets the blended value for <paramref name="_progress"/> (above 1 on the last frame).</summary>
    protected abstract void Apply(float _progress);

    /// <summary>Called once when the blend has run its time, before the last <see cref="Apply"/>.</summary>
    protected virtual void Finished() { }
}
