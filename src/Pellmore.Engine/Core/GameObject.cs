namespace Pellmore.Engine.Core;

/// <summary>A scene object: a node of the scene tree with a transform, a tag, a layer and components.</summary>
/// <remarks>Objects belong to one <see cref="World"/> and must only be touched from its loop's thread.</remarks>
public sealed partial class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    /// <summary>Creates an object at the root of <paramref name="world"/> (default: <see cref="World.Current"/>).</summary>
    /// <exception cref="InvalidOperationException">No world is given and none is current.</exception>
    public GameObject(string name = "GameObject", World? world = null)
    {
        Name = name;
        World = world ?? World.Current ?? throw new InvalidOperationException("No world is current; create a World first.");
        Transform = new Transform(this);
        World.AddRoot(this);
    }

    public string Name { get; set; }

    /// <summary>The tag by name. Default value: "Untagged".</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer number, 0 to 31. Default value: 0 ("Default").</summary>
    public int Layer { get; set; }

    public World World { get; }

    public Transform Transform { get; }

    /// <summary>True once destroyed (at the end of the frame the destroy was asked in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's own shown state, whatever its parents are.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every parent are shown.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    /// <summary>Shows or hides the object; behaviours below it get enabled / disabled calls.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>Sets the own shown state of a copy under construction, before anything below it is created.</summary>
    internal void InitActiveSelf(bool value)
    {
        activeSelf = value;
        activeInHierarchy = value && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
    }

    /// <summary>Recomputes the shown state here and below, raising enable / disable calls where it changed.</summary>
    internal void RefreshActive()
    {
        var now = activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        World.OnActiveChanged(this, now);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; a behaviour is created (Awake) at once when the object is shown.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an existing, not yet attached component.</summary>
    /// <remarks>On an object already destroyed a behaviour is attached but never called.</remarks>
    /// <exception cref="InvalidOperationException">The component already belongs to an object.</exception>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.attached) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, parents first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeHidden = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeHidden);
        return found;
    }

    /// <summary>Fills <paramref name="into"/> (emptied first) with what <see cref="GetComponentsInChildren{T}(bool)"/> returns, without a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeHidden = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeHidden);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, parents first.</summary>
    public T? GetComponentInChildren<T>(bool includeHidden = false) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Indexed: a foreach over the read-only child list would box an enumerator per object searched.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var hit = children[i].GameObject.GetComponentInChildren<T>(includeHidden);
            if (hit != null) return hit;
        }
        return null;
    }

    private void CollectInChildren<T>(List<T> found, bool includeHidden) where T : class
    {
        if (!includeHidden && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t) found.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(found, includeHidden);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public override string ToString() => Name;
}
