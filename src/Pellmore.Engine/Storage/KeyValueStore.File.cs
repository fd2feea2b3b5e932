using System.Globalization;
using Microsoft.Data.Sqlite;
using Pellmore.Engine.Logging;

namespace Pellmore.Engine.Storage;

public sealed partial class KeyValueStore
{
    private TimeSpan lockWait = DefaultLockWait;

    /// <summary>How long an open waits for another copy of the game to let go of the file. Default value: 2 s.</summary>
    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(2);

    /// <summary>Why the last save failed, or null when it succeeded (or none has failed).</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>Opens (or creates) the store file at <paramref name="path"/>, reads every key into memory and holds the
    /// file for this run, so that a second copy of the game cannot write over the first one's saves.</summary>
    /// <remarks>
    /// Only a file that is truly damaged (SQLite finds no database in it, or it fails its integrity check) is logged
    /// as an error, moved aside under a new name next to it (never over an existing file) and replaced by a fresh
    /// store. Any other failure leaves the file untouched and throws: the player's data is there, just not reachable
    /// now, and a run that went on with an empty store would play as a stranger.
    /// </remarks>
    /// <param name="path">The store file.</param>
    /// <param name="log">Told of a damaged file moved aside and of failed saves.</param>
    /// <param name="lockWait">How long to wait for another copy of the game to close the file; default <see cref="DefaultLockWait"/>.</param>
    /// <exception cref="StoreUnavailableException">The file is locked, read-only, on a full or failing disk, a directory,
    /// or damaged and cannot be moved aside; nothing was written.</exception>
    public static KeyValueStore Open(string path, EngineLog? log = null, TimeSpan? lockWait = null)
    {
        log ??= new EngineLog();
        var store = new KeyValueStore(log, Path.GetFullPath(path)) { lockWait = lockWait ?? DefaultLockWait };
        try
        {
            store.OpenFile();
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    private void OpenFile()
    {
        var path = FilePath!;
        if (Directory.Exists(path)) throw new StoreUnavailableException(path, StoreFault.Directory, "a directory stands in its place");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(path, WriteAccess.Problem(path) != null ? StoreFault.ReadOnly : StoreFault.Other, $"its directory cannot be created ({e.Message})", e);
        }

        try
        {
            Connect(path);
            return;
        }
        catch (Exception e) when (IsDamaged(e))
        {
            Dispose();
            values.Clear();
            var aside = MoveAside(path, out var moveError)
                ?? throw new StoreUnavailableException(path, StoreFault.Damaged, $"it is damaged ({e.Message}) and cannot be moved aside ({moveError})", e);
            MovedAsidePath = aside;
            log.Error($"The saved data {path} is damaged ({e.Message}); it was moved to {aside} and a fresh store was started.");
        }
        catch (SqliteException e)
        {
            var (fault, why) = Classify(e, path);
            throw new StoreUnavailableException(path, fault, why, e);
        }

        try
        {
            Connect(path);
        }
        catch (SqliteException e)
        {
            var (fault, why) = Classify(e, path);
            throw new StoreUnavailableException(path, fault, $"a fresh store cannot be created ({why})", e);
        }
        TakeOverReadableRows(MovedAsidePath!);
    }

    /// <summary>True only for a file SQLite reads as no database or a broken one; a lock, a full disk or a refused
    /// write say nothing about the file and never cost the player it.</summary>
    private static bool IsDamaged(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is 11 or 26, // corrupt, not a database
        _ => false,
    };

    /// <summary>The kind of fault and a few words for the log; SQLite names a read-only disk a plain I/O error, so the
    /// system is asked whether the file can be written.</summary>
    private static (StoreFault, string) Classify(SqliteException e, string path)
    {
        if (WriteAccess.Problem(path) is { } readOnly) return (StoreFault.ReadOnly, readOnly);
        return (e.SqliteErrorCode & 0xFF) switch
        {
            5 or 6 => (StoreFault.Locked, "it is in use by another copy of the game"),
            8 => (StoreFault.ReadOnly, "it is read-only"),
            3 or 23 => (StoreFault.ReadOnly, "permission to use it was refused"),
            10 => (StoreFault.DiskError, $"the disk reported an I/O error ({e.Message})"),
            13 => (StoreFault.DiskFull, "the disk is full"),
            14 => (StoreFault.Other, $"it cannot be opened for writing ({e.Message})"),
            _ => (StoreFault.Other, e.Message),
        };
    }

    private void Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        connection = new SqliteConnection(cs) { DefaultTimeout = 5 };
        connection.Open();
        // Waits (in milliseconds) for another copy to close the file before giving up with "busy".
        Exec($"PRAGMA busy_timeout={(int)lockWait.TotalMilliseconds};");
        // Held for the whole run: a second copy of the game gets "busy" at open instead of saving over this one.
        Exec("PRAGMA locking_mode=EXCLUSIVE;");
        // Checked before anything is set: a damaged file goes aside exactly as it was found.
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var answer = check.ExecuteScalar() as string;
            if (answer != "ok")
                throw new InvalidDataException($"integrity check failed: {(answer is { Length: > 160 } ? answer[..160].ReplaceLineEndings(" ") + "…" : answer?.ReplaceLineEndings(" "))}");
        }
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=FULL;");
        Exec("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        // Take the write lock now, not at the first save, so a second copy is told at its start.
        Exec("BEGIN EXCLUSIVE; COMMIT;");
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
            if (ReadRow(reader) is { } row) values[row.Key] = row.Value;
    }

    /// <summary>One row as a value; null (with a warning) for a kind this store does not write.</summary>
    private KeyValuePair<string, StoredValue>? ReadRow(SqliteDataReader reader)
    {
        var key = reader.GetString(0);
        var kind = reader.GetInt64(1);
        var isNull = reader.IsDBNull(2);
        switch (kind)
        {
            case StoredValue.IntKind when !isNull:
                return new(key, StoredValue.OfInt(unchecked((int)reader.GetInt64(2))));
            case StoredValue.FloatKind:
                // SQLite keeps a NaN as NULL.
                return new(key, StoredValue.OfFloat(isNull ? float.NaN : (float)reader.GetDouble(2)));
            case StoredValue.StringKind when !isNull:
                return new(key, StoredValue.OfString(reader.GetString(2)));
            default:
                // One odd row must not cost the player the rest; it stays in the file untouched.
                log.Warning($"The store key \"{key}\" holds a value of unknown kind {kind}; it is ignored.");
                return null;
        }
    }

    /// <summary>Writes every change since the last save in one transaction; true when it is durable.</summary>
    /// <remarks>On failure the error is logged, nothing is half-written, and the changes stay pending for the next save.</remarks>
    public bool Save()
    {
        if (dirty.Count == 0) return true;
        if (connection == null)
        {
            // A store of the memory only keeps nothing by design; a closed file store keeps its changes pending.
            if (FilePath != null) return false;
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
            if (SaveFailure != null) log.Info($"The saved data {FilePath} is written again; nothing was lost.");
            SaveFailure = null;
            return true;
        }
        catch (SqliteException e)
        {
            // Said once per run of failures, not at every save: the changes stay pending and every later save retries them.
            var (_, why) = Classify(e, FilePath!);
            if (SaveFailure == null) log.Error($"Saving to {FilePath} failed ({why}); the changes are kept and written at the next save that succeeds.");
            SaveFailure = why;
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
    private string? MoveAside(string path, out string? error)
    {
        error = null;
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
                error = e.Message;
                return null;
            }
            // A journal left beside a fresh file would be replayed into it, so it goes along.
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                try { if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: false); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The damaged file is already aside under its new name; its journal stays beside the old one.
                    error = $"{path + suffix}: {e.Message}";
                    return null;
                }
            }
            return target;
        }
        error = "no free name";
        return null;
    }
}
