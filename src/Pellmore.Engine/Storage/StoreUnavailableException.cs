namespace Pellmore.Engine.Storage;

/// <summary>The store file is there (or may be) but cannot be used now: locked by another copy of the game, a full or
/// failing disk, no write permission, a directory in its place. Nothing was read, written or moved.</summary>
/// <remarks>A run must not go on as a new player over such a file: the player's data is fine and comes back once the
/// cause is gone.</remarks>
public sealed class StoreUnavailableException(string path, StoreFault fault, string reason, Exception? inner = null)
    : IOException($"the saved data {path} cannot be opened: {reason}; it was left as it is", inner)
{
    /// <summary>What kind of fault it is, for a message in the player's language.</summary>
    public StoreFault Fault { get; } = fault;

    /// <summary>The store file.</summary>
    public string FilePath { get; } = path;

    /// <summary>Why, in a few words ("it is locked by another copy of the game", "the disk is full", ...).</summary>
    public string Reason { get; } = reason;
}
