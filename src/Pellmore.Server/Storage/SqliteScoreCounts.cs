using Microsoft.Data.Sqlite;

namespace Pellmore.Server.Storage;

/// <summary>
/// The embedded database's score counts held in memory, kept by its one writer: an own-rank count is then a sum over a
/// few small arrays instead of sixteen short index runs on a reader connection.
/// </summary>
/// <remarks>
/// Triggers of the writer's connection alone (TEMP ones) hand every change of a count row to this class as it is made.
/// The changes wait until their transaction commits; a write rolled back to its savepoint takes its own with it
/// (<see cref="Mark"/>, <see cref="Undo"/>). Another program writing the file (an operator's import, say) shows as a new
/// <c>PRAGMA data_version</c> on the writer's connection: the writer reads the table anew in its next transaction, or
/// within a second when it has nothing to write. Every method but <see cref="Mirror"/> runs on the writer's thread.
/// </remarks>
internal sealed class SqliteScoreCounts
{
    private const string CHANGED = "pellmore_score_count_changed";

    private static readonly string[] TRIGGERS =
    [
        $"CREATE TEMP TRIGGER IF NOT EXISTS pellmore_score_count_insert AFTER INSERT ON score_counts BEGIN " +
        $"SELECT {CHANGED}(NEW.class_id, NEW.slot, NEW.level, NEW.bucket, NEW.n); END",
        $"CREATE TEMP TRIGGER IF NOT EXISTS pellmore_score_count_update AFTER UPDATE ON score_counts BEGIN " +
        $"SELECT {CHANGED}(OLD.class_id, OLD.slot, OLD.level, OLD.bucket, -OLD.n), {CHANGED}(NEW.class_id, NEW.slot, NEW.level, NEW.bucket, NEW.n); END",
        $"CREATE TEMP TRIGGER IF NOT EXISTS pellmore_score_count_delete AFTER DELETE ON score_counts BEGIN " +
        $"SELECT {CHANGED}(OLD.class_id, OLD.slot, OLD.level, OLD.bucket, -OLD.n); END",
    ];

    private readonly List<ScoreCountChange> pending = [];
    private volatile ScoreCountMirror? mirror;

    // The connection whose triggers report here, and the file's data version that connection last saw.
    private SqliteConnection? watched;
    private long dataVersion = -1;

    /// <summary>The counts as last committed, or null while they are not known (the database answers then).</summary>
    public ScoreCountMirror? Mirror => mirror;

    /// <summary>How often the table was read whole: at the start, and after every change from outside.</summary>
    public int Loads { get; private set; }

    /// <summary>
    /// At the start of the writer's transaction: watches <paramref name="connection"/> and reads the table anew when it
    /// is new, changed by another connection since, or not yet read (before the schema exists, nothing is kept).
    /// </summary>
    public void Began(SqliteConnection connection)
    {
        pending.Clear();
        if (watched == connection && mirror != null && ReadDataVersion(connection) == dataVersion)
        {
            return;
        }
        mirror = null;
        if (!TableExists(connection))
        {
            return;
        }
        if (watched != connection)
        {
            connection.CreateFunction<long, long, long, long, long, long>(CHANGED, Changed);
        }
        foreach (var trigger in TRIGGERS)
        {
            Execute(connection, trigger);
        }
        watched = connection;
        dataVersion = ReadDataVersion(connection);
        mirror = Load(connection);
        Loads++;
    }

    /// <summary>When the writer is idle: true when the file changed under it or the counts are not known, so that an
    /// empty transaction should read them.</summary>
    public bool Stale(SqliteConnection connection) => mirror is null || watched != connection || ReadDataVersion(connection) != dataVersion;

    /// <summary>Where a write's own changes begin (before its savepoint).</summary>
    public int Mark() => pending.Count;

    /// <summary>Forgets the changes since <paramref name="mark"/>: the write was rolled back to its savepoint.</summary>
    public void Undo(int mark) => pending.RemoveRange(mark, pending.Count - mark);

    /// <summary>The transaction committed: its changes count from now on.</summary>
    public void Committed()
    {
        if (pending.Count > 0)
        {
            mirror?.Apply(pending);
            pending.Clear();
        }
    }

    /// <summary>
    /// The transaction failed, and with it perhaps the triggers made inside it: the counts are read anew by the next
    /// transaction, and until then the database answers.
    /// </summary>
    public void Failed()
    {
        pending.Clear();
        mirror = null;
        watched = null;
    }

    private long Changed(long classId, long slot, long level, long bucket, long delta)
    {
        if (delta != 0)
        {
            pending.Add(new ScoreCountChange((int)classId, (int)slot, (int)level, bucket, delta));
        }
        return 0;
    }

    private static ScoreCountMirror Load(SqliteConnection connection)
    {
        var rows = new List<ScoreCountChange>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = ScoreCountMirror.ALL_COUNTS;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(ScoreCountMirror.Row(reader));
            }
        }
        var loaded = new ScoreCountMirror();
        loaded.Apply(rows);
        return loaded;
    }

    private static bool TableExists(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'score_counts'";
        return (long)command.ExecuteScalar()! > 0;
    }

    private static long ReadDataVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA data_version";
        return (long)command.ExecuteScalar()!;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
