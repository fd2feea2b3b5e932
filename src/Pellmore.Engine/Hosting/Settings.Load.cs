using System.Text.Json;

namespace Pellmore.Engine.Hosting;

public sealed partial class Settings
{
    /// <summary>The file name looked for in the config directory.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> sources = new(StringComparer.Ordinal);

    /// <summary>Where the value of <paramref name="key"/> came from ("--seed", an environment variable, a file path), for error messages.</summary>
    public string SourceOf(string key) => sources.TryGetValue(Normalize(key), out var s) ? s : Normalize(key);

    /// <summary>Sets <paramref name="key"/> and remembers <paramref name="source"/> for error messages.</summary>
    public void Set(string key, string value, string source)
    {
        Set(key, value);
        sources[Normalize(key)] = source;
    }

    /// <summary>Reads <paramref name="path"/> when it exists: a JSON object whose values become settings (nested objects as "outer.inner").</summary>
    /// <exception cref="CommandLineException">Something other than a readable file is there, or it is not a JSON object.</exception>
    public void LoadFile(string path)
    {
        // A directory (or anything but a file) where the settings belong is a mistake to point out, not an absence.
        if (Directory.Exists(path)) throw new CommandLineException($"{path}: is a directory, not a settings file");
        if (!File.Exists(path)) return;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"{path}: cannot read the settings ({e.Message})");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new CommandLineException($"{path}: the settings must be a JSON object of names and values");
            AddObject(doc.RootElement, "", path);
        }
    }

    private void AddObject(JsonElement obj, string prefix, string path)
    {
        foreach (var p in obj.EnumerateObject())
        {
            var key = prefix + p.Name;
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Object: AddObject(p.Value, key + ".", path); break;
                case JsonValueKind.String: Set(key, p.Value.GetString()!, $"{path}: {key}"); break;
                case JsonValueKind.True: Set(key, "true", $"{path}: {key}"); break;
                case JsonValueKind.False: Set(key, "false", $"{path}: {key}"); break;
                case JsonValueKind.Null: break;
                default: Set(key, p.Value.GetRawText(), $"{path}: {key}"); break;
            }
        }
    }

    /// <summary>Forgets <paramref name="key"/> and where it came from.</summary>
    public void Remove(string key)
    {
        values.Remove(Normalize(key));
        sources.Remove(Normalize(key));
    }

    /// <summary>Takes every variable of <paramref name="environment"/> whose name starts with <paramref name="prefix"/> as a setting
    /// (with the game's prefix "PREFIX_", PREFIX_DATA_DIR is "data_dir").</summary>
    public void LoadEnvironment(IReadOnlyDictionary<string, string> environment, string prefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        foreach (var (name, value) in environment)
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.Length > prefix.Length)
                Set(name[prefix.Length..], value, name);
    }
}
