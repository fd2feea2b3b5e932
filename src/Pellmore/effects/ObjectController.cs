using Pellmore.Engine.Core;

namespace Pellmore.Effects;

/// <summary>Shows or hides its object when it starts.</summary>
public sealed class ObjectController : Behaviour
{
    /// <summary>Shown at start; set on the scene object.</summary>
    public bool mStartVisibleFlg;

    protected override void Start() => GameObject.SetActive(mStartVisibleFlg);
}
