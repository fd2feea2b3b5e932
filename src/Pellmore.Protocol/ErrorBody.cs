using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pellmore.Protocol;

/// <summary>The body of every refused request: {"code":"E…","error":"…"}, "E" followed by the status and three digits.</summary>
public sealed record ErrorBody(string Code, string Error)
{
    /// <summary>The body as UTF-8 JSON.</summary>
    public byte[] ToUtf8Json()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("code", Code);
            writer.WriteString("error", Error);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The error of an answer body, or null when the body is not an error body.</summary>
    public static ErrorBody? From(JsonNode? body) =>
        body is JsonObject obj && obj["code"] is JsonValue code && code.TryGetValue<string>(out var text)
            ? new ErrorBody(text, obj["error"] is JsonValue error && error.TryGetValue<string>(out var message) ? message : "")
            : null;

    /// <summary>"E401001 signature does not match".</summary>
    public override string ToString() => (Code + " " + Error).Trim();
}
