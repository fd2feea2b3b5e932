using Pellmore.Engine.Core;

namespace Pellmore.Platform;

/// <summary>
/// Chooses the ranking backend of a run. The "backend" setting (or --backend URL) names a shared server, whose keys
/// are the settings "backend_app_key" and "backend_client_key". Without it the game starts the server inside its own
/// process on 127.0.0.1, with a SQLite file in the data dir, provisioned on first start: the ranking works out of the
/// box on one machine. That server's keys are drawn afresh for every run and never written anywhere.
/// </summary>
public static class BackendSetup
{
    public const string SETTING_BACKEND = "backend";
    public const string SETTING_APP_KEY = "backend_app_key";
    public const string SETTING_CLIENT_KEY = "backend_client_key";
    public const string EMBEDDED_FILE = "ranking.sqlite";

    /// <summary>The program whose verify command the in-process server plays score records with (default: this program);
    /// <see cref="UNCHECKED_VERIFIER"/> ranks scores unchecked, a mode for tests whose scores are not games.</summary>
    public const string SETTING_VERIFIER = "ranking_verifier";

    public const string UNCHECKED_VERIFIER = "unchecked-for-tests";

    /// <summary>The connection the world's settings ask for; a broken setting shows as failed requests, not as a crash.</summary>
    public static BackendConnection Connect(World _world)
    {
        var dispatcher = BackendDispatcher.Of(_world);
        var clock = _world.Clock;
        var url = _world.Settings.Get(SETTING_BACKEND);
        if (!string.IsNullOrWhiteSpace(url))
        {
            var appKey = _world.Settings.GetString(SETTING_APP_KEY);
            var clientKey = _world.Settings.GetString(SETTING_CLIENT_KEY);
            var endpoint = Uri.TryCreate(url.TrimEnd('/') + "/", UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
                ? appKey.Length == 0 || clientKey.Length == 0
                    ? Task.FromException<Uri>(new InvalidOperationException($"settings {SETTING_APP_KEY} and {SETTING_CLIENT_KEY} are needed for the backend {uri}"))
                    : Task.FromResult(uri)
                : Task.FromException<Uri>(new InvalidOperationException($"setting {SETTING_BACKEND}: \"{url}\" is not an http address"));
            return new BackendConnection(endpoint, appKey, clientKey, dispatcher, () => clock.UtcNow, null, BackendSession.Of(_world.Store, dispatcher));
        }
        // A world without a store file keeps nothing, so its ranking is a throwaway file of its own.
        var folder = Path.GetDirectoryName(_world.Store.FilePath)
            ?? Path.Combine(Path.GetTempPath(), "pellmore-ranking-" + Guid.NewGuid().ToString("N"));
        var embedded = new EmbeddedRankingServer(Path.Combine(folder, EMBEDDED_FILE), _world.Settings.Get(SETTING_VERIFIER));
        return new BackendConnection(embedded.Endpoint, embedded.AppKey, embedded.ClientKey, dispatcher, () => clock.UtcNow, embedded,
            BackendSession.Of(_world.Store, dispatcher));
    }
}
