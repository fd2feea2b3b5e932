namespace Pellmore.Game;

/// <summary>A game record that cannot be played: not a whole record, or one of another game version.</summary>
public sealed class GameRecordException(string _kind, string _message) : Exception(_message)
{
    /// <summary>The kind of a record that is not a whole, well-formed one.</summary>
    public const string MALFORMED = "malformed";

    /// <summary>The kind of a record of a game version this game does not play.</summary>
    public const string UNKNOWN_VERSION = "version";

    /// <summary><see cref="MALFORMED"/> or <see cref="UNKNOWN_VERSION"/>.</summary>
    public string Kind { get; } = _kind;

    public static GameRecordException Malformed(string _message) => new(MALFORMED, _message);

    public static GameRecordException UnknownVersion(string _message) => new(UNKNOWN_VERSION, _message);
}
