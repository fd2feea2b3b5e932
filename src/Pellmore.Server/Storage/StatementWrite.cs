namespace Pellmore.Server.Storage;

/// <summary>A request's write of one statement, whose first row its <c>finish</c> turns into the answer.</summary>
internal sealed class StatementWrite<T>(string sql, SqlParameters parameters, Func<StoreSession, object[]?, CancellationToken, Task<T>> finish,
    CancellationToken cancel)
    : QueuedWrite<T>(async (session, token) => await finish(session, await session.FirstRowAsync(sql, parameters, token), token), cancel),
      IStatementWrite
{
    public string Sql => sql;

    public SqlParameters Parameters => parameters;

    public bool Cancelled => Cancel.IsCancellationRequested;

    public void Finish(StoreSession session, object[]? row) =>
        // Completes at once on the writer's thread, as every write there does (see QueuedWrite.Run).
        Keep(finish(session, row, Cancel).GetAwaiter().GetResult());
}
