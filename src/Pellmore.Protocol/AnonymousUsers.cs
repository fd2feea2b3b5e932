using System.Text.Json.Nodes;

namespace Pellmore.Protocol;

/// <summary>
/// Installations as anonymous users of the data store. An installation keeps a random anonymous id of its own; signing
/// up with it (again) answers a session token, which writes carry so that the store knows whose records they touch.
/// </summary>
public static class AnonymousUsers
{
    /// <summary>Sign-up and sign-in: POST {"authData":{"anonymous":{"id":…}}}.</summary>
    public const string PATH = DataStorePaths.VERSION + "/users";

    /// <summary>The header that carries the session token.</summary>
    public const string SESSION_TOKEN_HEADER = "X-NCMB-Apps-Session-Token";

    /// <summary>The answer field that holds the session token.</summary>
    public const string SESSION_TOKEN_FIELD = "sessionToken";

    /// <summary>The length of the anonymous ids installations make (a UUID's text); the store takes 16 to 128 characters.</summary>
    public const int ID_LENGTH = 36;

    /// <summary>The body of a sign-up with <paramref name="anonymousId"/>.</summary>
    public static JsonObject SignUpBody(string anonymousId) =>
        new() { ["authData"] = new JsonObject { ["anonymous"] = new JsonObject { ["id"] = anonymousId } } };

    /// <summary>The anonymous id of a sign-up body, or null when the body is not one.</summary>
    public static string? IdOf(JsonNode? body) =>
        body?["authData"]?["anonymous"]?["id"] is JsonValue id && id.TryGetValue<string>(out var text) ? text : null;
}
