using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Blends the drawn colour of one object from a start to an end colour over a time, on the game clock.</summary>
/// <remarks>The clock keeps running while paused: after <see cref="Resume"/> the colour jumps to where the time says.</remarks>
public sealed class TweenColor : Behaviour
{
    public enum State
    {
        Stop = 0,
        Play = 1,
        Pause = 2,
    }

    /// <summary>The coloured object. Default value: this object.</summary>
    public GameObject? m_target;
    public Color m_StartColor = Color.White;
    public Color m_EndColor = Color.White;
    public float m_TweenTime = 1f;
    public float m_Delay;
    public bool m_PlayOnAwake;
    public State m_PlayState = State.Stop;
    public float startTime;

    private float Now => (float)World.Time.Time;

    protected override void Start()
    {
        if (!m_PlayOnAwake) return;
        Play();
    }

    /// <summary>Starts the blend now and enables this behaviour.</summary>
    public void Play()
    {
        startTime = Now;
        m_PlayState = State.Play;
        Enabled = true;
    }

    public void Play(Color _startColor, Color _endColor, float _tweenTime, float _delay)
    {
        m_StartColor = _startColor;
        m_EndColor = _endColor;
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
        var a = m_TweenTime > 0f ? (now - (m_Delay + startTime)) / m_TweenTime : 2f;
        if (a > 1f) m_PlayState = State.Stop;
        DrawnColor.TrySet(m_target ?? GameObject, Color.Lerp(m_StartColor, m_EndColor, a));
    }
}
