using Microsoft.AspNetCore.Builder;
using Pellmore.Server.Access;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Hosting;

/// <summary>
/// The server's services and middleware, listed once: the pellmore-server program, the game's in-process server and
/// the tests all run this pipeline.
/// </summary>
internal static class ServerPipeline
{
    /// <summary>The server with its services and request pipeline, not yet started.</summary>
    public static WebApplication Build(ServerSettings settings, TimeProvider? clock = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });

        // Settings: keys, clock, listen addresses, request body limit.
        builder.AddServerSettings(settings, clock);

        // Storage: JSON documents per class on SQLite (WAL) or PostgreSQL (jsonb), ranking indexes and score counts.
        builder.AddDocumentStore();

        // Ranking pages: recent search answers, used while their class is unchanged (at most a second).
        builder.AddSearchCache();

        // Access: each class's rules, anonymous users and sessions, replayed writes, the time limit of reads.
        builder.AddAccessRules();

        // Load: requests at once for the server, requests per second per installation (429 past either).
        builder.AddRateLimits(settings);

        var app = builder.Build();

        // Every refused request answers {"code":"E…","error":"…"} with a 4xx status.
        app.UseErrorBodies();

        // Only requests signed with the configured keys inside the timestamp window go further, each write once.
        app.UseRequestSignatures();

        // A session token names the installation; one that is no live session is refused.
        app.UseSessions();

        // Past the server's or the installation's limit a request answers 429.
        app.UseRateLimiter();

        // Anonymous users: /2013-09-01/users signs an installation up or in and answers its session token.
        app.MapUsers();

        // The data store: /2013-09-01/classes/{className} and /2013-09-01/classes/{className}/{objectId}.
        app.MapClasses();
        return app;
    }
}
