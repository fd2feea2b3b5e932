using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Pellmore.Protocol;
using Pellmore.Server.Hosting;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Auth;

/// <summary>Refuses every request that is not signed with the configured keys inside the timestamp window, and every replayed write.</summary>
internal sealed class SignatureMiddleware(RequestDelegate next, ServerSettings settings, TimeProvider clock, ReplayGuard replays)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        var appKey = Header(request, RequestSignature.APP_KEY_HEADER);
        var timestamp = Header(request, RequestSignature.TIMESTAMP_HEADER);
        var signature = Header(request, RequestSignature.SIGNATURE_HEADER);
        if (!RequestSignature.FixedTimeEquals(appKey, settings.AppKey))
        {
            throw ApiError.Unauthorized("unknown application key");
        }
        if (!Dates.TryParse(timestamp, out var moment))
        {
            throw ApiError.Unauthorized($"{RequestSignature.TIMESTAMP_HEADER} is not an ISO 8601 time");
        }
        if ((clock.GetUtcNow() - moment).Duration() > settings.TimestampWindow)
        {
            throw ApiError.Unauthorized($"{RequestSignature.TIMESTAMP_HEADER} is outside the allowed window");
        }
        var query = QueryPairs(request.Query);
        if (!RequestSignature.Matches(signature, settings.ClientKey, request.Method, request.Host.Host,
            request.PathBase.Add(request.Path).Value ?? "/", appKey, timestamp, query))
        {
            throw ApiError.Unauthorized("signature does not match");
        }
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            replays.Record(await ReplayKeyAsync(request, signature), moment);
        }
        await next(context);
    }

    /// <summary>
    /// What makes a write the same write: its signature, its session token and its body. Every copy of the game signs
    /// with the same keys, so two installations writing the same path in the same millisecond share a signature; their
    /// tokens and bodies tell them apart, while a copied request matches in all three.
    /// </summary>
    private async Task<string> ReplayKeyAsync(HttpRequest request, string signature)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(signature + "\n" + request.Headers[AnonymousUsers.SESSION_TOKEN_HEADER] + "\n"));
        if (request.ContentLength == 0)
        {
            return Convert.ToBase64String(hash.GetHashAndReset());
        }
        // The body is read again by the route; one past the limit is enough to tell it is too large there.
        request.EnableBuffering(settings.MaxBodyBytes + 1);
        var buffer = new byte[16 * 1024];
        long total = 0;
        int read;
        while (total <= settings.MaxBodyBytes && (read = await request.Body.ReadAsync(buffer, request.HttpContext.RequestAborted)) > 0)
        {
            hash.AppendData(buffer, 0, read);
            total += read;
        }
        request.Body.Position = 0;
        return Convert.ToBase64String(hash.GetHashAndReset());
    }

    /// <summary>Every query parameter's name and value, a name given twice once per value.</summary>
    private static List<KeyValuePair<string, string>> QueryPairs(IQueryCollection query)
    {
        var pairs = new List<KeyValuePair<string, string>>(query.Count);
        foreach (var (name, values) in query)
        {
            foreach (var value in values)
            {
                pairs.Add(new(name, value ?? ""));
            }
        }
        return pairs;
    }

    private static string Header(HttpRequest request, string name)
    {
        var values = request.Headers[name];
        if (values.Count != 1 || string.IsNullOrEmpty(values[0]))
        {
            throw ApiError.Unauthorized($"missing {name} header");
        }
        return values[0]!;
    }
}
