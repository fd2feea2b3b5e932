using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Pellmore.Server.Storage;

/// <summary>
/// The ranking reads' statements on SQLite's own interface, kept compiled on their connection: a run binds its values
/// and steps, with none of the ADO.NET reader, parameter objects or boxed values a read would otherwise make.
/// </summary>
internal static class SqliteStatements
{
    private const int MAX_KEPT = 32;

    // One connection serves one session at a time, so its statements need no lock of their own.
    private static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, Kept>> kept = new();

    /// <summary>A compiled statement and the index of each of its placeholders, read once when it was compiled.</summary>
    private sealed record Kept(sqlite3_stmt Statement, Dictionary<string, int> Indexes);

    /// <summary>
    /// The compiled statement of <paramref name="sql"/> with the values bound, or null when a value is of a type this
    /// does not bind. Reset it (<see cref="Reset"/>) when done.
    /// </summary>
    public static sqlite3_stmt? TryBind(SqliteConnection connection, string sql, SqlParameters parameters)
    {
        var (statement, indexes) = Statement(connection, sql);
        foreach (var (name, value) in parameters.Values)
        {
            // A value the text does not name gets index 0, as SQLite's own look-up answers, and its bind is refused.
            var index = indexes.GetValueOrDefault(name);
            var result = value switch
            {
                int n => raw.sqlite3_bind_int64(statement, index, n),
                long n => raw.sqlite3_bind_int64(statement, index, n),
                double d => raw.sqlite3_bind_double(statement, index, d),
                string s => raw.sqlite3_bind_text(statement, index, s),
                _ => -1,
            };
            if (result != raw.SQLITE_OK)
            {
                Reset(statement);
                return null;
            }
        }
        return statement;
    }

    /// <summary>The first column of the statement's first row as a number (0 for none or NULL); null when not bindable.</summary>
    public static long? TryScalar(SqliteConnection connection, string sql, SqlParameters parameters)
    {
        if (TryBind(connection, sql, parameters) is not { } statement)
        {
            return null;
        }
        try
        {
            var result = raw.sqlite3_step(statement);
            if (result == raw.SQLITE_ROW)
            {
                return raw.sqlite3_column_int64(statement, 0);
            }
            Check(result, raw.SQLITE_DONE, connection);
            return 0;
        }
        finally
        {
            Reset(statement);
        }
    }

    /// <summary>Throws the database's error unless <paramref name="result"/> is the expected code.</summary>
    public static void Check(int result, int expected, SqliteConnection connection)
    {
        if (result != expected)
        {
            SqliteException.ThrowExceptionForRC(result, connection.Handle);
            throw new InvalidOperationException($"SQLite answered {result}");
        }
    }

    /// <summary>Ends the statement's run and lets go of its values, ready for the next run.</summary>
    public static void Reset(sqlite3_stmt statement)
    {
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
    }

    /// <summary>Finalises the connection's kept statements; call before the connection is closed.</summary>
    public static void Forget(SqliteConnection connection)
    {
        if (kept.TryGetValue(connection, out var statements))
        {
            foreach (var statement in statements.Values) statement.Statement.Dispose();
            statements.Clear();
            kept.Remove(connection);
        }
    }

    private static Kept Statement(SqliteConnection connection, string sql)
    {
        var statements = kept.GetValue(connection, _ => new Dictionary<string, Kept>(StringComparer.Ordinal));
        if (statements.TryGetValue(sql, out var statement))
        {
            return statement;
        }
        if (statements.Count >= MAX_KEPT)
        {
            foreach (var old in statements.Values) old.Statement.Dispose();
            statements.Clear();
        }
        var result = raw.sqlite3_prepare_v3(connection.Handle, sql, raw.SQLITE_PREPARE_PERSISTENT, out var prepared);
        if (result != raw.SQLITE_OK || prepared is null)
        {
            prepared?.Dispose();
            Check(result, raw.SQLITE_OK, connection);
            throw new InvalidOperationException("SQLite prepared no statement");
        }
        var indexes = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var index = 1; index <= raw.sqlite3_bind_parameter_count(prepared); index++)
        {
            if (raw.sqlite3_bind_parameter_name(prepared, index).utf8_to_string() is { } name)
            {
                indexes[name] = index;
            }
        }
        return statements[sql] = new Kept(prepared, indexes);
    }
}
