using System.Data.Common;

namespace Pellmore.Server.Storage;

/// <summary>An open connection with its transaction (when one is running) and whatever must be released after it.</summary>
/// <remarks>
/// Commands belong to the session (callers do not dispose them). A session over a kept connection reuses that
/// connection's prepared commands by their text: preparing the score-count statement costs several times its run.
/// </remarks>
internal sealed class StoreSession(DbConnection connection, DbTransaction? transaction, Action? release,
    Dictionary<string, DbCommand>? prepared = null, bool ownsConnection = true, CancellationTokenRegistration interrupt = default)
    : IAsyncDisposable
{
    private const int MAX_PREPARED = 64;

    private readonly List<DbCommand> owned = [];

    public DbConnection Connection { get; } = connection;

    public DbTransaction? Transaction { get; } = transaction;

    /// <summary>When set, score count changes are gathered here and written once when the batch ends.</summary>
    public ScoreCountDeltas? DeferredCounts { get; set; }

    /// <summary>
    /// When set, the session's statements block their thread instead of awaiting: a writer on a thread of its own
    /// then never waits for the busy thread pool between its statements.
    /// </summary>
    public bool Synchronous { get; init; }

    /// <summary>A command on this session with the values bound.</summary>
    public DbCommand Command(string sql, SqlParameters? parameters = null)
    {
        if (prepared != null && prepared.TryGetValue(sql, out var kept))
        {
            kept.Transaction = Transaction;
            if (parameters is null)
            {
                kept.Parameters.Clear();
            }
            else
            {
                parameters.RebindTo(kept);
            }
            return kept;
        }
        var command = Connection.CreateCommand();
        command.Transaction = Transaction;
        command.CommandText = sql;
        parameters?.BindTo(command);
        if (prepared != null)
        {
            if (prepared.Count >= MAX_PREPARED)
            {
                foreach (var old in prepared.Values) old.Dispose();
                prepared.Clear();
            }
            prepared[sql] = command;
        }
        else
        {
            owned.Add(command);
        }
        return command;
    }

    public async Task<int> ExecuteAsync(string sql, SqlParameters? parameters, CancellationToken cancel) =>
        Synchronous ? Command(sql, parameters).ExecuteNonQuery() : await Command(sql, parameters).ExecuteNonQueryAsync(cancel);

    public async Task<long> ScalarLongAsync(string sql, SqlParameters? parameters, CancellationToken cancel)
    {
        var command = Command(sql, parameters);
        var value = Synchronous ? command.ExecuteScalar() : await command.ExecuteScalarAsync(cancel);
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The values of the statement's first row, or null when it has none.</summary>
    public async Task<object[]?> FirstRowAsync(string sql, SqlParameters? parameters, CancellationToken cancel)
    {
        var command = Command(sql, parameters);
        if (Synchronous)
        {
            using var rows = command.ExecuteReader();
            return rows.Read() ? Values(rows) : null;
        }
        await using var reader = await command.ExecuteReaderAsync(cancel);
        return await reader.ReadAsync(cancel) ? Values(reader) : null;
    }

    private static object[] Values(DbDataReader reader)
    {
        var values = new object[reader.FieldCount];
        reader.GetValues(values);
        return values;
    }

    public async Task CommitAsync(CancellationToken cancel)
    {
        if (Transaction != null && Synchronous)
        {
            Transaction.Commit();
        }
        else if (Transaction != null)
        {
            await Transaction.CommitAsync(cancel);
        }
    }

    /// <summary>
    /// Ends the transaction (rolled back unless committed) and hands the connection back. Each step runs even when an
    /// earlier one throws: a connection whose transaction could not be ended must still be closed or checked, never
    /// left for a pool to give out again inside that transaction.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        // No interrupt may reach the connection once it is handed back (this waits for one that is running).
        await interrupt.DisposeAsync();
        try
        {
            try
            {
                foreach (var command in owned)
                {
                    await DisposeAsync(command);
                }
            }
            finally
            {
                if (Transaction != null)
                {
                    await DisposeAsync(Transaction);
                }
            }
        }
        finally
        {
            try
            {
                if (ownsConnection)
                {
                    await DisposeAsync(Connection);
                }
            }
            finally
            {
                release?.Invoke();
            }
        }
    }

    private async ValueTask DisposeAsync(IAsyncDisposable disposable)
    {
        if (Synchronous)
        {
            ((IDisposable)disposable).Dispose();
        }
        else
        {
            await disposable.DisposeAsync();
        }
    }
}
