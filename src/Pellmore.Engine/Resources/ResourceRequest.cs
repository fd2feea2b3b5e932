using Pellmore.Engine.Routines;
using Pellmore.Engine.Timing;

namespace Pellmore.Engine.Resources;

/// <summary>An asynchronous load: yield it from a routine, or read <see cref="Asset"/> once <see cref="IsDone"/>.</summary>
public sealed class ResourceRequest : IWait
{
    private Action<ResourceRequest>? completed;

    internal ResourceRequest(string path) => Path = path;

    public string Path { get; }

    /// <summary>True once the load has finished, found or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The loaded resource; null while loading or when the path is unknown.</summary>
    public object? Asset { get; private set; }

    /// <summary>Called on the main thread when the load finishes (at once when it already has).</summary>
    public event Action<ResourceRequest> Completed
    {
        add { if (IsDone) value(this); else completed += value; }
        remove => completed -= value;
    }

    internal void Finish(object? asset)
    {
        Asset = asset;
        IsDone = true;
        var c = completed;
        completed = null;
        c?.Invoke(this);
    }

    bool IWait.Tick(GameTime time) => IsDone;
}
