using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Pellmore.Protocol;
using Pellmore.Server.Access;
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
        builder.Services.TryAddSingleton(clock ?? ShiftedClock.Of(settings.ClockOffset));
        builder.WebHost.UseUrls(ServerAddresses.Split(settings.Urls));
        if (settings.Certificate != null)
        {
            // The slim builder leaves out Kestrel's https set-up until it is asked for.
            builder.WebHost.UseKestrelHttpsConfiguration();
        }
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

    /// <summary>The classes' access rules, the users and their sessions, the replay memory and the time limit of reads.</summary>
    public static WebApplicationBuilder AddAccessRules(this WebApplicationBuilder builder)
    {
        builder.Services.AddSingleton<ClassRulesRegistry>();
        builder.Services.AddSingleton<Sessions>();
        builder.Services.AddSingleton<ReplayGuard>();
        builder.Services.AddSingleton<TimeLimits>();
        builder.Services.AddSingleton(services => new Verification.ScoreVerifier(services.GetRequiredService<ServerSettings>().Verification));
        return builder;
    }

    /// <summary>
    /// ASP.NET Core's rate limiter: a cap on requests served at once for the whole server, and a token bucket per
    /// installation (per address for requests without a session, and a smaller one per address for sign-ups).
    /// </summary>
    public static WebApplicationBuilder AddRateLimits(this WebApplicationBuilder builder, ServerSettings settings)
    {
        builder.Services.AddRateLimiter(options =>
        {
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(_ => RateLimitPartition.GetConcurrencyLimiter("server", _ =>
                    new ConcurrencyLimiterOptions
                    {
                        PermitLimit = settings.Concurrency,
                        QueueLimit = settings.Concurrency * 4,
                        QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
                    })),
                PartitionedRateLimiter.Create<HttpContext, string>(context => ClientPartition(context, settings)));
            options.OnRejected = async (rejected, cancel) =>
            {
                var response = rejected.HttpContext.Response;
                response.StatusCode = StatusCodes.Status429TooManyRequests;
                response.Headers.RetryAfter = "1";
                response.ContentType = "application/json; charset=utf-8";
                var error = ApiError.TooMany();
                await response.Body.WriteAsync(new ErrorBody(error.Code, error.Message).ToUtf8Json(), cancel);
            };
        });
        return builder;
    }

    private static RateLimitPartition<string> ClientPartition(HttpContext context, ServerSettings settings)
    {
        var address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        var signUp = context.Request.Path.StartsWithSegments(AnonymousUsers.PATH);
        var rate = signUp ? settings.SignupRate : settings.ClientRate;
        if (rate == 0)
        {
            return RateLimitPartition.GetNoLimiter("unlimited");
        }
        var key = signUp ? "signup " + address
            : SessionMiddleware.UserOf(context) is { } user ? "user " + user
            : "address " + address;
        return RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = rate * 2,
            TokensPerPeriod = rate,
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }

    /// <summary>Recent search answers, kept while their class is unchanged (at most a second).</summary>
    public static WebApplicationBuilder AddSearchCache(this WebApplicationBuilder builder)
    {
        builder.Services.AddSingleton<SearchCache>();
        return builder;
    }

    /// <summary>Turns every refused request into an error body.</summary>
    public static IApplicationBuilder UseErrorBodies(this IApplicationBuilder app) => app.UseMiddleware<ErrorBodyMiddleware>();

    /// <summary>Lets only signed requests through, each write once.</summary>
    public static IApplicationBuilder UseRequestSignatures(this IApplicationBuilder app) => app.UseMiddleware<SignatureMiddleware>();

    /// <summary>Finds the installation of each request that carries a session token.</summary>
    public static IApplicationBuilder UseSessions(this IApplicationBuilder app) => app.UseMiddleware<SessionMiddleware>();

    private sealed class StoreStartup(IDocumentStore store) : IHostedService
    {
        public Task StartAsync(CancellationToken cancel) => store.InitialiseAsync(cancel);

        public Task StopAsync(CancellationToken cancel) => Task.CompletedTask;
    }
}
