using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Pellmore.Protocol;

namespace Pellmore.Platform;

/// <summary>
/// The signed HTTP link to the ranking backend's data store. Requests go out at once; answers come back through
/// the world's <see cref="BackendDispatcher"/> on the main loop, as an answer body or an error text.
/// </summary>
/// <remarks>
/// With a <see cref="BackendSession"/> every request carries the installation's session token; the link signs in
/// first when it has none, and once more when the backend says the token is no longer valid. Timestamps never repeat
/// on one link (the backend refuses a write whose signature it has seen), so two requests in the same millisecond
/// are signed a millisecond apart.
/// </remarks>
public sealed class BackendConnection : IDisposable
{
    private const string NO_SESSION = "E401002";

    private readonly HttpClient http;
    private readonly Task<Uri> endpoint;
    private readonly string appKey;
    private readonly string clientKey;
    private readonly BackendDispatcher dispatcher;
    private readonly Func<DateTime> utcNow;
    private readonly IDisposable? owned;
    private readonly BackendSession? session;
    private readonly SemaphoreSlim signingIn = new(1, 1);
    private readonly Lock clock = new();
    private DateTimeOffset lastTimestamp;

    /// <summary>
    /// A link to the server at <paramref name="_endpoint"/> (ready now or later), signing with the two keys and the
    /// time of <paramref name="_utcNow"/>; <paramref name="_owned"/> (the in-process server) is disposed with it.
    /// </summary>
    public BackendConnection(Task<Uri> _endpoint, string _appKey, string _clientKey, BackendDispatcher _dispatcher,
        Func<DateTime> _utcNow, IDisposable? _owned = null, BackendSession? _session = null)
    {
        endpoint = _endpoint;
        appKey = _appKey;
        clientKey = _clientKey;
        dispatcher = _dispatcher;
        utcNow = _utcNow;
        owned = _owned;
        session = _session;
        http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>Sends one request; <paramref name="_done"/> gets the answer body, or null and an error text, on the main loop.</summary>
    public void Send(HttpMethod _method, string _className, string? _objectId, IReadOnlyList<KeyValuePair<string, string>>? _query,
        JsonObject? _body, Action<JsonNode?, string?> _done)
    {
        var path = DataStorePaths.Class(_className, _objectId);
        var query = _query ?? [];
        var body = _body?.ToJsonString();
        dispatcher.Expect();
        _ = RunAsync();

        async Task RunAsync()
        {
            JsonNode? answer = null;
            string? error = null;
            try
            {
                var baseUri = await endpoint.ConfigureAwait(false);
                if (session is { Token: null })
                {
                    await SignInAsync(baseUri, null).ConfigureAwait(false);
                }
                var token = session?.Token;
                var (status, text) = await SendSignedAsync(baseUri, _method, path, query, body, token).ConfigureAwait(false);
                if (status == HttpStatusCode.Unauthorized && session != null && ErrorBody.From(Parse(text))?.Code == NO_SESSION)
                {
                    await SignInAsync(baseUri, token).ConfigureAwait(false);
                    (status, text) = await SendSignedAsync(baseUri, _method, path, query, body, session.Token).ConfigureAwait(false);
                }
                answer = Parse(text);
                if ((int)status is < 200 or > 299)
                {
                    error = $"{(int)status} {ErrorBody.From(answer)}".Trim();
                    answer = null;
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException
                                          or InvalidOperationException or IOException)
            {
                error = e.Message;
                answer = null;
            }
            dispatcher.Post(() => _done(answer, error));
        }
    }

    /// <summary>Signs the installation in (or up) unless another request already replaced <paramref name="_stale"/>.</summary>
    private async Task SignInAsync(Uri _baseUri, string? _stale)
    {
        await signingIn.WaitAsync().ConfigureAwait(false);
        try
        {
            session!.Forget(_stale);
            if (session.Token != null)
            {
                return;
            }
            var body = AnonymousUsers.SignUpBody(session.AnonymousId).ToJsonString();
            var (status, text) = await SendSignedAsync(_baseUri, HttpMethod.Post, AnonymousUsers.PATH, [], body, null).ConfigureAwait(false);
            var answer = Parse(text);
            if (status is not (HttpStatusCode.OK or HttpStatusCode.Created)
                || answer?[AnonymousUsers.SESSION_TOKEN_FIELD] is not JsonValue token || !token.TryGetValue<string>(out var value))
            {
                throw new InvalidOperationException($"sign-in refused: {(int)status} {ErrorBody.From(answer)}".Trim());
            }
            session.Remember(value);
        }
        finally
        {
            signingIn.Release();
        }
    }

    private async Task<(HttpStatusCode, string)> SendSignedAsync(Uri _baseUri, HttpMethod _method, string _path,
        IReadOnlyList<KeyValuePair<string, string>> _query, string? _body, string? _token)
    {
        var url = new Uri(_baseUri, _path + (_query.Count == 0 ? ""
            : "?" + string.Join("&", _query.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)))));
        var timestamp = Dates.Format(NextTimestamp());
        using var request = new HttpRequestMessage(_method, url);
        request.Headers.Add(RequestSignature.APP_KEY_HEADER, appKey);
        request.Headers.Add(RequestSignature.TIMESTAMP_HEADER, timestamp);
        request.Headers.Add(RequestSignature.SIGNATURE_HEADER,
            RequestSignature.Compute(clientKey, _method.Method, url.Host, _path, appKey, timestamp, _query));
        if (_token != null)
        {
            request.Headers.Add(AnonymousUsers.SESSION_TOKEN_HEADER, _token);
        }
        if (_body != null)
        {
            request.Content = new StringContent(_body, Encoding.UTF8);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        return (response.StatusCode, await response.Content.ReadAsStringAsync().ConfigureAwait(false));
    }

    /// <summary>The clock's time in milliseconds, at least a millisecond after the last one this link signed.</summary>
    private DateTimeOffset NextTimestamp()
    {
        lock (clock)
        {
            var now = new DateTimeOffset(utcNow().ToUniversalTime());
            now = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerMillisecond));
            lastTimestamp = now > lastTimestamp ? now : lastTimestamp.AddMilliseconds(1);
            return lastTimestamp;
        }
    }

    private static JsonNode? Parse(string _text) => _text.Length == 0 ? new JsonObject() : JsonNode.Parse(_text);

    public void Dispose()
    {
        http.Dispose();
        signingIn.Dispose();
        owned?.Dispose();
    }
}
