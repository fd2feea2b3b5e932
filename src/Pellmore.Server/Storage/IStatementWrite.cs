namespace Pellmore.Server.Storage;

/// <summary>
/// A queued write that is one statement and what its first row means. A writer may send the statements of many such
/// writes in one round trip and hand each its row afterwards, instead of running them one after another.
/// </summary>
internal interface IStatementWrite : IQueuedWrite
{
    string Sql { get; }

    SqlParameters Parameters { get; }

    /// <summary>True when the request gave up before its write was run; it is then failed, not run.</summary>
    bool Cancelled { get; }

    /// <summary>
    /// Takes the statement's first row (null when it had none) in the session its batch ran in, keeping the result
    /// unanswered until the batch is committed. It runs no statement of its own when the session gathers counts.
    /// </summary>
    void Finish(StoreSession session, object[]? row);
}
