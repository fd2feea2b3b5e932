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
