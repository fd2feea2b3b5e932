using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pellmore.Server.Auth;
using Pellmore.Server.Protocol;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Hosting;

/// <summary>The pieces of the server, each added by one call so the start-up reads as a list.</summary>
internal static class ServerBuilderExtensions
{
    /// <summary>Settings, clock, listen addresses, request limits and quiet framework logs.</summary>
    public static WebApplicationBuilder AddServerSettings(this WebApplicationBuilder builder, ServerSettings settings, TimeProvider? clock = null)
    {
        builder.Services.AddSingleton(settings);
        builder.Services.TryAddSingleton(clock ?? TimeProvider.System);
        builder.WebHost.UseUrls(ServerAddresses.Split(settings.Urls));
        builder.Services.Configure<KestrelServerOptions>(kestrel =>
        {
            kestrel.AddServerHeader = false;
            if (settings.Certificate != null)
            {
                kestrel.ConfigureHttpsDefaults(https => https.ServerCertificate = ServerAddresses.LoadCertificate(settings));
            }
            // A body past the limit stops at the server; the handlers refuse it with the error body.
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes + 1;
        });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        return builder;
    }

    /// <summary>The document store of the configured database, with its tables made ready before the first request.</summary>
    public static WebApplicationBuilder AddDocumentStore(this WebApplicationBuilder builder)
    {
        builder.Services.AddSingleton(services => services.GetRequiredService<ServerSettings>().Database.Open());
        builder.Services.AddHostedService<StoreStartup>();
        return builder;
    }

    /// <summary>Recent search answers, kept while their class is unchanged (at most a second).</summary>
    public static WebApplicationBuilder AddSearchCache(this WebApplicationBuilder builder)
    {
        builder.Services.AddSingleton<SearchCache>();
        return builder;
    }

    /// <summary>Turns every refused request into an error body.</summary>
    public static IApplicationBuilder UseErrorBodies(this IApplicationBuilder app) => app.UseMiddleware<ErrorBodyMiddleware>();

    /// <summary>Lets only signed requests through.</summary>
    public static IApplicationBuilder UseRequestSignatures(this IApplicationBuilder app) => app.UseMiddleware<SignatureMiddleware>();

    private sealed class StoreStartup(IDocumentStore store) : IHostedService
    {
        public Task StartAsync(CancellationToken cancel) => store.InitialiseAsync(cancel);

        public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
    }
}
