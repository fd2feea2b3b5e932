using System.Data;
using Npgsql;

namespace Pellmore.Server.Storage;

/// <summary>The scale-out store: PostgreSQL with the records' fields in jsonb; many writers at once.</summary>
internal sealed class PostgresDocumentStore(string connectionString) : SqlDocumentStore(PostgresDialect.Instance)
{
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    protected override string LockForUpdate => " FOR UPDATE";

    protected override async Task<StoreSession> OpenAsync(CancellationToken cancel) =>
        new(await source.OpenConnectionAsync(cancel), null, null);

    protected override async Task<StoreSession> BeginWriteAsync(CancellationToken cancel)
    {
        var connection = await source.OpenConnectionAsync(cancel);
        return new StoreSession(connection, await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancel), null);
    }

    protected override async Task<StoreSession> BeginSnapshotAsync(CancellationToken cancel)
    {
        var connection = await source.OpenConnectionAsync(cancel);
        return new StoreSession(connection, await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancel), null);
    }

    public override async Task InitialiseAsync(CancellationToken cancel = default)
    {
        // Two servers starting on one empty database must not both create the tables.
        await using var session = await BeginWriteAsync(cancel);
        await session.ExecuteAsync("SELECT pg_advisory_xact_lock(7304917)", null, cancel);
        foreach (var statement in Dialect.Schema)
        {
            await session.ExecuteAsync(statement, null, cancel);
        }
        await session.CommitAsync(cancel);
    }

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
