using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Storage;

/// <summary>The embedded store: one SQLite file in WAL mode; readers run beside the one writer.</summary>
/// <remarks>
/// The store keeps its own connections (readers with their prepared statements, and the one long-lived writer of
/// <see cref="SqliteGroupCommit"/>, which makes many writes durable with one commit) and the library's pool is
/// off. A connection goes back for reuse only when SQLite says no transaction is open on it
/// (<see cref="SqliteConnections.MakeReusable"/>): a connection handed out again inside a transaction that an
/// interrupted statement or a failed rollback left open made the next BEGIN fail with "cannot start a transaction
/// within a transaction".
/// </remarks>
internal sealed class SqliteDocumentStore : SqlDocumentStore
{
    private readonly string connectionString;

    // SQLite has one writer per file: one thread runs every write, so no write waits on a lock inside the database.
    private readonly SqliteGroupCommit writer;

    // The score counts in memory, kept by the writer.
    private readonly SqliteScoreCounts counts = new();

    // Readers keep their connections open with their prepared statements; as many as have run at once.
    private readonly ConcurrentBag<(SqliteConnection Connection, Dictionary<string, DbCommand> Prepared)> readers = [];
    private volatile bool disposed;

    private const int SQLITE_CONFIG_MEMSTATUS = 9;

    // Memory statistics take one process-wide lock on every allocation, which serialises concurrent readers.
    // Switching them off works only before the library's first use in the process; later it is a harmless no-op.
    static SqliteDocumentStore()
    {
        SQLitePCL.Batteries_V2.Init();
        SQLitePCL.raw.sqlite3_config(SQLITE_CONFIG_MEMSTATUS, 0);
    }

    public SqliteDocumentStore(string path) : base(SqliteDialect.Instance)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 30,
        }.ToString();
        writer = new SqliteGroupCommit(connectionString, WriteDeferredCountsAsync, counts);
    }

    protected override string LockForUpdate => "";

    public override async Task InitialiseAsync(CancellationToken cancel = default)
    {
        await using (var session = await OpenAsync(cancel))
        {
            await session.ExecuteAsync("PRAGMA journal_mode=WAL", null, cancel);
        }
        await base.InitialiseAsync(cancel);
    }

    protected override async Task MigrateAsync(StoreSession session, CancellationToken cancel)
    {
        if (await session.ScalarLongAsync("SELECT COUNT(*) FROM pragma_table_info('records') WHERE name = 'owner_id'", null, cancel) == 0)
        {
            await session.ExecuteAsync("ALTER TABLE records ADD COLUMN owner_id TEXT", null, cancel);
        }
    }

    // The one writer already runs one create at a time.
    protected override Task LockKeyAsync(StoreSession session, ClassInfo cls, string key, CancellationToken cancel) => Task.CompletedTask;

    private async Task<SqliteConnection> ConnectAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel);
        return connection;
    }

    protected override async Task<StoreSession> OpenAsync(CancellationToken cancel)
    {
        var (connection, prepared) = await TakeReaderAsync(cancel);
        return new StoreSession(connection, null, () => GiveBack(connection, prepared), prepared, ownsConnection: false,
            InterruptOn(cancel, connection));
    }

    /// <summary>
    /// Stops the connection's running statement when the read is cancelled (its time limit): the library checks the
    /// token only between rows, and one step of a count can take the whole search.
    /// </summary>
    private static CancellationTokenRegistration InterruptOn(CancellationToken cancel, SqliteConnection connection) =>
        cancel.CanBeCanceled ? cancel.Register(() => SQLitePCL.raw.sqlite3_interrupt(connection.Handle)) : default;

    private async Task<(SqliteConnection, Dictionary<string, DbCommand>)> TakeReaderAsync(CancellationToken cancel) =>
        readers.TryTake(out var kept) ? kept : (await ConnectAsync(cancel), new Dictionary<string, DbCommand>(StringComparer.Ordinal));

    private void GiveBack(SqliteConnection connection, Dictionary<string, DbCommand> prepared)
    {
        if (disposed || !SqliteConnections.MakeReusable(connection))
        {
            Close(connection, prepared);
            return;
        }
        readers.Add((connection, prepared));
    }

    private static void Close(SqliteConnection connection, Dictionary<string, DbCommand> prepared)
    {
        foreach (var command in prepared.Values) command.Dispose();
        SqliteStatements.Forget(connection);
        connection.Dispose();
    }

    // The page's rows are copied from SQLite's row memory into the answer; the database neither formats nor joins them.
    protected override Task<AnswerBytes> PageBodyAsync(StoreSession session, string page, string order, SqlParameters p, long? count, CancellationToken cancel) =>
        SqlitePages.TryBody((SqliteConnection)session.Connection, page, p, count) is { } body
            ? Task.FromResult(body)
            : base.PageBodyAsync(session, page, order, p, count, cancel);

    protected override ScoreCountMirror? CountMirror => counts.Mirror;

    /// <summary>How often the writer read the score counts whole.</summary>
    internal int CountLoads => counts.Loads;

    // The count runs on SQLite's own interface: it is a sum of a few short runs of the counts' key, cheaper to run than
    // the ADO.NET command, parameter objects and reader around it.
    protected override async Task<long> ScalarAsync(StoreSession session, string sql, SqlParameters p, CancellationToken cancel) =>
        SqliteStatements.TryScalar((SqliteConnection)session.Connection, sql, p) ?? await base.ScalarAsync(session, sql, p, cancel);

    // An import batch touches pages all over the indexes; in the writer's usual small page cache most of them would be
    // spilled to the log and read back many times over. The writer's own setting comes back after the batch.
    protected override async Task InsertRowsAsync(StoreSession session, ClassInfo cls, IReadOnlyList<ImportRow> rows, CancellationToken cancel)
    {
        var usual = await session.ScalarLongAsync("PRAGMA cache_size", null, cancel);
        await session.ExecuteAsync("PRAGMA cache_size=-524288", null, cancel);
        try
        {
            await base.InsertRowsAsync(session, cls, rows, cancel);
        }
        finally
        {
            await session.ExecuteAsync("PRAGMA cache_size=" + usual.ToString(System.Globalization.CultureInfo.InvariantCulture), null, CancellationToken.None);
        }
    }

    protected override Task<T> WriteAsync<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel) =>
        writer.RunAsync(write, cancel);

    protected override async Task<StoreSession> BeginSnapshotAsync(CancellationToken cancel)
    {
        var (connection, prepared) = await TakeReaderAsync(cancel);
        try
        {
            return new StoreSession(connection, connection.BeginTransaction(deferred: true), () => GiveBack(connection, prepared),
                prepared, ownsConnection: false, InterruptOn(cancel, connection));
        }
        catch
        {
            GiveBack(connection, prepared);
            throw;
        }
    }

    public override async ValueTask DisposeAsync()
    {
        disposed = true;
        while (readers.TryTake(out var kept))
        {
            Close(kept.Connection, kept.Prepared);
        }
        await writer.DisposeAsync();
    }
}
