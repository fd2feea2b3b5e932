using System.Text.Json;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Protocol;

/// <summary>Writes records as the clients read them: id, dates, then the record's own fields.</summary>
internal static class RecordJson
{
    public static void Write(Utf8JsonWriter writer, StoredRecord record)
    {
        writer.WriteStartObject();
        writer.WriteString(FieldNames.OBJECT_ID, record.ObjectId);
        writer.WriteString(FieldNames.CREATE_DATE, record.CreateDate);
        writer.WriteString(FieldNames.UPDATE_DATE, record.UpdateDate);
        using (var document = JsonDocument.Parse(record.Data))
        {
            foreach (var property in document.RootElement.EnumerateObject())
            {
                property.WriteTo(writer);
            }
        }
        writer.WriteEndObject();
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
