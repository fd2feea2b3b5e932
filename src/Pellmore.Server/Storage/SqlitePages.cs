using System.Buffers;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using SQLitePCL;
using static Pellmore.Server.Storage.PageRecordText;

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
    public static AnswerBytes? TryBody(SqliteConnection connection, string sql, SqlParameters parameters, long? count)
    {
        if (SqliteStatements.TryBind(connection, sql, parameters) is not { } statement)
        {
            return null;
        }
        var held = false;
        var buffer = ArrayPool<byte>.Shared.Rent(32 * 1024);
        try
        {
            statement.DangerousAddRef(ref held);
            var handle = statement.DangerousGetHandle();
            // The records go after the answer's head, which is put in front of them at the end.
            var length = RecordJson.RESULTS_HEAD.Length;
            int result;
            while ((result = SqliteRows.Step(handle)) == raw.SQLITE_ROW)
            {
                length = Append(ref buffer, length, handle);
            }
            SqliteStatements.Check(result, raw.SQLITE_DONE, connection);
            return RecordJson.PooledResults(ref buffer, length, count);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
        finally
        {
            if (held) statement.DangerousRelease();
            SqliteStatements.Reset(statement);
        }
    }

    /// <summary>Appends the row's record after a comma (unless it is the first): id and dates, then the stored fields.</summary>
    private static int Append(ref byte[] buffer, int length, IntPtr statement)
    {
        var id = SqliteRows.Column(statement, 0);
        var created = SqliteRows.Column(statement, 1);
        var updated = SqliteRows.Column(statement, 2);
        var data = SqliteRows.Column(statement, 3);
        var need = length + 1 + OBJECT_ID.Length + id.Length + CREATE_DATE.Length + created.Length + UPDATE_DATE.Length
            + updated.Length + 1 + data.Length;
        PageRecordText.Grow(ref buffer, length, need);
        if (length > RecordJson.RESULTS_HEAD.Length) buffer[length++] = (byte)',';
        length = Put(buffer, length, OBJECT_ID);
        length = Copy(buffer, length, id);
        length = Put(buffer, length, CREATE_DATE);
        length = Copy(buffer, length, created);
        length = Put(buffer, length, UPDATE_DATE);
        length = Copy(buffer, length, updated);
        buffer[length++] = (byte)'"';
        // The stored data is an object the store wrote compactly: its own brace is left off, and what follows goes after
        // a comma, unless the object has no fields (it is exactly "{}"), when only its closing brace follows.
        if (data.Length < 2)
        {
            throw new InvalidDataException("a stored record's data is not an object");
        }
        var comma = length;
        length = Copy(buffer, comma + 1, (data.Bytes + 1, data.Length - 1));
        if (data.Length == 2 && buffer[comma + 1] == (byte)'}')
        {
            buffer[comma] = (byte)'}';
            return comma + 1;
        }
        buffer[comma] = (byte)',';
        return length;
    }

    private static int Copy(byte[] to, int at, (IntPtr Bytes, int Length) column)
    {
        if (column.Length > 0) Marshal.Copy(column.Bytes, to, at, column.Length);
        return at + column.Length;
    }
}
