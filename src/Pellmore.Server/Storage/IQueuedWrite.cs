namespace Pellmore.Server.Storage;

/// <summary>A write waiting in a <see cref="WriteQueue"/>: run by a writer thread, answered once its batch is durable.</summary>
internal interface IQueuedWrite
{
    /// <summary>True once the write was answered with an error.</summary>
    bool Failed { get; }

    /// <summary>Runs the write in <paramref name="session"/>, on the writer's thread, keeping its result unanswered.</summary>
    void Run(StoreSession session);

    /// <summary>Answers the kept result: the batch it ran in is committed.</summary>
    void Answer();

    /// <summary>Answers <paramref name="error"/> instead.</summary>
    void Fail(Exception error);
}
