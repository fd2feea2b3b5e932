using Pellmore.Engine.Logging;

namespace Pellmore.Engine.Resources;

/// <summary>Resources by path ("Scene_Title", "Stage/…", clip names), built on first load by registered content builders and cached.</summary>
/// <remarks>
/// Builders run on the main thread (they may create scene objects) unless registered as thread-safe, in which case
/// <see cref="LoadAsync"/> runs them on the thread pool. Asynchronous loads finish during a later frame, in the
/// routine phase's order, never inside the call. Main thread only.
/// </remarks>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Builder> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly List<(ResourceRequest Request, Task<object?>? Work)> pending = [];
    private readonly EngineLog log;

    /// <summary>Creates a registry that reports unknown paths to <paramref name="log"/>.</summary>
    public ResourceRegistry(EngineLog log) => this.log = log;

    /// <summary>Registers (or replaces) the builder of <paramref name="path"/>; a cached copy of the old one is dropped.</summary>
    /// <param name="path">The resource path.</param>
    /// <param name="builder">Builds the resource; answering null means "not found".</param>
    /// <param name="threadSafe">True when the builder touches no scene object, so asynchronous loads may run it off the main thread.</param>
    public void Register(string path, Func<object?> builder, bool threadSafe = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(builder);
        builders[path] = new Builder(builder, threadSafe);
        loaded.Remove(path);
    }

    /// <summary>True when a builder is registered for <paramref name="path"/>.</summary>
    public bool Contains(string path) => builders.ContainsKey(path);

    /// <summary>Every registered path, in no particular order.</summary>
    public IEnumerable<string> Paths => builders.Keys;

    /// <summary>True when <paramref name="path"/> is loaded and cached now.</summary>
    public bool IsLoaded(string path) => loaded.ContainsKey(path);

    /// <summary>Number of cached resources.</summary>
    public int LoadedCount => loaded.Count;

    /// <summary>The resource at <paramref name="path"/> as <typeparamref name="T"/>; null (and an error line) when unknown or of another type.</summary>
    public T? Load<T>(string path) where T : class
    {
        var asset = Load(path);
        if (asset is T t) return t;
        if (asset != null) log.Error($"Resource \"{path}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>The resource at <paramref name="path"/>, built and cached on first use; null (and an error line) when unknown.</summary>
    public object? Load(string path)
    {
        if (path == null) { log.Error("Resource path is null."); return null; }
        if (loaded.TryGetValue(path, out var cached)) return cached;
        if (!builders.TryGetValue(path, out var builder))
        {
            log.Error($"Resource not found: \"{path}\"");
            return null;
        }
        return Store(path, Build(path, builder.Build));
    }

    /// <summary>Starts loading <paramref name="path"/>; the request finishes in a later frame.</summary>
    public ResourceRequest LoadAsync(string path)
    {
        var request = new ResourceRequest(path ?? "");
        Task<object?>? work = null;
        if (path != null && !loaded.ContainsKey(path) && builders.TryGetValue(path, out var builder) && builder.ThreadSafe)
            work = Task.Run(() => Build(path, builder.Build, logHere: false));
        pending.Add((request, work));
        return request;
    }

    /// <summary>Drops cached resources that nothing else refers to any more; answers how many were dropped.</summary>
    /// <remarks>
    /// Collects garbage to find out, as the design's "unload unused assets" does; call it at scene changes, not every
    /// frame. A template built as a scene object lives in the world, which refers to it, so it stays until
    /// <see cref="Unload"/>.
    /// </remarks>
    public int UnloadUnused()
    {
        var weak = LetGo();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var dropped = 0;
        foreach (var (path, reference) in weak)
        {
            if (reference.Target is { } alive) loaded[path] = alive;
            else dropped++;
        }
        return dropped;
    }

    // In its own frame, so no local of the caller keeps an asset alive through the collection.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<(string Path, WeakReference Ref)> LetGo()
    {
        var weak = new List<(string Path, WeakReference Ref)>(loaded.Count);
        foreach (var pair in loaded) weak.Add((pair.Key, new WeakReference(pair.Value)));
        loaded.Clear();
        return weak;
    }

    /// <summary>Waits until every pending asynchronous build is done and finishes those requests now (loading screens, tests).</summary>
    public void FinishPending()
    {
        foreach (var (_, work) in pending)
        {
            try { work?.Wait(); }
            catch (AggregateException) { } // reported by Tick
        }
        Tick();
    }

    /// <summary>Drops the cached copy of <paramref name="path"/> so the next load builds it again; a template object is destroyed at the end of the frame.</summary>
    public void Unload(string path)
    {
        if (!loaded.Remove(path, out var asset)) return;
        if (asset is Core.GameObject template && !template.IsDestroyed) template.World.Destroy(template);
    }

    /// <summary>Finishes the asynchronous loads that are ready (the loop calls this once per frame).</summary>
    public void Tick()
    {
        if (pending.Count == 0) return;
        var ready = new List<(ResourceRequest Request, Task<object?>? Work)>();
        pending.RemoveAll(p =>
        {
            if (p.Work is { IsCompleted: false }) return false;
            ready.Add(p);
            return true;
        });
        foreach (var (request, work) in ready)
        {
            object? asset;
            if (work != null)
            {
                if (work.IsFaulted) log.Exception($"Building resource \"{request.Path}\" failed", work.Exception!.GetBaseException());
                asset = work.IsCompletedSuccessfully ? Store(request.Path, work.Result) : null;
                if (asset == null && work.IsCompletedSuccessfully) log.Error($"Resource not found: \"{request.Path}\"");
            }
            else asset = Load(request.Path);
            request.Finish(asset);
        }
    }

    private object? Store(string path, object? asset)
    {
        if (asset == null) return null;
        if (loaded.TryGetValue(path, out var existing)) return existing; // a sync load won the race
        loaded[path] = asset;
        return asset;
    }

    private object? Build(string path, Func<object?> build, bool logHere = true)
    {
        object? asset;
        try { asset = build(); }
        catch (Exception e) when (logHere)
        {
            log.Exception($"Building resource \"{path}\" failed", e);
            return null;
        }
        if (asset == null && logHere) log.Error($"Resource not found: \"{path}\"");
        return asset;
    }

    private readonly record struct Builder(Func<object?> Build, bool ThreadSafe);
}
