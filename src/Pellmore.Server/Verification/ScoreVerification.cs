namespace Pellmore.Server.Verification;

/// <summary>How the server checks a ranking score: by playing its game record with the game's own headless
/// <c>pellmore verify</c> as worker processes, or, only in tests that say so, not at all.</summary>
public sealed record ScoreVerification
{
    private ScoreVerification() { }

    /// <summary>The game's program, or null when scores are taken unchecked.</summary>
    public string? FileName { get; private init; }

    /// <summary>The arguments before <c>verify</c> (the game's assembly when the program is <c>dotnet</c>).</summary>
    public IReadOnlyList<string> Arguments { get; private init; } = [];

    /// <summary>Worker processes that play records at once. Default value: the number of processors.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;

    /// <summary>The longest one record may take to play; the worker is ended past it. Default value: 20 seconds (room for starting a worker on a busy machine).</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>True when scores are ranked without playing their records: a test mode, never a default.</summary>
    public bool Unchecked => FileName is null;

    /// <summary>Plays records with the game at <paramref name="fileName"/> (its <c>verify</c> command), after <paramref name="arguments"/>.</summary>
    public static ScoreVerification Game(string fileName, params string[] arguments) => new() { FileName = fileName, Arguments = arguments };

    /// <summary>Ranks scores without their records. Only for tests of other behaviour, which must ask for it by name.</summary>
    public static readonly ScoreVerification UNCHECKED_FOR_TESTS = new();

    public override string ToString() => Unchecked ? "scores unchecked (test mode)" : $"scores verified by {FileName} verify, {Workers} workers, {TimeLimit.TotalSeconds} s each";
}
