using System.Text.Json;
using System.Text.Json.Nodes;
using Pellmore.Server.Query;

namespace Pellmore.Server.Protocol;

/// <summary>Checks a record body from a client and brings its dates to the store's form.</summary>
internal static class RecordBody
{
    private const int MAX_FIELDS = 128;
    private const int MAX_DEPTH = 16;

    /// <summary>Parses the body of a create or update into the fields to store.</summary>
    /// <exception cref="ApiError">The body is not a JSON object, names a field wrongly or holds a value the store refuses.</exception>
    public static JsonObject Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            return ParseChecked(utf8);
        }
        catch (InvalidOperationException)
        {
            // Text that is not valid UTF-8, or a \u escape of half a surrogate pair, fails only when it is read.
            throw ApiError.BadValue("request body: texts must be valid Unicode");
        }
    }

    private static JsonObject ParseChecked(ReadOnlySpan<byte> utf8)
    {
        JsonNode? root;
        try
        {
            // A field given twice has no one meaning; it is refused rather than one of the values kept.
            root = JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { MaxDepth = MAX_DEPTH, AllowDuplicateProperties = false });
        }
        catch (JsonException)
        {
            throw ApiError.MalformedJson("request body");
        }
        if (root is not JsonObject fields)
        {
            throw ApiError.WrongType("request body must be a JSON object");
        }
        if (fields.Count > MAX_FIELDS)
        {
            throw ApiError.BadValue($"a record holds at most {MAX_FIELDS} fields");
        }
        foreach (var name in fields.Select(f => f.Key).ToList())
        {
            if (FieldNames.IsManaged(name))
            {
                throw ApiError.BadValue($"{name} is set by the server");
            }
            if (!FieldNames.IsValid(name))
            {
                throw ApiError.BadFormat($"invalid field name: {WhereParser.Shorten(name)}");
            }
            fields[name] = CheckValue(name, fields[name]);
        }
        return fields;
    }

    private static JsonNode? CheckValue(string field, JsonNode? node)
    {
        switch (node)
        {
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number:
                if (!double.IsFinite(value.GetValue<double>()))
                {
                    throw ApiError.WrongType($"{field}: number out of range");
                }
                return node;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                CleanText.Check(field, value.GetValue<string>());
                return node;
            case JsonObject obj:
                foreach (var (name, _) in obj)
                {
                    CleanText.Check(field, name);
                }
                if (obj.ContainsKey("__op"))
                {
                    throw ApiError.BadFormat($"{field}: field operations are not supported");
                }
                if (obj["__type"] is JsonValue type && type.GetValueKind() == JsonValueKind.String && type.GetValue<string>() == "Date")
                {
                    using var document = JsonDocument.Parse(obj.ToJsonString());
                    return new JsonObject { ["__type"] = "Date", ["iso"] = WhereParser.ReadDate(field, document.RootElement) };
                }
                foreach (var name in obj.Select(p => p.Key).ToList())
                {
                    obj[name] = CheckValue(field, obj[name]);
                }
                return obj;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    var item = array[i];
                    var checkedItem = CheckValue(field, item);
                    if (!ReferenceEquals(item, checkedItem))
                    {
                        array[i] = checkedItem;
                    }
                }
                return array;
            default:
                return node;
        }
    }
}
