namespace Pellmore.Engine.Core;

/// <summary>A service that the frame loop steps at fixed points (physics, tweens, audio fades).</summary>
public interface IWorldSystem
{
    /// <summary>After the behaviours' fixed-step work, once per fixed step.</summary>
    void FixedStep(World world) { }

    /// <summary>After routines and tweens, before late work, once per frame.</summary>
    void Frame(World world) { }

    /// <summary>An object is about to be destroyed; drop what refers to it.</summary>
    void ObjectDestroyed(GameObject obj) { }
}
