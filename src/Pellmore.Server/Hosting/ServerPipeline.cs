using Microsoft.AspNetCore.Builder;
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

        var app = builder.Build();

        // Every refused request answers {"code":"E…","error":"…"} with a 4xx status.
        app.UseErrorBodies();

        // Only requests signed with the configured keys inside the timestamp window go further.
        app.UseRequestSignatures();

        // The data store: /2013-09-01/classes/{className} and /2013-09-01/classes/{className}/{objectId}.
        app.MapClasses();
        return app;
    }
}
