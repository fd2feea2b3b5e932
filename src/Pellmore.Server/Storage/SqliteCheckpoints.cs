using Microsoft.Data.Sqlite;

namespace Pellmore.Server.Storage;

/// <summary>
/// Copies the embedded database's write-ahead log into the database file on a thread and connection of its own, when
/// the writer asks, so that no write waits for a checkpoint. A passive checkpoint never blocks the writer or readers;
/// what it cannot copy yet (a reader still needs it) the next one does.
/// </summary>
internal sealed class SqliteCheckpoints : IDisposable
{
    private readonly string connectionString;
    private readonly AutoResetEvent wanted = new(false);
    private readonly Thread thread;
    private volatile bool stopping;

    public SqliteCheckpoints(string connectionString)
    {
        this.connectionString = connectionString;
        thread = new Thread(Run) { IsBackground = true, Name = "sqlite checkpoints" };
        thread.Start();
    }

    /// <summary>Asks for a checkpoint soon; requests made while one runs are served by the next.</summary>
    public void Request() => wanted.Set();

    private void Run()
    {
        SqliteConnection? connection = null;
        try
        {
            while (true)
            {
                wanted.WaitOne();
                if (stopping)
                {
                    return;
                }
                try
                {
                    connection ??= Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                    command.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // The log keeps its pages and the next request tries again (the file is checkpointed on close too).
                    connection?.Dispose();
                    connection = null;
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Stops the thread; a checkpoint that is running finishes first.</summary>
    public void Dispose()
    {
        stopping = true;
        wanted.Set();
        thread.Join();
        wanted.Dispose();
    }
}
