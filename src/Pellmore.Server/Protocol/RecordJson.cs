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
        ReadOnlySpan<byte> head = "{\"results\":["u8;
        Span<byte> tail = stackalloc byte[40];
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
        // Every byte is written below, so the array need not be cleared first.
        var body = GC.AllocateUninitializedArray<byte>(head.Length + records.Length + length);
        head.CopyTo(body);
        records.CopyTo(body.AsSpan(head.Length));
        tail[..length].CopyTo(body.AsSpan(head.Length + records.Length));
        return body;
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
