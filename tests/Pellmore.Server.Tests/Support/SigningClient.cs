/*
 * Sends signed requests to a server and turns each response into a status and parsed JSON.
 * SendAsync is the single way out: it signs method, host, path, app key, timestamp and query, then
 * adds the headers, session token and body. SignInAsync stores the token that later requests
 * carry, and the create, update, search and count helpers build on SendAsync and assert success.
 * The last timestamp is kept between requests so that each one signed from the clock is later than
 * the one before.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Pellmore.Protocol;

namespace Pellmore.Server.Tests.Support;

/// <summary>An answer: status and parsed body (null when empty).</summary>
public sealed record Answer(HttpStatusCode Status, JsonNode? Body)
{
    /// <summary>
    /// Null when there is no body or it has no code field; a code that is not a string makes
    /// GetValue throw.
    /// </summary>
    public string? Code => Body?["code"]?.GetValue<string>();
}

/// <summary>A small client that signs every request like the game does; tests can spoil any part of it.</summary>
public sealed class SigningClient(Uri baseAddress, TimeProvider clock, string appKey = TestKeys.APP_KEY, string clientKey = TestKeys.CLIENT_KEY,
    HttpMessageHandler? handler = null) : IDisposable
{
    /// <summary>
    /// HttpClient owns its handler, so disposing this client also disposes a handler passed in by a
    /// test.
    /// </summary>
    private readonly HttpClient http = new(handler ?? new HttpClientHandler()) { BaseAddress = baseAddress };
    private DateTimeOffset lastTimestamp;

    /// <summary>The session token sent with every request, or null.</summary>
    public string? SessionToken { get; set; }

    /// <summary>Signs up (or in) with the anonymous id and keeps the session token; answers the user id.</summary>
    public async Task<string> SignInAsync(string anonymousId)
    {
        // A token from an earlier sign-in still goes out with this request, since SessionToken is
        // replaced only after the answer has passed the check.
        var answer = await SendAsync(HttpMethod.Post, AnonymousUsers.PATH, body: AnonymousUsers.SignUpBody(anonymousId).ToJsonString());
        Assert.True(answer.Status is HttpStatusCode.Created or HttpStatusCode.OK, $"sign-in failed: {answer.Status} {answer.Body?.ToJsonString()}");
        SessionToken = answer.Body![AnonymousUsers.SESSION_TOKEN_FIELD]!.GetValue<string>();
        return answer.Body["objectId"]!.GetValue<string>();
    }

    /// <summary>The clock's time, a millisecond after the last one signed when the clock has not moved (writes are accepted once).</summary>
    private DateTimeOffset NextTimestamp()
    {
        var now = clock.GetUtcNow();
        // Cutting to whole milliseconds keeps two moments within one millisecond from counting as
        // different. With the clock standing at .589, three requests sign .589, .590 and .591; if
        // it then advances to .590, the next signs .592.
        now = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerMillisecond));
        lastTimestamp = now > lastTimestamp ? now : lastTimestamp.AddMilliseconds(1);
        return lastTimestamp;
    }

    public const string CLASSES = DataStorePaths.CLASSES + "/";

    /// <summary>What a test may change about the signing of one request.</summary>
    public sealed record Spoil(string? AppKey = null, string? ClientKey = null, DateTimeOffset? Time = null,
        string? Timestamp = null, string? SignedPath = null, bool OmitAppKey = false, bool OmitSignature = false,
        bool OmitTimestamp = false, string? SignedQueryExtra = null);

    public async Task<Answer> SendAsync(HttpMethod method, string path, IReadOnlyList<KeyValuePair<string, string>>? query = null,
        string? body = null, string contentType = "application/json", Spoil? spoil = null, string? host = null, byte[]? bytes = null,
        string? rawQuery = null)
    {
        query ??= [];
        // The URL carries escaped pairs while the signature takes them unescaped. A rawQuery
        // replaces only the URL part, so the caller must also pass in query the pairs that are to
        // be signed.
        var url = path + (rawQuery != null ? "?" + rawQuery
            : query.Count == 0 ? "" : "?" + string.Join("&", query.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value))));
        using var request = new HttpRequestMessage(method, url);
        // A spoiled Timestamp wins over Time, and either one leaves lastTimestamp as it was.
        var timestamp = spoil?.Timestamp ?? Dates.Format(spoil?.Time ?? NextTimestamp());
        var key = spoil?.AppKey ?? appKey;
        // The extra pair is signed but not sent, which makes the signature disagree with the URL.
        var signedQuery = spoil?.SignedQueryExtra is { } extra ? query.Append(new("extra", extra)).ToList() : query;
        // A spoiled app key or another host is both signed and sent, so the request stays
        // consistent with itself. A spoiled SignedPath is signed only, and the client key is used
        // for the signature without being sent.
        var signature = RequestSignature.Compute(spoil?.ClientKey ?? clientKey, method.Method, host ?? baseAddress.Host,
            spoil?.SignedPath ?? path, key, timestamp, signedQuery);
        if (spoil?.OmitAppKey != true)
        {
            request.Headers.TryAddWithoutValidation(RequestSignature.APP_KEY_HEADER, key);
        }
        if (spoil?.OmitTimestamp != true)
        {
            request.Headers.TryAddWithoutValidation(RequestSignature.TIMESTAMP_HEADER, timestamp);
        }
        if (spoil?.OmitSignature != true)
        {
            request.Headers.TryAddWithoutValidation(RequestSignature.SIGNATURE_HEADER, signature);
        }
        if (host != null)
        {
            request.Headers.Host = host;
        }
        if (SessionToken != null)
        {
            request.Headers.TryAddWithoutValidation(AnonymousUsers.SESSION_TOKEN_HEADER, SessionToken);
        }
        // When both are given, bytes win over body. The content type is added without validation
        // so that tests can send malformed ones.
        if (body != null || bytes != null)
        {
            request.Content = new ByteArrayContent(bytes ?? Encoding.UTF8.GetBytes(body!));
            request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body becomes null, but text that is not JSON throws here, before any status can
        // be checked.
        return new Answer(response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    public async Task<string> CreateAsync(string className, JsonObject fields)
    {
        var answer = await SendAsync(HttpMethod.Post, CLASSES + className, body: fields.ToJsonString());
        Assert.Equal(HttpStatusCode.Created, answer.Status);
        return answer.Body!["objectId"]!.GetValue<string>();
    }

    public async Task<string> UpdateAsync(string className, string objectId, JsonObject fields)
    {
        var answer = await SendAsync(HttpMethod.Put, CLASSES + className + "/" + objectId, body: fields.ToJsonString());
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return answer.Body!["updateDate"]!.GetValue<string>();
    }

    /// <summary>A search that must succeed; answers the results and the count (-1 when not asked).</summary>
    public async Task<(JsonArray Results, long Count)> SearchAsync(string className, string? where = null, string? order = null,
        int? limit = null, int? skip = null, bool count = false)
    {
        var answer = await SendAsync(HttpMethod.Get, CLASSES + className, SearchQuery(where, order, limit, skip, count));
        Assert.True(answer.Status == HttpStatusCode.OK, $"search failed: {answer.Status} {answer.Body?.ToJsonString()}");
        var results = answer.Body!["results"]!.AsArray();
        // The -1 keeps an answer without a count apart from a true count of 0.
        return (results, answer.Body["count"]?.GetValue<long>() ?? -1);
    }

    /// <summary>
    /// Null arguments are left out, while zero is sent: limit 0 becomes limit=0. Static, so a test
    /// can build the same query and pass it to SendAsync when it expects a failure.
    /// </summary>
    public static List<KeyValuePair<string, string>> SearchQuery(string? where = null, string? order = null, int? limit = null,
        int? skip = null, bool count = false)
    {
        var query = new List<KeyValuePair<string, string>>();
        if (where != null) query.Add(new("where", where));
        if (order != null) query.Add(new("order", order));
        if (limit != null) query.Add(new("limit", limit.Value.ToString(CultureInfo.InvariantCulture)));
        if (skip != null) query.Add(new("skip", skip.Value.ToString(CultureInfo.InvariantCulture)));
        if (count) query.Add(new("count", "1"));
        return query;
    }

    /// <summary>
    /// Limit 0 asks for the count without records.
    /// </summary>
    public async Task<long> CountAsync(string className, string? where = null) =>
        (await SearchAsync(className, where, limit: 0, count: true)).Count;

    public void Dispose() => http.Dispose();
}
