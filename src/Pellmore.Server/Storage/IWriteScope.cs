namespace Pellmore.Server.Storage;

/// <summary>
/// How a write session ends when its transaction is shared with other writes (the embedded database's group commit):
/// committing keeps this write and waits until it is durable; ending without a commit undoes this write alone.
/// </summary>
internal interface IWriteScope
{
    /// <summary>Keeps the write; returns once it is on disk.</summary>
    Task CommitAsync();

    /// <summary>Undoes the write unless it was committed, and lets the next write go.</summary>
    void End();
}
