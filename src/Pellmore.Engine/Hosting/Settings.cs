using System.Globalization;

namespace Pellmore.Engine.Hosting;

/// <summary>Named settings of a run (window size, data dir and whatever the game adds), as text.</summary>
/// <remarks>
/// Keys are lower snake case ("data_dir", "store_url_android"). Values come from settings.json in the config dir,
/// then the environment (the game's prefix + the key in upper case), then the command line; a later source wins.
/// </remarks>
public sealed partial class Settings
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>The raw text of <paramref name="key"/>, or null when no source set it.</summary>
    public string? Get(string key) => values.TryGetValue(Normalize(key), out var v) ? v : null;

    /// <summary>Sets <paramref name="key"/> (a later source overriding an earlier one).</summary>
    public void Set(string key, string value) => values[Normalize(key)] = value;

    public bool Contains(string key) => values.ContainsKey(Normalize(key));

    public string GetString(string key, string defaultValue = "") => Get(key) ?? defaultValue;

    /// <summary>The integer of <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    /// <exception cref="FormatException">The value is not an integer.</exception>
    public int GetInt(string key, int defaultValue)
    {
        var s = Get(key);
        if (s == null) return defaultValue;
        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new FormatException($"Setting {Normalize(key)}: \"{s}\" is not an integer.");
    }

    /// <summary>The flag of <paramref name="key"/> ("true"/"false"/"1"/"0"), or <paramref name="defaultValue"/> when absent.</summary>
    /// <exception cref="FormatException">The value is not a flag.</exception>
    public bool GetBool(string key, bool defaultValue)
    {
        var s = Get(key);
        if (s == null) return defaultValue;
        return s.ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" => false,
            _ => throw new FormatException($"Setting {Normalize(key)}: \"{s}\" is not true or false."),
        };
    }

    /// <summary>Every key set, in no particular order.</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>"data-dir", "DATA_DIR" and "data_dir" name the same setting.</summary>
    public static string Normalize(string key) => key.Trim().Replace('-', '_').ToLowerInvariant();
}
