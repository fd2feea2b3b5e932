using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pellmore.Protocol;

namespace Pellmore.Platform;

/// <summary>A record of a backend class: its fields, and the id and dates the backend keeps.</summary>
public sealed class BackendObject(string _className)
{
    private readonly JsonObject fields = [];
    private readonly HashSet<string> changed = [];

    public string ClassName { get; } = _className;

    /// <summary>The backend's id; null until the record is first saved.</summary>
    public string? ObjectId { get; private set; }

    /// <summary>When the backend created the record (UTC).</summary>
    public DateTime? CreateDate { get; private set; }

    /// <summary>When the backend last saved the record (UTC).</summary>
    public DateTime? UpdateDate { get; private set; }

    /// <summary>A field's value; setting one marks it to be sent with the next save.</summary>
    public JsonNode? this[string _field]
    {
        get => fields[_field];
        set
        {
            fields[_field] = value?.DeepClone();
            changed.Add(_field);
        }
    }

    /// <summary>The field as a number (0 when missing or not numeric).</summary>
    public double GetNumber(string _field) => fields[_field] switch
    {
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.GetValue<double>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.String
            && double.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        _ => 0,
    };

    /// <summary>The field as an integer (0 when missing or not numeric).</summary>
    public int GetInt(string _field) => (int)Math.Clamp(Math.Truncate(GetNumber(_field)), int.MinValue, int.MaxValue);

    /// <summary>The field as text ("" when missing).</summary>
    public string GetString(string _field) => fields[_field] switch
    {
        null => "",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        var other => other.ToJsonString(),
    };

    /// <summary>Creates the record when it is new, otherwise sends the changed fields; the error, or null, on the main loop.</summary>
    public void SaveAsync(BackendConnection _connection, Action<string?> _done)
    {
        var body = new JsonObject();
        foreach (var name in ObjectId is null ? fields.Select(f => f.Key) : changed)
        {
            body[name] = fields[name]?.DeepClone();
        }
        var method = ObjectId is null ? HttpMethod.Post : HttpMethod.Put;
        _connection.Send(method, ClassName, ObjectId, null, body, (answer, error) =>
        {
            if (error != null || answer is null)
            {
                _done(error ?? "no answer");
                return;
            }
            if (ObjectId is null)
            {
                ObjectId = answer[RecordFields.OBJECT_ID]?.GetValue<string>();
                CreateDate = ReadDate(answer[RecordFields.CREATE_DATE]);
                UpdateDate = CreateDate;
            }
            else
            {
                UpdateDate = ReadDate(answer[RecordFields.UPDATE_DATE]);
            }
            changed.Clear();
            _done(ObjectId is null || UpdateDate is null ? "the answer lacks the record's id or date" : null);
        });
    }

    internal static BackendObject FromServer(string _className, JsonObject _record)
    {
        var record = new BackendObject(_className)
        {
            ObjectId = _record[RecordFields.OBJECT_ID]?.GetValue<string>(),
            CreateDate = ReadDate(_record[RecordFields.CREATE_DATE]),
            UpdateDate = ReadDate(_record[RecordFields.UPDATE_DATE]),
        };
        foreach (var (name, value) in _record)
        {
            if (!RecordFields.IsManaged(name))
            {
                record.fields[name] = value?.DeepClone();
            }
        }
        return record;
    }

    private static DateTime? ReadDate(JsonNode? _node) =>
        _node is JsonValue v && v.GetValueKind() == JsonValueKind.String && Dates.TryParse(v.GetValue<string>(), out var date)
            ? date.UtcDateTime
            : null;
}
