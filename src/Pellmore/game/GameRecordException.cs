namespace Pellmore.Game;

/// <summary>A game record that cannot be played: not a whole record, or one of another game version.</summary>
public sealed class GameRecordException(string _kind, string _message) : Exception(_message)
{
    /// <summary>The kind of a record that is not a whole, well-formed one.</summary>
    public const string MALFORMED = "malformed";

    /// <summary>The kind of a record of a game version this game does not play.</summary>
    public const string UNKNOWN_VERSION = "version";

    /// <summary>The kind of a record made on the narrow vector path, played here on the wide one: play it with AVX2 switched off (DOTNET_EnableAVX2=0).</summary>
    public const string NEEDS_NARROW = "narrow";

    /// <summary>The kind of a record made on the wide vector path (AVX2), which this process does not run.</summary>
    public const string NEEDS_WIDE = "wide";

    /// <summary><see cref="MALFORMED"/>, <see cref="UNKNOWN_VERSION"/>, <see cref="NEEDS_NARROW"/> or <see cref="NEEDS_WIDE"/>.</summary>
    public string Kind { get; } = _kind;

    public static GameRecordException Malformed(string _message) => new(MALFORMED, _message);

    public static GameRecordException UnknownVersion(string _message) => new(UNKNOWN_VERSION, _message);

    public static GameRecordException OtherPath(bool _wide) => _wide
        ? new(NEEDS_WIDE, "the record was made with 256-bit vector arithmetic (AVX2), which this process does not run")
        : new(NEEDS_NARROW, "the record was made without 256-bit vector arithmetic; play it with DOTNET_EnableAVX2=0");
}
