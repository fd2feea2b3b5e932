using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>A manager of which one lives in the scene, reached through <see cref="Instance"/>.</summary>
/// <remarks>
/// The accessor finds the live object on first use and never creates one; a stored one that has been hidden gives way
/// to a live one when there is one. Enabling a second object of the class while the first is live destroys the second.
/// Derived classes that override <see cref="OnEnable"/> or <see cref="OnDestroy"/> call the base.
/// </remarks>
public class SingletonCustom<T> : BehaviourExtension where T : SingletonCustom<T>
{
    /// <summary>The live object of class <typeparamref name="T"/> in the current world, found on first use; null (with an error line) when there is none.</summary>
    /// <remarks>Kept per world in its <see cref="SingletonRegistry"/>, so every run and every test's world has its own.</remarks>
    public static T? Instance
    {
        get
        {
            if (World.Current is not { } world) return null;
            var registry = world.GetOrAddSystem<SingletonRegistry>();
            var instance = registry.Get<T>();
            // A manager hidden with its scene (a kept screen) gives way to a live one of the next screen: otherwise the
            // live one, checking itself when enabled, would find the hidden one and destroy its own scene object.
            if (instance != null && !instance.GameObject.IsDestroyed && instance.IsActiveAndEnabled) return instance;
            if (world.FindFirstObjectOfType<T>() is { } live) instance = live;
            else if (instance != null && instance.GameObject.IsDestroyed) instance = null;
            // While the world closes, managers go in no set order: one asked for on the way out is simply gone.
            if (instance == null && !world.IsClosing) world.Log.Error(typeof(T).FullName + " is nothing");
            registry.Set(instance);
            return instance;
        }
    }

    /// <summary>True when this object is <see cref="Instance"/>; otherwise destroys this object's scene object and answers false.</summary>
    public bool CheckInstance()
    {
        if (ReferenceEquals(Instance, this)) return true;
        Destroy(GameObject);
        return false;
    }

    /// <summary>Called each time the object is enabled, after the duplicate check.</summary>
    protected virtual void Resume() { }

    protected override void OnEnable()
    {
        CheckInstance();
        Resume();
    }

    protected override void OnDestroy() => World.GetSystem<SingletonRegistry>()?.Set<T>(null);
}
