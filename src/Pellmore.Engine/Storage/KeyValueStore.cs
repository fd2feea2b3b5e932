using Microsoft.Data.Sqlite;
using Pellmore.Engine.Logging;

namespace Pellmore.Engine.Storage;

/// <summary>The persistent key-value store: 32-bit integers, 32-bit floats and strings by key, over one SQLite file.</summary>
/// <remarks>
/// Reads are served from memory. Writes stay in memory until <see cref="Save"/>, which writes every pending change in
/// one transaction (WAL journal, synchronous FULL): once it has returned true the values survive a crash or a power
/// cut, and a crash before or during it leaves the file as the previous save left it. Reading a key with a different
/// kind than it holds answers the default. Main thread only.
/// </remarks>
public sealed partial class KeyValueStore : IDisposable
{
    /// <summary>The store's file name inside the data directory.</summary>
    public const string DefaultFileName = "store.sqlite";

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly EngineLog log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;

    private KeyValueStore(EngineLog log, string? path)
    {
        this.log = log;
        FilePath = path;
    }

    /// <summary>The file behind the store; null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when saves reach a file; false for a store of the memory only, or once disposed.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>Where an unreadable file found at open was moved to, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Keys changed or deleted since the last successful save.</summary>
    public int PendingCount => dirty.Count;

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>A store that keeps its values in memory only (tests, tools); <see cref="Save"/> succeeds and writes nothing.</summary>
    public static KeyValueStore InMemory(EngineLog? log = null) => new(log ?? new EngineLog(), null);

    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(Check(key), out var v) && v.Kind == StoredValue.IntKind ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(Check(key), out var v) && v.Kind == StoredValue.FloatKind ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(Check(key), out var v) && v.Kind == StoredValue.StringKind ? v.Text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(Check(key));

    public void SetInt(string key, int value) => Put(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, StoredValue.OfFloat(value));

    /// <exception cref="ArgumentNullException"><paramref name="value"/> is null.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, StoredValue.OfString(value));
    }

    /// <summary>Removes the key (from the file at the next save).</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(Check(key))) dirty.Add(key);
    }

    /// <summary>Removes every key (from the file at the next save).</summary>
    public void DeleteAll()
    {
        foreach (var key in values.Keys) dirty.Add(key);
        values.Clear();
    }

    /// <summary>Every key held, in no particular order.</summary>
    public IEnumerable<string> Keys => values.Keys;

    private void Put(string key, StoredValue value)
    {
        values[Check(key)] = value;
        dirty.Add(key);
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = delete = null;
        connection = null;
    }
}
