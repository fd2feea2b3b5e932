namespace Pellmore.Engine.Core;

public sealed partial class World
{
    // The behaviours of each type a lookup has asked for, in creation order, kept up to date as behaviours come and
    // go: a lookup reads its own short list instead of testing every behaviour of the world (a frame asks for the
    // cameras hundreds of times).
    private readonly Dictionary<Type, List<Behaviour>> behavioursByType = [];

    /// <summary>The first shown, enabled behaviour of type <typeparamref name="T"/> in creation order, or null.</summary>
    public T? FindFirstObjectOfType<T>() where T : class
    {
        foreach (var b in BehavioursOf<T>())
            if (b.IsActiveAndEnabled) return (T)(object)b;
        return null;
    }

    /// <summary>Every shown, enabled behaviour of type <typeparamref name="T"/>, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var b in BehavioursOf<T>())
            if (b.IsActiveAndEnabled) found.Add((T)(object)b);
        return found;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every shown, enabled behaviour of type
    /// <typeparamref name="T"/>, in creation order: the lookup for work done every frame, without a new list each time.</summary>
    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var b in BehavioursOf<T>())
            if (b.IsActiveAndEnabled) into.Add((T)(object)b);
    }

    /// <summary>Every behaviour of type <typeparamref name="T"/> known to the loop, shown or not, in creation order.</summary>
    /// <remarks>The world's own list: read it at once, without changing the world meanwhile.</remarks>
    internal List<Behaviour> BehavioursOf<T>() where T : class
    {
        if (behavioursByType.TryGetValue(typeof(T), out var list)) return list;
        list = [];
        foreach (var b in behaviours)
            if (b is T) list.Add(b);
        behavioursByType[typeof(T)] = list;
        return list;
    }

    private void AddToLookups(Behaviour b)
    {
        if (behavioursByType.Count == 0) return;
        var type = b.GetType();
        foreach (var (t, list) in behavioursByType)
            if (t.IsAssignableFrom(type)) list.Add(b);
    }

    private void RemoveFromLookups(Behaviour b)
    {
        var type = b.GetType();
        foreach (var (t, list) in behavioursByType)
            if (t.IsAssignableFrom(type)) list.Remove(b);
    }

    private void RemoveDestroyedFromLookups()
    {
        foreach (var list in behavioursByType.Values) list.RemoveAll(IsDestroyed);
    }

    private static readonly Predicate<Behaviour> IsDestroyed = b => b.destroyed;
}
