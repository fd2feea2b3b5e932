using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Pellmore.Engine.Core;
using Pellmore.Protocol;

namespace Pellmore.Platform;

/// <summary>
/// The signed HTTP link to the ranking backend's data store. Requests go out at once; answers come back through
/// the world's <see cref="BackendDispatcher"/> on the main loop, as an answer body or an error text.
/// </summary>
public sealed class BackendConnection : IDisposable
{
    private readonly HttpClient http;
    private readonly Task<Uri> endpoint;
    private readonly string appKey;
    private readonly string clientKey;
    private readonly BackendDispatcher dispatcher;
    private readonly Func<DateTime> utcNow;
    private readonly IDisposable? owned;

    /// <summary>
    /// A link to the server at <paramref name="_endpoint"/> (ready now or later), signing with the two keys and the
    /// time of <paramref name="_utcNow"/>; <paramref name="_owned"/> (the in-process server) is disposed with it.
    /// </summary>
    public BackendConnection(Task<Uri> _endpoint, string _appKey, string _clientKey, BackendDispatcher _dispatcher,
        Func<DateTime> _utcNow, IDisposable? _owned = null)
    {
        endpoint = _endpoint;
        appKey = _appKey;
        clientKey = _clientKey;
        dispatcher = _dispatcher;
        utcNow = _utcNow;
        owned = _owned;
        http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>Sends one request; <paramref name="_done"/> gets the answer body, or null and an error text, on the main loop.</summary>
    public void Send(HttpMethod _method, string _className, string? _objectId, IReadOnlyList<KeyValuePair<string, string>>? _query,
        JsonObject? _body, Action<JsonNode?, string?> _done)
    {
        var path = DataStorePaths.Class(_className, _objectId);
        var query = _query ?? [];
        var body = _body?.ToJsonString();
        var timestamp = Dates.Format(new DateTimeOffset(utcNow().ToUniversalTime()));
        dispatcher.Expect();
        _ = RunAsync();

        async Task RunAsync()
        {
            JsonNode? answer = null;
            string? error = null;
            try
            {
                var baseUri = await endpoint.ConfigureAwait(false);
                var url = new Uri(baseUri, path + (query.Count == 0 ? ""
                    : "?" + string.Join("&", query.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value)))));
                using var request = new HttpRequestMessage(_method, url);
                request.Headers.Add(RequestSignature.APP_KEY_HEADER, appKey);
                request.Headers.Add(RequestSignature.TIMESTAMP_HEADER, timestamp);
                request.Headers.Add(RequestSignature.SIGNATURE_HEADER,
                    RequestSignature.Compute(clientKey, _method.Method, url.Host, path, appKey, timestamp, query));
                if (body != null)
                {
                    request.Content = new StringContent(body, Encoding.UTF8);
                    request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                }
                using var response = await http.SendAsync(request).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
                answer = text.Length == 0 ? new JsonObject() : JsonNode.Parse(text);
                if (!response.IsSuccessStatusCode)
                {
                    error = $"{(int)response.StatusCode} {ErrorBody.From(answer)}".Trim();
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

    public void Dispose()
    {
        http.Dispose();
        owned?.Dispose();
    }
}
