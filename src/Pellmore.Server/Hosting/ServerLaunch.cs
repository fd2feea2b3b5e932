using Pellmore.Server.Storage;

namespace Pellmore.Server.Hosting;

/// <summary>A parsed command line: the command, its arguments and the settings it runs with.</summary>
internal sealed record ServerLaunch(ServerCommand Command, IReadOnlyList<string> Arguments, DatabaseTarget Database, ServerSettings? Settings)
{
    /// <summary>How scores are played again, for the commands that play them (verify-existing).</summary>
    public Verification.ScoreVerification? Verification { get; init; }
}
