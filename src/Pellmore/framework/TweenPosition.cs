using System.Numerics;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Moves this object's local position from a start to an end point over a time, on the game clock.</summary>
public sealed class TweenPosition : Behaviour
{
    public enum State
    {
        Stop = 0,
        Play = 1,
        Pause = 2,
    }

    public Vector3 m_StartPosition;
    public Vector3 m_EndPosition;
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

    /// <summary>Starts the move now (the behaviour must be enabled to step).</summary>
    public void Play()
    {
        startTime = Now;
        m_PlayState = State.Play;
    }

    public void Play(Vector3 _startPosition, Vector3 _endPosition, float _tweenTime, float _delay)
    {
        m_StartPosition = _startPosition;
        m_EndPosition = _endPosition;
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
        if (a > 1f)
        {
            m_PlayState = State.Stop;
            FrameworkLog.Debug(World, "TweenEnd");
        }
        Transform.LocalPosition = Vector3.Lerp(m_StartPosition, m_EndPosition, Math.Clamp(a, 0f, 1f));
    }
}
