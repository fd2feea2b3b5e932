using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;

namespace Pellmore.Effects;

/// <summary>Plays a named animation state on its object's animator, optionally from the start.</summary>
public sealed class AnimationController : Behaviour
{
    public bool m_PlayOnStart;
    public string m_DefaultAnimation = "";

    private Animator? mAnimator;

    protected override void Awake() => mAnimator = GetComponent<Animator>();

    protected override void Start()
    {
        if (m_PlayOnStart) Play(m_DefaultAnimation);
    }

    public void Play(string motion) => mAnimator?.Play(motion);
}
