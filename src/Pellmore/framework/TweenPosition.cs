using System.Numerics;

namespace Pellmore.Framework;

/// <summary>Moves this object's local position from a start to an end point over a time, on the game clock.</summary>
/// <remarks>The behaviour must be enabled to step.</remarks>
public sealed class TweenPosition : TimedTween
{
    public Vector3 m_StartPosition;
    public Vector3 m_EndPosition;

    public void Play(Vector3 _startPosition, Vector3 _endPosition, float _tweenTime, float _delay)
    {
        m_StartPosition = _startPosition;
        m_EndPosition = _endPosition;
        Play(_tweenTime, _delay);
    }

    protected override void Finished() => FrameworkLog.Debug(World, "TweenEnd");

    protected override void Apply(float _progress) => Transform.LocalPosition = Vector3.Lerp(m_StartPosition, m_EndPosition, Math.Clamp(_progress, 0f, 1f));
}
