using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>Blends the drawn colour of one object from a start to an end colour over a time, on the game clock.</summary>
/// <remarks>The clock keeps running while paused: after <see cref="TimedTween.Resume"/> the colour jumps to where the time says.</remarks>
public sealed class TweenColor : TimedTween
{
    /// <summary>The coloured object. Default value: this object.</summary>
    public GameObject? m_target;
    public Color m_StartColor = Color.White;
    public Color m_EndColor = Color.White;

    /// <summary>Starts the blend now and enables this behaviour.</summary>
    public override void Play()
    {
        base.Play();
        Enabled = true;
    }

    public void Play(Color _startColor, Color _endColor, float _tweenTime, float _delay)
    {
        m_StartColor = _startColor;
        m_EndColor = _endColor;
        Play(_tweenTime, _delay);
    }

    protected override void Apply(float _progress) => DrawnColor.TrySet(m_target ?? GameObject, Color.Lerp(m_StartColor, m_EndColor, _progress));
}
