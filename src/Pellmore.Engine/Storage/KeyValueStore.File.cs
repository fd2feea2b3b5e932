using System.Globalization;
using Microsoft.Data.Sqlite;
using Pellmore.Engine.Logging;

namespace Pellmore.Engine.Storage;

public sealed partial class KeyValueStore
{
    private bool warnedInMemory;

    /// <summary>Opens (or creates) the store file at <paramref name="path"/> and reads every key into memory.</summary>
    /// <remarks>
    /// A file that SQLite cannot read, or that fails its integrity check, is logged as an error, moved aside under a
    /// new name next to it (never over an existing file) and replaced by a fresh store. If even that fails, the store
    /// runs in memory and says so in the log, so the game still starts.
    /// </remarks>
    public static KeyValueStore Open(string path, EngineLog? log = null)
    {
        log ??= new EngineLog();
        var store = new KeyValueStore(log, Path.GetFullPath(path));
        store.OpenFile();
        return store;
    }

    private void OpenFile()
    {
        var path = FilePath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The data directory of {path} cannot be created ({e.Message}); saved data is kept in memory only this run.");
            return;
        }

        try
        {
            Connect(path);
            return;
        }
        catch (SqliteException e) when (IsTransient(e))
        {
            // Locked by another copy of the game, or the disk failing now: the file itself may be fine, so it stays.
            Dispose();
            values.Clear();
            log.Error($"The store {path} cannot be opened now ({e.Message}); saved data is kept in memory only this run and the file is left as it is.");
            return;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            Dispose();
            values.Clear();
            var aside = MoveAside(path);
            if (aside == null)
            {
                log.Error($"The store {path} is unreadable ({e.Message}) and cannot be moved aside; saved data is kept in memory only this run.");
                return;
            }
            MovedAsidePath = aside;
            log.Error($"The store {path} is unreadable ({e.Message}); it was moved to {aside} and a fresh store was started.");
        }

        try
        {
            Connect(path);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException)
        {
            Dispose();
            values.Clear();
            log.Error($"A fresh store cannot be created at {path} ({e.Message}); saved data is kept in memory only this run.");
        }
    }

    private static bool IsTransient(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        5 or 6 => true,   // busy, locked
        10 or 13 => true, // disk I/O error, disk full
        _ => false,
    };

    private void Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 5 }.ToString();
        connection = new SqliteConnection(cs);
        connection.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=FULL;");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var answer = check.ExecuteScalar() as string;
            if (answer != "ok") throw new InvalidDataException($"integrity check failed: {answer}");
        }
        Exec("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        LoadAll();

        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO kv (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$t", SqliteType.Integer);
        upsert.Parameters.Add("$v", SqliteType.Blob);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM kv WHERE key = $k;";
        delete.Parameters.Add("$k", SqliteType.Text);
    }

    private void LoadAll()
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM kv;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var isNull = reader.IsDBNull(2);
            switch (kind)
            {
                case StoredValue.IntKind when !isNull:
                    values[key] = StoredValue.OfInt(unchecked((int)reader.GetInt64(2)));
                    break;
                case StoredValue.FloatKind:
                    // SQLite keeps a NaN as NULL.
                    values[key] = StoredValue.OfFloat(isNull ? float.NaN : (float)reader.GetDouble(2));
                    break;
                case StoredValue.StringKind when !isNull:
                    values[key] = StoredValue.OfString(reader.GetString(2));
                    break;
                default:
                    // One odd row must not cost the player the rest; it stays in the file untouched.
                    log.Warning($"The store key \"{key}\" holds a value of unknown kind {kind}; it is ignored.");
                    break;
            }
        }
    }

    /// <summary>Writes every change since the last save in one transaction; true when it is durable.</summary>
    /// <remarks>On failure the error is logged, nothing is half-written, and the changes stay pending for the next save.</remarks>
    public bool Save()
    {
        if (dirty.Count == 0) return true;
        if (connection == null)
        {
            if (FilePath != null)
            {
                // Said once: the error at open already told why.
                if (!warnedInMemory) log.Warning("The store runs in memory only; saves do not reach a file this run.");
                warnedInMemory = true;
                return false;
            }
            dirty.Clear();
            return true;
        }
        try
        {
            using var tx = connection.BeginTransaction();
            upsert!.Transaction = tx;
            delete!.Transaction = tx;
            foreach (var key in dirty)
            {
                if (values.TryGetValue(key, out var v))
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = v.Kind;
                    upsert.Parameters[2].Value = v.Kind switch
                    {
                        StoredValue.IntKind => (object)(long)v.Int,
                        StoredValue.FloatKind => float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float,
                        _ => v.Text!,
                    };
                    upsert.Parameters[2].SqliteType = v.Kind switch
                    {
                        StoredValue.IntKind => SqliteType.Integer,
                        StoredValue.FloatKind => SqliteType.Real,
                        _ => SqliteType.Text,
                    };
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            dirty.Clear();
            return true;
        }
        catch (SqliteException e)
        {
            log.Error($"Saving the store {FilePath} failed ({e.Message}); the changes stay pending.");
            return false;
        }
        finally
        {
            if (upsert != null) upsert.Transaction = null;
            if (delete != null) delete.Transaction = null;
        }
    }

    private void Exec(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Moves the file and its journal files to a name that does not exist yet; answers the new name or null.</summary>
    private string? MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        for (var n = 0; n < 1000; n++)
        {
            var target = n == 0 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{n}";
            if (File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm")) continue;
            try
            {
                File.Move(path, target, overwrite: false);
            }
            catch (IOException) when (File.Exists(target))
            {
                continue; // someone took the name between the check and the move
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Moving {path} aside failed: {e.Message}");
                return null;
            }
            // A journal left beside a fresh file would be replayed into it, so it goes along.
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                try { if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"Moving {path + suffix} aside failed: {e.Message}");
                    return null;
                }
            }
            return target;
        }
        return null;
    }
}
