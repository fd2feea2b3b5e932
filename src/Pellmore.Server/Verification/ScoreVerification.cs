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

    /// <summary>Worker processes that play records at once. Default value: half the processors (at least one).</summary>
    /// <remarks>A worker keeps one processor busy while it plays; the other half stays for the request threads, so the
    /// ranking reads keep their latency while bests are verified.</remarks>
    public int Workers { get; init; } = DEFAULT_WORKERS;

    /// <summary>Half the processors, at least one.</summary>
    public static readonly int DEFAULT_WORKERS = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>How much lower than the server the workers run in the operating system's scheduling (Unix nice steps,
    /// 0 to 19; 0 keeps the server's). Default value: 10.</summary>
    /// <remarks>The workers are CPU-bound; whenever a request thread wants a processor, it gets it before them.</remarks>
    public int Niceness { get; init; } = DEFAULT_NICENESS;

    public const int DEFAULT_NICENESS = 10;

    /// <summary>The longest one record may take to play; the worker is ended past it. Default value: 20 seconds (room for starting a worker on a busy machine).</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>True when scores are ranked without playing their records: a test mode, never a default.</summary>
    public bool Unchecked => FileName is null;

    /// <summary>Plays records with the game at <paramref name="fileName"/> (its <c>verify</c> command), after <paramref name="arguments"/>.</summary>
    public static ScoreVerification Game(string fileName, params string[] arguments) => new() { FileName = fileName, Arguments = arguments };

    /// <summary>Ranks scores without their records. Only for tests of other behaviour, which must ask for it by name.</summary>
    public static readonly ScoreVerification UNCHECKED_FOR_TESTS = new();

    public override string ToString() => Unchecked ? "scores unchecked (test mode)" : $"scores verified by {FileName} verify, {Workers} workers at nice {Niceness}, {TimeLimit.TotalSeconds} s each";
}
