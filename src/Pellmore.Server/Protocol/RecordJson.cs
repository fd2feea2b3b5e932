using System.Text.Json;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Protocol;

/// <summary>Writes records as the clients read them: id, dates, then the record's own fields.</summary>
internal static class RecordJson
{
    public static void Write(Utf8JsonWriter writer, StoredRecord record)
    {
        // The stored text is an object the server wrote itself; the id and dates need no escaping. Splicing them
        // in front of its fields saves parsing every record of a page again.
        var fields = record.Data.AsSpan().Trim();
        var rest = fields[1..].TrimStart();
        var text = string.Concat(
            "{\"", FieldNames.OBJECT_ID, "\":\"", record.ObjectId,
            "\",\"", FieldNames.CREATE_DATE, "\":\"", record.CreateDate,
            "\",\"", FieldNames.UPDATE_DATE, "\":\"", record.UpdateDate, "\"")
            + (rest.Length > 0 && rest[0] == '}' ? "}" : "," + rest.ToString());
        writer.WriteRawValue(text, skipInputValidation: true);
    }

    /// <summary>
    /// The body <see cref="WriteResults"/> writes, around records that are already JSON joined by commas (or null):
    /// one array of the exact size, so a page is copied once.
    /// </summary>
    public static byte[] Results(ReadOnlySpan<byte> records, long? count)
    {
        Span<byte> tail = stackalloc byte[MOST_TAIL];
        var length = Tail(tail, count);
        // Every byte is written below, so the array need not be cleared first.
        var body = GC.AllocateUninitializedArray<byte>(RESULTS_HEAD.Length + records.Length + length);
        RESULTS_HEAD.CopyTo(body);
        records.CopyTo(body.AsSpan(RESULTS_HEAD.Length));
        tail[..length].CopyTo(body.AsSpan(RESULTS_HEAD.Length + records.Length));
        return body;
    }

    /// <summary>
    /// The same body made in place in a pooled buffer whose records (JSON joined by commas) run from
    /// <see cref="RESULTS_HEAD"/>'s length to <paramref name="length"/>: the head goes in front and the tail after them.
    /// The answer owns the buffer from then on.
    /// </summary>
    public static AnswerBytes PooledResults(ref byte[] buffer, int length, long? count)
    {
        Span<byte> tail = stackalloc byte[MOST_TAIL];
        var tailLength = Tail(tail, count);
        PageRecordText.Grow(ref buffer, length, length + tailLength);
        RESULTS_HEAD.CopyTo(buffer);
        tail[..tailLength].CopyTo(buffer.AsSpan(length));
        return AnswerBytes.Pooled(buffer, length + tailLength);
    }

    /// <summary>What opens a body of results, before its first record.</summary>
    public static ReadOnlySpan<byte> RESULTS_HEAD => "{\"results\":["u8;

    private const int MOST_TAIL = 40;

    // `]`, the count when there is one, and `}`.
    private static int Tail(Span<byte> tail, long? count)
    {
        var length = 0;
        tail[length++] = (byte)']';
        if (count is long n)
        {
            ",\"count\":"u8.CopyTo(tail[length..]);
            length += ",\"count\":".Length;
            n.TryFormat(tail[length..], out var digits, default, System.Globalization.CultureInfo.InvariantCulture);
            length += digits;
        }
        tail[length++] = (byte)'}';
        return length;
    }

    public static void WriteResults(Utf8JsonWriter writer, SearchResult result)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("results");
        foreach (var record in result.Records)
        {
            Write(writer, record);
        }
        writer.WriteEndArray();
        if (result.Count is long count)
        {
            writer.WriteNumber("count", count);
        }
        writer.WriteEndObject();
    }
}
