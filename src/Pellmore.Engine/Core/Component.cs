namespace Pellmore.Engine.Core;

/// <summary>A piece of data or behaviour attached to one <see cref="Core.GameObject"/>.</summary>
public abstract class Component
{
    internal bool attached;
    private GameObject? gameObject;

    /// <summary>The object this component is attached to.</summary>
    /// <exception cref="InvalidOperationException">The component is not attached yet.</exception>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>True when the component has no object or its object was destroyed.</summary>
    public bool IsDetachedOrDestroyed => !attached || gameObject is null || gameObject.IsDestroyed;

    public World World => GameObject.World;

    /// <summary>The owning object's name.</summary>
    public string Name => GameObject.Name;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        attached = true;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called on a spawned copy after every field has been copied and remapped (see <see cref="World.Spawn(GameObject, Transform)"/>).</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>A field-by-field copy, detached, for spawning.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.attached = false;
        copy.ResetForClone();
        return copy;
    }

    /// <summary>Clears per-instance engine state on a fresh copy.</summary>
    internal virtual void ResetForClone() { }
}
