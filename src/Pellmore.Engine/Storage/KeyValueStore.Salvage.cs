using Microsoft.Data.Sqlite;

namespace Pellmore.Engine.Storage;

public sealed partial class KeyValueStore
{
    /// <summary>Copies into the fresh store every row that can still be read from the damaged file moved aside, so that
    /// damage in one part of the file does not cost the player the rest (their points, their best, the creator id that
    /// names them in the ranking). The file aside stays as it was.</summary>
    private void TakeOverReadableRows(string aside)
    {
        var rows = ReadableRows(aside, immutable: false);
        // A journal that cannot be read either: the main file alone, as it stands.
        if (rows.Count == 0) rows = ReadableRows(aside, immutable: true);
        if (rows.Count == 0)
        {
            log.Warning($"Nothing could be read back from {aside}; the player starts afresh.");
            return;
        }
        foreach (var (key, value) in rows)
        {
            values[key] = value;
            dirty.Add(key);
        }
        if (Save()) log.Warning($"{rows.Count} values could still be read from {aside} and were kept in the fresh store.");
    }

    /// <summary>The rows up to the first one SQLite cannot read.</summary>
    private List<KeyValuePair<string, StoredValue>> ReadableRows(string file, bool immutable)
    {
        var rows = new List<KeyValuePair<string, StoredValue>>();
        var source = immutable ? $"file:{Uri.EscapeDataString(file).Replace("%2F", "/")}?immutable=1" : file;
        var cs = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        try
        {
            using var conn = new SqliteConnection(cs);
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT key, kind, value FROM kv;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
                if (ReadRow(reader) is { } row) rows.Add(row);
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            // The damage begins here: what was read before it is kept.
        }
        return rows;
    }
}
