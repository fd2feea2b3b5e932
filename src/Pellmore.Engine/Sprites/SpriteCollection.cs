namespace Pellmore.Engine.Sprites;

/// <summary>A named set of sprite frames on one or more atlas pages (built at start from generated images).</summary>
public sealed class SpriteCollection
{
    private readonly List<SpriteDefinition> definitions;
    private readonly Dictionary<string, int> ids;

    internal SpriteCollection(string name, List<SpriteDefinition> definitions)
    {
        Name = name;
        this.definitions = definitions;
        ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < definitions.Count; i++) ids.TryAdd(definitions[i].Name, i);
    }

    public string Name { get; }

    /// <summary>The frames in the order they were added.</summary>
    public IReadOnlyList<SpriteDefinition> Definitions => definitions;

    public int Count => definitions.Count;

    /// <summary>The index of the frame of that name, or −1.</summary>
    public int GetSpriteIdByName(string name) => ids.TryGetValue(name, out var i) ? i : -1;

    public bool Contains(string name) => ids.ContainsKey(name);

    /// <summary>The frame of that index, or null outside the collection.</summary>
    public SpriteDefinition? Get(int id) => (uint)id < (uint)definitions.Count ? definitions[id] : null;

    /// <summary>The frame of that name, or null.</summary>
    public SpriteDefinition? Get(string name) => ids.TryGetValue(name, out var i) ? definitions[i] : null;
}
