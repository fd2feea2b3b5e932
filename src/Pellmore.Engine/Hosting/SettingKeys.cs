namespace Pellmore.Engine.Hosting;

/// <summary>The setting names a program knows: a name outside them is a typo or a setting of another program, and is
/// refused with the closest known name rather than ignored.</summary>
public sealed class SettingKeys
{
    private readonly SortedDictionary<string, string> keys = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="key"/> (any spelling <see cref="Settings.Normalize"/> accepts) with a few words on what it does.</summary>
    public SettingKeys Add(string key, string meaning)
    {
        keys[Settings.Normalize(key)] = meaning;
        return this;
    }

    public bool Contains(string key) => keys.ContainsKey(Settings.Normalize(key));

    /// <summary>Every known key with its meaning, by name.</summary>
    public IEnumerable<KeyValuePair<string, string>> All => keys;

    /// <summary>The known key nearest to <paramref name="key"/> in edits (a letter added, dropped, changed or two swapped).</summary>
    public string? Closest(string key)
    {
        var wanted = Settings.Normalize(key);
        return keys.Keys.OrderBy(k => Distance(wanted, k)).ThenBy(k => k, StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>Optimal string alignment distance.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
