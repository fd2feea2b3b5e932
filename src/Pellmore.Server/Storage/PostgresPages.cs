using System.Buffers;
using System.Data.Common;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using static Pellmore.Server.Storage.PageRecordText;

namespace Pellmore.Server.Storage;

/// <summary>
/// A page of records read from PostgreSQL's rows straight into the answer's bytes: each record's id, dates and stored
/// object (text columns, whose binary form is their UTF-8; the object's text is kept beside its jsonb when it is
/// written) are copied from the reader's buffer, with no string made.
/// </summary>
/// <remarks>
/// Joining the page inside PostgreSQL (format() per record and an ordered string_agg) cost its backends more CPU than
/// walking the index and fetching the rows, and printing each jsonb object for every page that shows it was the
/// largest part of what was left; here the database only reads the rows.
/// </remarks>
internal static class PostgresPages
{
    /// <summary>
    /// The search answer for the page <paramref name="command"/> selects (object_id, create_date, update_date and data
    /// first), as <see cref="RecordJson.WriteResults"/> writes it.
    /// </summary>
    public static async Task<AnswerBytes> BodyAsync(DbCommand command, long? count, CancellationToken cancel)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(32 * 1024);
        try
        {
            // The records go after the answer's head, which is put in front of them at the end.
            var length = RecordJson.RESULTS_HEAD.Length;
            await using (var reader = await command.ExecuteReaderAsync(cancel))
            {
                // The reader holds each whole row in its buffer, so the columns are copied without waiting.
                while (await reader.ReadAsync(cancel))
                {
                    length = Append(ref buffer, length, reader);
                }
            }
            return RecordJson.PooledResults(ref buffer, length, count);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    /// <summary>Appends the row's record after a comma (unless it is the first): id and dates, then the stored fields.</summary>
    private static int Append(ref byte[] buffer, int length, DbDataReader reader)
    {
        // Each column is copied in one call where it fits (asking its length first would double the calls), leaving
        // free the room of the texts that follow it in the record.
        length = Room(ref buffer, length, FIXED);
        if (length > RecordJson.RESULTS_HEAD.Length) buffer[length++] = (byte)',';
        length = Put(buffer, length, OBJECT_ID);
        length = Copy(reader, 0, ref buffer, length, CREATE_DATE.Length + UPDATE_DATE.Length);
        length = Put(buffer, length, CREATE_DATE);
        length = Copy(reader, 1, ref buffer, length, UPDATE_DATE.Length);
        length = Put(buffer, length, UPDATE_DATE);
        length = Copy(reader, 2, ref buffer, length, 0);
        // The stored object lands just after the date's closing quote, then its opening brace is overwritten with a
        // comma before the fields (or with the object's closing brace when it has none: the text of an empty jsonb
        // object is exactly "{}").
        var quote = length;
        length = Copy(reader, 3, ref buffer, quote + 1, 0);
        if (length - quote < 3 || buffer[quote + 1] != (byte)'{')
        {
            throw new InvalidDataException("a stored record's data is not the text of a JSON object");
        }
        buffer[quote] = (byte)'"';
        if (length - quote == 3 && buffer[quote + 2] == (byte)'}')
        {
            buffer[quote + 1] = (byte)'}';
            return quote + 2;
        }
        buffer[quote + 1] = (byte)',';
        return length;
    }

    /// <summary>The buffer with at least <paramref name="free"/> bytes free after <paramref name="length"/>.</summary>
    private static int Room(ref byte[] buffer, int length, int free)
    {
        PageRecordText.Grow(ref buffer, length, length + free);
        return length;
    }

    /// <summary>Copies the column's raw bytes, growing the buffer while it fills, with <paramref name="reserve"/> bytes left free.</summary>
    private static int Copy(DbDataReader reader, int column, ref byte[] buffer, int at, int reserve)
    {
        for (long read = 0; ; )
        {
            var room = buffer.Length - reserve - at;
            var copied = (int)reader.GetBytes(column, read, buffer, at, room);
            at += copied;
            read += copied;
            if (copied < room)
            {
                return at;
            }
            Room(ref buffer, at, reserve + buffer.Length);
        }
    }

    // A record's comma and the texts around its columns.
    private static readonly int FIXED = 1 + OBJECT_ID.Length + CREATE_DATE.Length + UPDATE_DATE.Length + 1;
}
