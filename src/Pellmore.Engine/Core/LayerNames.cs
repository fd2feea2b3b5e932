namespace Pellmore.Engine.Core;

/// <summary>The names of the 32 object layers: the engine's built-in ones and those the game defines for physics and cameras.</summary>
/// <remarks>One table for the whole program (layer names are project settings); safe to use from any thread.</remarks>
public static class LayerNames
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly object gate = new();
    private static readonly string?[] names = new string?[32];

    static LayerNames()
    {
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
    }

    /// <summary>Names layer <paramref name="layer"/>; naming it again with the same name does nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 0 to 31.</exception>
    /// <exception cref="InvalidOperationException">The layer already has another name, or the name is taken by another layer.</exception>
    public static void Define(int layer, string name)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (gate)
        {
            if (names[layer] == name) return;
            if (names[layer] != null) throw new InvalidOperationException($"Layer {layer} is already named \"{names[layer]}\".");
            if (Array.IndexOf(names, name) is var other and >= 0) throw new InvalidOperationException($"\"{name}\" already names layer {other}.");
            names[layer] = name;
        }
    }

    /// <summary>The number of the layer called <paramref name="name"/>, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate) return Array.IndexOf(names, name);
    }

    /// <summary>The name of <paramref name="layer"/>, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer > 31) return "";
        lock (gate) return names[layer] ?? "";
    }

    /// <summary>A bit mask of the named layers (unknown names add nothing).</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
            if (NameToLayer(n) is var l and >= 0) mask |= 1 << l;
        return mask;
    }
}
