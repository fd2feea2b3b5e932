using Microsoft.Data.Sqlite;

namespace Pellmore.Server.Storage;

/// <summary>The check a kept SQLite connection passes before it is used again.</summary>
internal static class SqliteConnections
{
    /// <summary>
    /// True when the connection is open and outside any transaction, after rolling back one that was left open (by a
    /// statement interrupted when its request was cancelled, say). False when it cannot be made so: close it then.
    /// </summary>
    public static bool MakeReusable(SqliteConnection connection)
    {
        if (connection.State != System.Data.ConnectionState.Open)
        {
            return false;
        }
        if (InAutocommit(connection))
        {
            return true;
        }
        try
        {
            using var rollback = connection.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            // The connection still holds a transaction object of its own; it is not ours to end.
            return false;
        }
        return InAutocommit(connection);
    }

    /// <summary>True when SQLite runs no explicit transaction on the connection.</summary>
    public static bool InAutocommit(SqliteConnection connection) => SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0;
}
