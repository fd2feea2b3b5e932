using System.Data;
using Npgsql;
using NpgsqlTypes;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

/// <summary>The scale-out store: PostgreSQL with the records' fields in jsonb; many writers at once.</summary>
internal sealed class PostgresDocumentStore : SqlDocumentStore
{
    /// <summary>The share of the pool's connections that serve pages which walk a score index.</summary>
    private const int WALK_SHARE = 4;

    private readonly NpgsqlDataSource source;
    private readonly NpgsqlDataSource? walks;
    private readonly string connectionString;
    private PostgresGroupCommit? writer;
    private PostgresScoreCountFeed? counts;

    public PostgresDocumentStore(string connectionString) : base(PostgresDialect.Instance)
    {
        this.connectionString = connectionString;
        var settings = Prepared(connectionString);
        // The two pools together hold no more connections than the operator allowed.
        var (mainPool, walkPool) = NamesPoolSize(connectionString)
            ? (settings.MaxPoolSize - settings.MaxPoolSize / WALK_SHARE, settings.MaxPoolSize / WALK_SHARE)
            : DefaultPools(Environment.ProcessorCount);
        if (walkPool < 2)
        {
            source = NpgsqlDataSource.Create(settings.ConnectionString);
            return;
        }
        var walking = new NpgsqlConnectionStringBuilder(settings.ConnectionString)
        {
            MaxPoolSize = walkPool,
            MinPoolSize = Math.Min(settings.MinPoolSize, walkPool),
            Options = ((settings.Options ?? "") + " -c plan_cache_mode=force_generic_plan").Trim(),
        };
        settings.MaxPoolSize = mainPool;
        settings.MinPoolSize = Math.Min(settings.MinPoolSize, settings.MaxPoolSize);
        source = NpgsqlDataSource.Create(settings.ConnectionString);
        walks = NpgsqlDataSource.Create(walking.ConnectionString);
    }

    // Started on first use, so that a store that only reads holds no lanes.
    private PostgresGroupCommit Writer =>
        LazyInitializer.EnsureInitialized(ref writer, () => new PostgresGroupCommit(source, DeferredCountStatements, () => Volatile.Read(ref counts)));

    /// <summary>
    /// The connection with Npgsql's automatic preparation on (unless the operator set it): the ranking's statements
    /// repeat with other values, and the own-rank count's many subqueries cost more to plan than to run. A connection
    /// handed back to the pool is not reset: the store keeps no state on a session (no settings, session locks,
    /// temporary tables, cursors or listeners; its locks end with their transaction, and Npgsql rolls back a
    /// transaction left open either way), and the reset was seven statements in front of every request's own.
    /// </summary>
    private static NpgsqlConnectionStringBuilder Prepared(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (builder.MaxAutoPrepare == 0)
        {
            builder.MaxAutoPrepare = 64;
            builder.AutoPrepareMinUsages = 2;
        }
        builder.NoResetOnClose = true;
        return builder;
    }

    /// <summary>
    /// The most connections of the main pool and of the walks pool when the operator names no pool size: one a core
    /// for the main pool, and one more for each writer lane, which keeps its connection; two a core for the pages that
    /// walk a score index, the dearer statement, whose connection stays taken while its rows are read. Each
    /// connection is a process of its own in PostgreSQL: Npgsql's default of a hundred let each of 64 requests in
    /// flight wake a backend of its own, and the own-rank count ran at seven eighths of its rate on fewer, busier ones.
    /// </summary>
    internal static (int Main, int Walks) DefaultPools(int processors)
    {
        var each = Math.Clamp(processors, 4, 32);
        return (each + PostgresGroupCommit.LANES, 2 * each);
    }

    // Npgsql's own default (100) is in the builder either way, so the text itself says whether the operator chose.
    private static bool NamesPoolSize(string connectionString)
    {
        // The builder's keys compare without regard to case; these are the two spellings Npgsql takes.
        var keywords = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = connectionString };
        return keywords.ContainsKey("Maximum Pool Size") || keywords.ContainsKey("MaxPoolSize");
    }

    /// <summary>
    /// What is wrong with a connection string, naming the keyword and never a value (one may be the password); null
    /// when it reads.
    /// </summary>
    public static string? ConnectionStringFault(string connectionString)
    {
        try
        {
            _ = new NpgsqlConnectionStringBuilder(connectionString);
            return null;
        }
        catch (ArgumentException e) when (e.ParamName is { } keyword)
        {
            return e.InnerException is KeyNotFoundException
                ? $"the PostgreSQL connection has an unknown keyword \"{keyword}\""
                : $"the PostgreSQL connection's \"{keyword}\" has a value it cannot take";
        }
        catch (ArgumentException)
        {
            return "the PostgreSQL connection is not KEYWORD=VALUE;…";
        }
    }

    protected override string LockForUpdate => " FOR UPDATE";

    protected override async Task<StoreSession> OpenAsync(CancellationToken cancel) =>
        new(await source.OpenConnectionAsync(cancel), null, null);

    /// <summary>
    /// A page that walks a score index in its order (<see cref="IndexWalkPage"/>) runs on a connection of its own pool,
    /// where PostgreSQL plans each prepared statement once without its values and keeps that plan: its own choice would
    /// plan the page anew on every run, as the plan made without values looks dearer to it (it cannot tell how many
    /// rows the bounds keep). Every other statement runs on the main pool, planned as PostgreSQL chooses.
    /// </summary>
    protected override async Task<StoreSession> OpenPageAsync(ClassLayout layout, SearchRequest request, CancellationToken cancel) =>
        walks != null && IndexWalkPage.Fits(layout, request)
            ? new StoreSession(await walks.OpenConnectionAsync(cancel), null, null)
            : await OpenAsync(cancel);

    // The page's rows are read and put together here; PostgreSQL only prints each stored object once.
    protected override Task<AnswerBytes> PageBodyAsync(StoreSession session, string page, string order, SqlParameters p, long? count, CancellationToken cancel) =>
        PostgresPages.BodyAsync(session.Command(page, p), count, cancel);

    protected override Task<T> WriteAsync<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel) =>
        Writer.RunAsync(write, cancel);

    protected override Task<T> WriteStatementAsync<T>(string sql, SqlParameters parameters,
        Func<StoreSession, object[]?, CancellationToken, Task<T>> finish, CancellationToken cancel) =>
        Writer.RunAsync(new StatementWrite<T>(sql, parameters, finish, cancel));

    protected override async Task<StoreSession> BeginSnapshotAsync(CancellationToken cancel)
    {
        var connection = await source.OpenConnectionAsync(cancel);
        return new StoreSession(connection, await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel), null);
    }

    /// <summary>
    /// Creates what is missing of the schema, then keeps the score counts in memory (<see cref="PostgresScoreCountFeed"/>):
    /// only now, as the triggers that announce their changes exist from here on.
    /// </summary>
    public override async Task InitialiseAsync(CancellationToken cancel = default)
    {
        await WriteAsync(async (session, token) =>
        {
            // Two servers starting on one empty database must not both create the tables.
            await session.ExecuteAsync("SELECT pg_advisory_xact_lock(7304917)", null, token);
            return await CreateSchemaAsync(session, token);
        }, cancel);
        LazyInitializer.EnsureInitialized(ref counts, () => new PostgresScoreCountFeed(connectionString));
    }

    protected override async Task MigrateAsync(StoreSession session, CancellationToken cancel)
    {
        await session.ExecuteAsync("ALTER TABLE records ADD COLUMN IF NOT EXISTS owner_id TEXT COLLATE \"C\"", null, cancel);
        await AddObjectTextAsync(session, cancel);
        foreach (var statement in PostgresScoreCountTriggers.Schema)
        {
            await session.ExecuteAsync(statement, null, cancel);
        }
    }

    /// <summary>
    /// Keeps each stored object's text beside its jsonb, computed by PostgreSQL whenever the row is written (by any server
    /// or SQL), so that a page copies the text instead of printing a hundred objects anew for every read.
    /// </summary>
    /// <remarks>Adding it to a store of older servers rewrites the records table once, holding it for the time that takes
    /// (about ten seconds a million rows): the statement runs without the usual time limit.</remarks>
    private static async Task AddObjectTextAsync(StoreSession session, CancellationToken cancel)
    {
        const string EXISTS = "SELECT count(*) FROM pg_attribute WHERE attrelid = 'records'::regclass AND attname = 'data_text' AND NOT attisdropped";
        if (await session.ScalarLongAsync(EXISTS, null, cancel) > 0)
        {
            return;
        }
        var add = session.Command("ALTER TABLE records ADD COLUMN IF NOT EXISTS data_text TEXT GENERATED ALWAYS AS (data::text) STORED");
        add.CommandTimeout = 0;
        await add.ExecuteNonQueryAsync(cancel);
    }

    protected override ScoreCountMirror? CountMirror => Volatile.Read(ref counts)?.Mirror;

    // The lock ends with the transaction; a hash collision only makes two unrelated creates take turns.
    protected override Task LockKeyAsync(StoreSession session, ClassInfo cls, string key, CancellationToken cancel)
    {
        var p = new SqlParameters();
        return session.ExecuteAsync($"SELECT pg_advisory_xact_lock({p.Add(cls.Id)}, hashtext({p.Add(key)}))", p, cancel);
    }

    // An import streams its rows with COPY: one round trip for the batch instead of a statement per few hundred rows.
    protected override async Task InsertRowsAsync(StoreSession session, ClassInfo cls, IReadOnlyList<ImportRow> rows, CancellationToken cancel)
    {
        var connection = (NpgsqlConnection)session.Connection;
        await using var copy = await connection.BeginBinaryImportAsync(
            "COPY records (class_id, object_id, create_date, update_date, data, num1, num2, txt1, txt2, txt3, owner_id) FROM STDIN (FORMAT BINARY)",
            cancel);
        foreach (var row in rows)
        {
            await copy.StartRowAsync(cancel);
            await copy.WriteAsync(cls.Id, NpgsqlDbType.Integer, cancel);
            await copy.WriteAsync(row.ObjectId, NpgsqlDbType.Text, cancel);
            await copy.WriteAsync(row.Date, NpgsqlDbType.Text, cancel);
            await copy.WriteAsync(row.Date, NpgsqlDbType.Text, cancel);
            await copy.WriteAsync(row.Data, NpgsqlDbType.Jsonb, cancel);
            for (var i = 0; i < row.Slots.Length; i++)
            {
                if (row.Slots[i] is DBNull)
                {
                    await copy.WriteNullAsync(cancel);
                }
                else if (i < ClassLayout.NUMERIC_SLOTS)
                {
                    await copy.WriteAsync((double)row.Slots[i], NpgsqlDbType.Double, cancel);
                }
                else
                {
                    await copy.WriteAsync((string)row.Slots[i], NpgsqlDbType.Text, cancel);
                }
            }
            await copy.WriteNullAsync(cancel);
        }
        await copy.CompleteAsync(cancel);
    }

    public override async ValueTask DisposeAsync()
    {
        if (writer != null)
        {
            await writer.DisposeAsync();
        }
        if (counts != null)
        {
            await counts.DisposeAsync();
        }
        await source.DisposeAsync();
        if (walks != null)
        {
            await walks.DisposeAsync();
        }
    }
}
