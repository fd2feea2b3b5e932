using Microsoft.AspNetCore.Http;
using Pellmore.Protocol;
using Pellmore.Server.Hosting;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Auth;

/// <summary>Refuses every request that is not signed with the configured keys inside the timestamp window.</summary>
internal sealed class SignatureMiddleware(RequestDelegate next, ServerSettings settings, TimeProvider clock)
{
    public Task InvokeAsync(HttpContext context)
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
        var query = request.Query.SelectMany(p => p.Value.Select(v => new KeyValuePair<string, string>(p.Key, v ?? "")));
        var expected = RequestSignature.Compute(settings.ClientKey, request.Method, request.Host.Host,
            request.PathBase.Add(request.Path).Value ?? "/", appKey, timestamp, query);
        if (!RequestSignature.FixedTimeEquals(signature, expected))
        {
            throw ApiError.Unauthorized("signature does not match");
        }
        return next(context);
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
