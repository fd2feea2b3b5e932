/*
 * Registers a POST handler that turns an anonymous id in a JSON body into a user and a fresh
 * session token. The handler parses the body, lets Sessions find or create the user, and writes
 * the result as JSON.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Pellmore.Protocol;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Access;

/// <summary>The users route: an installation signs up (201) or in again (200) with its anonymous id.</summary>
internal static class UserEndpoints
{
    public static IEndpointRouteBuilder MapUsers(this IEndpointRouteBuilder app)
    {
        app.MapPost(AnonymousUsers.PATH, SignUpAsync);
        return app;
    }

    private static async Task SignUpAsync(HttpContext context)
    {
        var body = await RequestBodies.ReadAsync(context);
        JsonNode? parsed;
        try
        {
            // Nesting deeper than 8 levels throws JsonException too, so it gets the same
            // malformed-JSON answer as broken syntax.
            parsed = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException)
        {
            throw ApiError.MalformedJson("request body");
        }
        var sessions = context.RequestServices.GetRequiredService<Sessions>();
        // A null or ill-formed id is rejected inside Sessions; a disconnect can cancel its
        // lookups, but not its record writes.
        var (userId, createDate, token, created) = await sessions.SignUpAsync(AnonymousUsers.IdOf(parsed), context.RequestAborted);
        // Set before the body, since the status cannot change once the response has started.
        context.Response.StatusCode = created ? StatusCodes.Status201Created : StatusCodes.Status200OK;
        await RequestBodies.WriteJsonAsync(context, w =>
        {
            w.WriteStartObject();
            w.WriteString(RecordFields.OBJECT_ID, userId);
            w.WriteString(RecordFields.CREATE_DATE, createDate);
            w.WriteString(AnonymousUsers.SESSION_TOKEN_FIELD, token);
            w.WriteEndObject();
        });
    }
}
