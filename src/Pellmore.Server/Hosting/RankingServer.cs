using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Pellmore.Server.Admin;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Hosting;

/// <summary>
/// The server running inside another program (the game's own ranking, the tests): the same pipeline as the
/// pellmore-server executable, started on the given addresses ("http://127.0.0.1:0" picks a free port).
/// </summary>
public sealed class RankingServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private RankingServer(WebApplication app, Uri baseAddress, ServerSettings settings)
    {
        this.app = app;
        BaseAddress = baseAddress;
        Settings = settings;
    }

    /// <summary>The settings the server runs with.</summary>
    public ServerSettings Settings { get; }

    /// <summary>The operator's commands on this server's own store (writes show in the very next search).</summary>
    internal ServerAdmin Admin => new(app.Services.GetRequiredService<IDocumentStore>(), app.Services.GetRequiredService<TimeProvider>());

    /// <summary>The address the server answers on, for example http://127.0.0.1:40123/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Starts a server; with <paramref name="provision"/> it first creates the classes and settings record.</summary>
    public static async Task<RankingServer> StartAsync(ServerSettings settings, bool provision = false, TimeProvider? clock = null,
        CancellationToken cancel = default)
    {
        var app = ServerPipeline.Build(settings, clock);
        try
        {
            if (provision)
            {
                var store = app.Services.GetRequiredService<IDocumentStore>();
                await new ServerAdmin(store, app.Services.GetRequiredService<TimeProvider>(), settings.ExtraClasses).ProvisionAsync(cancel);
            }
            await app.StartAsync(cancel);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RankingServer(app, new Uri(address.EndsWith('/') ? address : address + "/"), settings);
    }

    /// <summary>
    /// The server a game hosts for itself: provisioned, on a free port of 127.0.0.1, with its records in the SQLite file
    /// at <paramref name="databasePath"/>, its scores checked as <paramref name="verification"/> says (the game's own verify command).
    /// </summary>
    public static Task<RankingServer> StartEmbeddedAsync(string databasePath, string appKey, string clientKey,
        Verification.ScoreVerification verification, CancellationToken cancel = default) =>
        StartAsync(new ServerSettings
        {
            Urls = "http://127.0.0.1:0",
            Database = DatabaseTarget.Sqlite(databasePath),
            AppKey = appKey,
            ClientKey = clientKey,
            // The file is this player's alone, so the records it kept from before sessions are theirs.
            AdoptUnowned = true,
            Verification = verification,
        }, provision: true, cancel: cancel);

    /// <summary>Stops the server and closes its database.</summary>
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
