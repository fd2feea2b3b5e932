using System.Buffers;
using System.Text;
using Microsoft.Data.Sqlite;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using SQLitePCL;

namespace Pellmore.Server.Storage;

/// <summary>
/// A page of records read straight from SQLite's own row memory into the answer's bytes: each record's id, dates and
/// stored text are copied as they lie in the row, with no managed string made and no formatting or joining in the
/// database. The statement stays compiled on its connection
/// (<see cref="SqliteStatements"/>).
/// </summary>
/// <remarks>
/// Joining the page inside SQLite (format() per row and an ordered group_concat) had it sort the page a second time into
/// a scratch b-tree and print every record; reading the columns through the ADO.NET reader made four strings a record.
/// </remarks>
internal static class SqlitePages
{
    /// <summary>
    /// The search answer for the page <paramref name="sql"/> selects (object_id, create_date, update_date and data
    /// first), as <see cref="RecordJson.WriteResults"/> writes it; null when a value is of a type this does not bind.
    /// </summary>
    public static byte[]? TryBody(SqliteConnection connection, string sql, SqlParameters parameters, long? count)
    {
        if (SqliteStatements.TryBind(connection, sql, parameters) is not { } statement)
        {
            return null;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(32 * 1024);
        try
        {
            var length = 0;
            int result;
            while ((result = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
            {
                length = Append(ref buffer, length, statement);
            }
            SqliteStatements.Check(result, raw.SQLITE_DONE, connection);
            return RecordJson.Results(buffer.AsSpan(0, length), count);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
            SqliteStatements.Reset(statement);
        }
    }

    /// <summary>Appends the row's record after a comma (unless it is the first): id and dates, then the stored fields.</summary>
    private static int Append(ref byte[] buffer, int length, sqlite3_stmt statement)
    {
        var id = raw.sqlite3_column_blob(statement, 0);
        var created = raw.sqlite3_column_blob(statement, 1);
        var updated = raw.sqlite3_column_blob(statement, 2);
        var data = raw.sqlite3_column_blob(statement, 3);
        // The store writes data compactly, so an object without fields is exactly "{}"; its own brace is left off.
        var fields = data.Length > 0 ? data[1..] : data;
        var noFields = data.SequenceEqual("{}"u8);
        var need = length + 1 + OBJECT_ID.Length + id.Length + CREATE_DATE.Length + created.Length + UPDATE_DATE.Length
            + updated.Length + 2 + fields.Length;
        if (need > buffer.Length)
        {
            var larger = ArrayPool<byte>.Shared.Rent(Math.Max(need, buffer.Length * 2));
            buffer.AsSpan(0, length).CopyTo(larger);
            ArrayPool<byte>.Shared.Return(buffer);
            buffer = larger;
        }
        var to = buffer.AsSpan();
        if (length > 0) to[length++] = (byte)',';
        length = Put(to, length, OBJECT_ID);
        length = Put(to, length, id);
        length = Put(to, length, CREATE_DATE);
        length = Put(to, length, created);
        length = Put(to, length, UPDATE_DATE);
        length = Put(to, length, updated);
        to[length++] = (byte)'"';
        if (!noFields) to[length++] = (byte)',';
        return Put(to, length, fields);
    }

    private static int Put(Span<byte> to, int at, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(to[at..]);
        return at + bytes.Length;
    }

    private static readonly byte[] OBJECT_ID = Encoding.UTF8.GetBytes("{\"" + FieldNames.OBJECT_ID + "\":\"");
    private static readonly byte[] CREATE_DATE = Encoding.UTF8.GetBytes("\",\"" + FieldNames.CREATE_DATE + "\":\"");
    private static readonly byte[] UPDATE_DATE = Encoding.UTF8.GetBytes("\",\"" + FieldNames.UPDATE_DATE + "\":\"");
}
