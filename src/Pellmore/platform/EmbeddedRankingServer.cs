using System.Security.Cryptography;
using Pellmore.Server.Hosting;
using Pellmore.Server.Verification;

namespace Pellmore.Platform;

/// <summary>
/// The ranking server inside the game's own process, the default when no backend is configured. This is the one place
/// the game touches the server project; everything else speaks to it over HTTP through <see cref="BackendConnection"/>.
/// </summary>
/// <remarks>Started in the background so the first frame does not wait for it. Its keys are drawn afresh for every run.</remarks>
internal sealed class EmbeddedRankingServer : IDisposable
{
    private readonly Task<RankingServer> server;

    /// <summary>Starts the server with its records in the SQLite file at <paramref name="_path"/>, its scores played
    /// again by <paramref name="_verifier"/>'s verify command (null: this very program's).</summary>
    public EmbeddedRankingServer(string _path, string? _verifier = null)
    {
        AppKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        ClientKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        server = Task.Run(() => RankingServer.StartEmbeddedAsync(_path, AppKey, ClientKey, Verifier(_verifier)));
        Endpoint = server.ContinueWith(t => t.Result.BaseAddress, TaskScheduler.Default);
    }

    /// <summary>How long one record may play here. The first record of a run also starts its worker process, and the
    /// game itself keeps the machine busy drawing: on a loaded machine that took longer than a shared server's 10 s,
    /// and the player's first new best was refused. Only the player's own games come here, so the limit only has to
    /// catch a game that never ends; it stays under the game's 30 s request timeout so the answer is still heard.</summary>
    private static readonly TimeSpan VERIFY_TIME_LIMIT = TimeSpan.FromSeconds(25);

    /// <summary>This very program's verify command plays the records of the scores it sends itself, unless told otherwise.</summary>
    private static ScoreVerification Verifier(string? _setting)
    {
        if (_setting == BackendSetup.UNCHECKED_VERIFIER) return ScoreVerification.UNCHECKED_FOR_TESTS;
        if (!string.IsNullOrWhiteSpace(_setting)) return ScoreVerification.Game(_setting) with { TimeLimit = VERIFY_TIME_LIMIT };
        var program = Environment.ProcessPath ?? "pellmore";
        // Run as "dotnet pellmore.dll": the program is the runtime, the game its first argument.
        var game = Path.GetFileNameWithoutExtension(program) == "dotnet"
            ? ScoreVerification.Game(program, Path.Combine(AppContext.BaseDirectory, "pellmore.dll"))
            : ScoreVerification.Game(program);
        return game with { TimeLimit = VERIFY_TIME_LIMIT };
    }

    public string AppKey { get; }

    public string ClientKey { get; }

    /// <summary>The server's address once it answers.</summary>
    public Task<Uri> Endpoint { get; }

    public void Dispose()
    {
        // A server that never started (its file on a full disk, say) has nothing to stop; the requests were told.
        var started = Task.WhenAny(server, Task.Delay(TimeSpan.FromSeconds(30))).Result == server && server.IsCompletedSuccessfully;
        if (started) server.Result.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(30));
    }
}
