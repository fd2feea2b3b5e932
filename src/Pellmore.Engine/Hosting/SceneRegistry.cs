namespace Pellmore.Engine.Hosting;

/// <summary>Named scene builders that <c>--scene NAME</c> starts in; each part of the game registers its own.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Entry> scenes = new(StringComparer.Ordinal);

    /// <summary>The scene started when no <c>--scene</c> is given; null starts an empty world.</summary>
    public string? Default { get; set; }

    /// <summary>Registers <paramref name="build"/> under <paramref name="name"/> (replacing an earlier one).</summary>
    public void Register(string name, string description, Action<EngineHost> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(build);
        scenes[name] = new Entry(description, build);
    }

    public bool Contains(string name) => scenes.ContainsKey(name);

    /// <summary>Names and descriptions, sorted by name.</summary>
    public IEnumerable<(string Name, string Description)> All
        => scenes.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value.Description));

    /// <summary>Builds the scene <paramref name="name"/> into <paramref name="host"/>'s world.</summary>
    /// <exception cref="KeyNotFoundException">No scene has that name.</exception>
    public void Build(string name, EngineHost host) => scenes[name].Build(host);

    private sealed record Entry(string Description, Action<EngineHost> Build);
}
