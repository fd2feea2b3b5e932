using System.Data.Common;

namespace Pellmore.Server.Storage;

/// <summary>An open connection with its transaction (when one is running) and whatever must be released after it.</summary>
internal sealed class StoreSession(DbConnection connection, DbTransaction? transaction, Action? release) : IAsyncDisposable
{
    public DbConnection Connection { get; } = connection;

    public DbTransaction? Transaction { get; } = transaction;

    /// <summary>A command on this session with the values bound.</summary>
    public DbCommand Command(string sql, SqlParameters? parameters = null)
    {
        var command = Connection.CreateCommand();
        command.Transaction = Transaction;
        command.CommandText = sql;
        parameters?.BindTo(command);
        return command;
    }

    public async Task<int> ExecuteAsync(string sql, SqlParameters? parameters, CancellationToken cancel)
    {
        await using var command = Command(sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    public async Task<long> ScalarLongAsync(string sql, SqlParameters? parameters, CancellationToken cancel)
    {
        await using var command = Command(sql, parameters);
        var value = await command.ExecuteScalarAsync(cancel);
        return value is null or DBNull ? 0 : Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task CommitAsync(CancellationToken cancel)
    {
        if (Transaction != null)
        {
            await Transaction.CommitAsync(cancel);
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (Transaction != null)
            {
                await Transaction.DisposeAsync();
            }
            await Connection.DisposeAsync();
        }
        finally
        {
            release?.Invoke();
        }
    }
}
