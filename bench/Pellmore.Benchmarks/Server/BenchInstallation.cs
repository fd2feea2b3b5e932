using System.Buffers;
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
        using var request = Request(baseAddress, keys, method, path, query, body);
        using var response = await http.SendAsync(request, cancel);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(cancel));
    }

    /// <summary>
    /// A signed GET with this installation's token whose whole answer is read as bytes (into a pooled buffer, not
    /// decoded into a string); answers the status and whether the answer holds <paramref name="marker"/>.
    /// </summary>
    public async Task<(HttpStatusCode Status, bool Holds)> GetAndFindAsync(HttpClient http, Uri baseAddress, BenchKeys keys, string path,
        IReadOnlyList<KeyValuePair<string, string>> query, byte[] marker, CancellationToken cancel = default)
    {
        using var request = Request(baseAddress, keys, HttpMethod.Get, path, query, null);
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
        await using var stream = await response.Content.ReadAsStreamAsync(cancel);
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            var length = 0;
            int read;
            while ((read = await stream.ReadAsync(buffer.AsMemory(length), cancel)) > 0)
            {
                length += read;
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
            }
            return (response.StatusCode, buffer.AsSpan(0, length).IndexOf(marker) >= 0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private HttpRequestMessage Request(Uri baseAddress, BenchKeys keys, HttpMethod method, string path,
        IReadOnlyList<KeyValuePair<string, string>> query, string? body)
    {
        var url = path + (query.Count == 0 ? "" : "?" + string.Join("&", query.Select(p => Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value))));
        var request = new HttpRequestMessage(method, url);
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
        return request;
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
