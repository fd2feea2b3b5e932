using Pellmore.Engine.Device;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Logging;
using Pellmore.Engine.Resources;
using Pellmore.Engine.Routines;
using Pellmore.Engine.Storage;
using Pellmore.Engine.Timing;
using Pellmore.Engine.Tweening;

namespace Pellmore.Engine.Core;

/// <summary>The live scene: every object, the behaviours the loop calls, the clocks and the services stepped with them.</summary>
/// <remarks>
/// One world is current per thread (<see cref="Current"/>), so tests on parallel threads each have their own.
/// Everything here runs on that thread; nothing is locked.
/// </remarks>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? current;
    private static long lastId;

    private readonly List<GameObject> roots = [];
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<GameObject> pendingDestroy = [];
    private readonly List<IWorldSystem> systems = [];
    // The answer of GetSystem per asked type; systems are only ever appended, so a first match stays the first.
    private readonly Dictionary<Type, IWorldSystem> systemsByType = [];

    /// <summary>Creates a world with an in-memory store and seed 0, and makes it current on this thread.</summary>
    public World()
    {
        Id = Interlocked.Increment(ref lastId);
        Time = new GameTime();
        Log = new EngineLog();
        Routines = new RoutineScheduler(Time, Log);
        Random = new RandomService(0);
        Store = KeyValueStore.InMemory(Log);
        Resources = new ResourceRegistry(Log);
        Tweens = new TweenRunner(Time, Log);
        Input = new InputState();
        current = this;
    }

    /// <summary>A number no other world of this process has; game-wide values kept per run compare it to tell runs apart.</summary>
    public long Id { get; }

    /// <summary>The world of this thread's loop, or null.</summary>
    public static World? Current => current;

    public GameTime Time { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>The engine log; behaviour exceptions are written to it too.</summary>
    public EngineLog Log { get; }

    /// <summary>The wall clock for dates. Default value: the machine's clock; tests put a <see cref="ManualClock"/> here.</summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>The one seeded random service for every draw in engine and game.</summary>
    public RandomService Random { get; }

    /// <summary>The persistent key-value store. Default value: an in-memory store until the host opens the data dir's file.</summary>
    /// <remarks>Replacing it disposes the previous store without saving it.</remarks>
    public KeyValueStore Store
    {
        get => store;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(store, value)) return;
            store?.Dispose();
            store = value;
        }
    }

    private KeyValueStore store = null!;

    /// <summary>Resources by path from the registered content builders.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>The chained tweens and delayed calls of this world.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>This frame's touches, keys and typed text.</summary>
    public InputState Input { get; }

    /// <summary>The run's settings (settings file, environment, command line). Default value: empty.</summary>
    public Settings Settings { get; set; } = new();

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Behaviours known to the loop, in creation order.</summary>
    public int BehaviourCount => behaviours.Count;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Adds a service to be stepped by the loop, in the order added.</summary>
    /// <remarks>A service may be added at any time, from inside the loop's own work too.</remarks>
    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        systems.Add(system);
        return system;
    }

    /// <summary>The first added service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        if (systemsByType.TryGetValue(typeof(T), out var known)) return (T)known;
        foreach (var s in systems)
        {
            if (s is not T t) continue;
            systemsByType[typeof(T)] = s;
            return t;
        }
        return null;
    }

    /// <summary>The first added service of type <typeparamref name="T"/>, made and added on first use.</summary>
    /// <remarks>The way a game keeps state per world: each world (each run, each test's world) has its own.</remarks>
    public T GetOrAddSystem<T>() where T : class, IWorldSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Destroys <paramref name="obj"/> and everything below it at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || pendingDestroy.Contains(obj)) return;
        pendingDestroy.Add(obj);
    }

    /// <summary>Destroys at once what <see cref="Destroy"/> queued (the loop calls this last in every frame).</summary>
    public void FlushDestroys()
    {
        FlushComponentDestroys();
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        var subtree = new List<GameObject>();
        CollectSubtree(obj, subtree);
        foreach (var o in subtree)
            foreach (var c in o.Components)
                if (c is Behaviour b && b.enabledCalled) { b.enabledCalled = false; Call(b.OnDisable, b); }
        foreach (var o in subtree)
        {
            foreach (var c in o.Components)
            {
                if (c is not Behaviour b || b.destroyed) continue;
                b.destroyed = true;
                // Only an awoken behaviour hears of its end; one that never lived (its object was never shown) is
                // still marked, so the loop's lists let go of it.
                if (b.awoken) Call(b.OnDestroy, b);
            }
            for (var i = 0; i < systems.Count; i++) systems[i].ObjectDestroyed(o);
            Routines.StopAllOn(o);
            o.IsDestroyed = true;
        }
        if (obj.Transform.Parent is { } parent) parent.DetachChild(obj.Transform);
        else roots.Remove(obj);
        behaviours.RemoveAll(b => b.destroyed);
        RemoveDestroyedFromLookups();
        pendingStart.RemoveAll(b => b.destroyed);
    }

    private static void CollectSubtree(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children) CollectSubtree(child.GameObject, into);
    }

    internal void AddRoot(GameObject obj) => roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    internal void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        if (b.GameObject.IsDestroyed)
        {
            // A late reference (a callback, a delayed call) adding to an object that is gone: it never lives.
            b.destroyed = true;
            return;
        }
        behaviours.Add(b);
        AddToLookups(b);
        if (!IsSpawning && b.GameObject.ActiveInHierarchy) Wake(b);
    }

    internal void OnActiveChanged(GameObject obj, bool active)
    {
        if (IsSpawning) return;
        // A snapshot: an OnEnable may add components to its own object (a tween that blinks it, say).
        foreach (var c in obj.Components.ToArray())
        {
            if (c is not Behaviour b || b.destroyed) continue;
            if (active) Wake(b);
            else
            {
                if (b.enabledCalled) { b.enabledCalled = false; Call(b.OnDisable, b); }
            }
        }
        if (!active) Routines.StopAllOn(obj);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.destroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Wake(b);
        else if (b.enabledCalled) { b.enabledCalled = false; Call(b.OnDisable, b); }
    }

    /// <summary>Creates (once) and enables a behaviour whose object has become shown.</summary>
    private void Wake(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            Call(b.Awake, b);
            if (b.destroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.enabledCalled)
        {
            b.enabledCalled = true;
            Call(b.OnEnable, b);
            if (!b.started && !pendingStart.Contains(b)) pendingStart.Add(b);
        }
    }

    /// <summary>Runs a behaviour's method; an exception is logged and the loop goes on, as a game must not stop on one bad behaviour.</summary>
    private static void Call(Action method, Behaviour b)
    {
        try { method(); }
        catch (Exception e) when (ExceptionFilter(e, b)) { }
    }

    private static bool ExceptionFilter(Exception e, Behaviour b)
    {
        var log = b.attached ? b.GameObject.World.Log : current?.Log;
        log?.Exception($"{b.GetType().Name} on {(b.attached ? b.Name : "?")} threw", e);
        UnhandledBehaviourException?.Invoke(b, e);
        return true;
    }

    /// <summary>Raised when a behaviour's method throws; the log subscribes to it.</summary>
    public static event Action<Behaviour, Exception>? UnhandledBehaviourException;

    /// <summary>True while <see cref="Dispose"/> tears the scene down: objects go in no particular order, so one
    /// that looks for another on its way out may find it gone already.</summary>
    public bool IsClosing { get; private set; }

    public void Dispose()
    {
        IsClosing = true;
        foreach (var root in roots.ToArray()) Destroy(root);
        FlushDestroys();
        for (var i = 0; i < systems.Count; i++) (systems[i] as IDisposable)?.Dispose();
        systems.Clear();
        systemsByType.Clear();
        behavioursByType.Clear();
        Tweens.KillAll();
        store.Dispose();
        if (current == this) current = null;
    }
}
