using System.Buffers;
using System.Data.Common;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using static Pellmore.Server.Storage.PageRecordText;

namespace Pellmore.Server.Storage;

/// <summary>
/// A page of records read from PostgreSQL's rows straight into the answer's bytes: each record's id and dates (text
/// columns, whose binary form is their UTF-8) and its stored object (jsonb, whose binary form is a version byte and
/// then the object's text as PostgreSQL prints it) are copied from the reader's buffer, with no string made.
/// </summary>
/// <remarks>
/// Joining the page inside PostgreSQL (format() per record and an ordered string_agg) cost its backends more CPU than
/// walking the index and fetching the rows; here the database only reads the rows and prints each object once.
/// </remarks>
internal static class PostgresPages
{
    // jsonb's binary form starts with its format's version; 1 is the only one PostgreSQL has.
    private const byte JSONB_VERSION = 1;

    /// <summary>
    /// The search answer for the page <paramref name="command"/> selects (object_id, create_date, update_date and data
    /// first), as <see cref="RecordJson.WriteResults"/> writes it.
    /// </summary>
    public static async Task<byte[]> BodyAsync(DbCommand command, long? count, CancellationToken cancel)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(32 * 1024);
        try
        {
            var length = 0;
            await using (var reader = await command.ExecuteReaderAsync(cancel))
            {
                // The reader holds each whole row in its buffer, so the columns are copied without waiting.
                while (await reader.ReadAsync(cancel))
                {
                    length = Append(ref buffer, length, reader);
                }
            }
            return RecordJson.Results(buffer.AsSpan(0, length), count);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Appends the row's record after a comma (unless it is the first): id and dates, then the stored fields.</summary>
    private static int Append(ref byte[] buffer, int length, DbDataReader reader)
    {
        // Each column is copied in one call where it fits (asking its length first would double the calls), leaving
        // free the room of the texts that follow it in the record.
        length = Room(ref buffer, length, FIXED);
        if (length > 0) buffer[length++] = (byte)',';
        length = Put(buffer, length, OBJECT_ID);
        length = Copy(reader, 0, ref buffer, length, CREATE_DATE.Length + UPDATE_DATE.Length);
        length = Put(buffer, length, CREATE_DATE);
        length = Copy(reader, 1, ref buffer, length, UPDATE_DATE.Length);
        length = Put(buffer, length, UPDATE_DATE);
        length = Copy(reader, 2, ref buffer, length, 0);
        // The stored object lands where the date's closing quote goes: its version byte there and its opening brace
        // after it, then both are overwritten: the quote, and a comma before the fields (or the object's closing
        // brace when it has none: the text of an empty jsonb object is exactly "{}").
        var quote = length;
        length = Copy(reader, 3, ref buffer, quote, 0);
        if (length - quote < 3 || buffer[quote] != JSONB_VERSION || buffer[quote + 1] != (byte)'{')
        {
            throw new InvalidDataException("a stored record's data is not a jsonb object of a known format");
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
