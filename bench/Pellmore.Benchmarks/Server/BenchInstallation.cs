using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Pellmore.Protocol;

namespace Pellmore.Benchmarks.Server;

/// <summary>
/// One installation of the game as the load generator plays it: its anonymous id, session token and TotalRanking
/// record, and timestamps that never repeat (the server takes each write once).
/// </summary>
internal sealed class BenchInstallation(string anonymousId)
{
    private readonly Lock clock = new();
    private DateTimeOffset last;

    public string AnonymousId { get; } = anonymousId;

    public string? Token { get; private set; }

    public string? RecordId { get; set; }

    public string CreatorId { get; } = "bench" + anonymousId.Replace("-", "")[..15];

    /// <summary>The highest score the server acknowledged for this installation's record.</summary>
    public double AckedScore { get; set; }

    /// <summary>The highest score sent (acknowledged or not).</summary>
    public double SentScore { get; set; }

    public static BenchInstallation New() => new(Guid.NewGuid().ToString("D"));

    public async Task SignInAsync(HttpClient http, Uri baseAddress, BenchKeys keys)
    {
        var (status, body) = await SendAsync(http, baseAddress, keys, HttpMethod.Post, AnonymousUsers.PATH, [],
            AnonymousUsers.SignUpBody(AnonymousId).ToJsonString());
        if (status is not (HttpStatusCode.OK or HttpStatusCode.Created))
        {
            throw new InvalidOperationException($"sign-in: {(int)status} {body}");
        }
        Token = JsonNode.Parse(body)![AnonymousUsers.SESSION_TOKEN_FIELD]!.GetValue<string>();
    }

    /// <summary>A signed request with this installation's token; answers the status and the body text.</summary>
    public async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpClient http, Uri baseAddress, BenchKeys keys, HttpMethod method,
        string path, IReadOnlyList<KeyValuePair<string, string>> query, string? body = null, CancellationToken cancel = default)
    {
        var url = path + (query.Count == 0 ? "" : "?" + string.Join("&", query.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value))));
        using var request = new HttpRequestMessage(method, url);
        var timestamp = Dates.Format(Next());
        request.Headers.Add(RequestSignature.APP_KEY_HEADER, keys.AppKey);
        request.Headers.Add(RequestSignature.TIMESTAMP_HEADER, timestamp);
        request.Headers.Add(RequestSignature.SIGNATURE_HEADER,
            RequestSignature.Compute(keys.ClientKey, method.Method, baseAddress.Host, path, keys.AppKey, timestamp, query));
        if (Token != null)
        {
            request.Headers.Add(AnonymousUsers.SESSION_TOKEN_HEADER, Token);
        }
        if (body != null)
        {
            request.Content = new StringContent(body, Encoding.UTF8);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var response = await http.SendAsync(request, cancel);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(cancel));
    }

    private DateTimeOffset Next()
    {
        lock (clock)
        {
            var now = DateTimeOffset.UtcNow;
            now = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerMillisecond));
            last = now > last ? now : last.AddMilliseconds(1);
            return last;
        }
    }
}

/// <summary>The keys of a benchmark run's server (drawn per run, passed to the server in its environment).</summary>
internal sealed record BenchKeys(string AppKey, string ClientKey);
