using Microsoft.AspNetCore.Http;
using Pellmore.Protocol;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Access;

/// <summary>Finds the user of a request's session token; a token that is no live session is refused.</summary>
internal sealed class SessionMiddleware(RequestDelegate next, Sessions sessions)
{
    private const string USER = "pellmore.user";

    /// <summary>The user whose session signed the request, or null.</summary>
    public static string? UserOf(HttpContext context) => context.Items[USER] as string;

    public async Task InvokeAsync(HttpContext context)
    {
        var header = context.Request.Headers[AnonymousUsers.SESSION_TOKEN_HEADER];
        if (header.Count > 0)
        {
            var user = header.Count == 1 && !string.IsNullOrEmpty(header[0])
                ? await sessions.ResolveAsync(header[0]!, context.RequestAborted)
                : null;
            context.Items[USER] = user ?? throw ApiError.NoSession("the session token is not valid: sign in again");
        }
        await next(context);
    }
}
