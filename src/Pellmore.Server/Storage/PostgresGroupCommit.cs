using System.Data;
using Npgsql;

namespace Pellmore.Server.Storage;

/// <summary>
/// PostgreSQL's writes in shared transactions: a few lanes, each a thread of its own on one connection, take the writes
/// queued while they were busy and run them in one transaction, whose score count changes are summed and written once,
/// just before its one durable commit. Every write is answered only after that commit. A lane's statements block its
/// thread (<see cref="StoreSession.Synchronous"/>): awaited, each round trip's continuation would queue behind the
/// requests in the busy thread pool.
/// </summary>
/// <remarks>
/// The score counts of the upper levels are shared by many records, so a transaction per write made every write wait
/// for the previous one's commit (its sync to disk) to touch them: writes ran one at a time, however many connections
/// there were. Here a batch holds those rows only for its last statement and its commit, and many writes share both.
/// A write that fails, or any error inside a batch (which ends a PostgreSQL transaction), even one PostgreSQL raises
/// at commit, sends each write of that batch through a transaction of its own again, so a failing write fails alone
/// and the others are kept; a commit whose outcome is unknown (the connection failed) fails every write of its batch,
/// none of which was answered.
/// </remarks>
internal sealed class PostgresGroupCommit : IAsyncDisposable
{
    /// <summary>The writer threads, each holding one connection for as long as the store is open.</summary>
    internal const int LANES = 4;
    private const int MOST_PER_BATCH = 64;
    private const string BEGIN = "BEGIN ISOLATION LEVEL READ COMMITTED";

    private readonly NpgsqlDataSource source;
    private readonly Func<ScoreCountDeltas, IEnumerable<(string Sql, SqlParameters Parameters)>> countStatements;
    private readonly Func<PostgresScoreCountFeed?> counts;
    private readonly WriteQueue queue = new(nameof(PostgresGroupCommit));
    private readonly Thread[] lanes;

    // Each lane keeps its connection from batch to batch (only its own thread touches its slot): a connection taken
    // from the pool for every batch is reset by the pool each time.
    private readonly NpgsqlConnection?[] connections = new NpgsqlConnection?[LANES];
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int running = LANES;

    /// <param name="source">Where the lanes take their connections.</param>
    /// <param name="countStatements">The statements that write a batch's summed score count changes.</param>
    /// <param name="counts">The score counts kept in memory, if any: a batch that changed them is answered once they hold it.</param>
    public PostgresGroupCommit(NpgsqlDataSource source, Func<ScoreCountDeltas, IEnumerable<(string Sql, SqlParameters Parameters)>> countStatements,
        Func<PostgresScoreCountFeed?>? counts = null)
    {
        this.source = source;
        this.countStatements = countStatements;
        this.counts = counts ?? (() => null);
        lanes = Enumerable.Range(0, LANES).Select(i => new Thread(() => Lane(i)) { IsBackground = true, Name = $"postgres writer {i + 1}" }).ToArray();
        foreach (var lane in lanes) lane.Start();
    }

    /// <summary>
    /// Queues a write; answers its result once the transaction it ran in is committed, or its own error, or an
    /// <see cref="IOException"/> when its batch could not be committed.
    /// </summary>
    /// <remarks>The write must not commit; it may run twice (the second time alone) when another write of its batch fails.</remarks>
    public Task<T> RunAsync<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel) =>
        queue.Add(write, cancel);

    /// <summary>
    /// Queues a write of one statement; answered as the other <c>RunAsync</c>. The statements of the batch's writes
    /// of this kind that follow each other go to the database in one round trip.
    /// </summary>
    public Task<T> RunAsync<T>(StatementWrite<T> write) => queue.Add(write);

    private void Lane(int lane)
    {
        try
        {
            queue.Drain(MOST_PER_BATCH, batch => RunBatch(lane, batch));
        }
        finally
        {
            connections[lane]?.Dispose();
            if (Interlocked.Decrement(ref running) == 0) stopped.TrySetResult();
        }
    }

    private NpgsqlConnection Connect(int lane)
    {
        var connection = connections[lane];
        if (connection is not { State: ConnectionState.Open })
        {
            // A connection an error broke is closed and replaced.
            connection?.Dispose();
            connections[lane] = null;
            connection = connections[lane] = source.OpenConnection();
        }
        return connection;
    }

    /// <summary>A session in a transaction of its own, for a write run alone.</summary>
    private StoreSession Begin(int lane)
    {
        var connection = Connect(lane);
        try
        {
            return new StoreSession(connection, connection.BeginTransaction(IsolationLevel.ReadCommitted), null, ownsConnection: false)
            {
                Synchronous = true,
            };
        }
        catch
        {
            connection.Dispose();
            connections[lane] = null;
            throw;
        }
    }

    /// <summary>
    /// Runs the batch in one transaction, begun with its first round trip and committed with its last, which also
    /// writes the summed count changes: the shared count rows stay locked only while PostgreSQL runs that last round
    /// trip and syncs the commit, never while this thread waits for its turn on a busy machine between two of them.
    /// </summary>
    private void RunBatch(int lane, List<IQueuedWrite> batch)
    {
        StoreSession session;
        var deltas = new ScoreCountDeltas();
        try
        {
            session = new StoreSession(Connect(lane), null, null, ownsConnection: false) { DeferredCounts = deltas, Synchronous = true };
        }
        catch (Exception error)
        {
            FailAll(batch, error);
            return;
        }
        var committed = false;
        try
        {
            // Otherwise rolled back (in End), and each write not yet failed runs again alone below.
            var asked = counts()?.Mirror;
            if (RanAll(batch, session) && Committed(batch, session, deltas, asked is not null, out var announced))
            {
                committed = true;
                // The queue fills the same list with the next batch once this one returns.
                var answered = batch.ToArray();
                AnswerWhenCounted(announced, asked, deltas, () =>
                {
                    foreach (var write in answered)
                    {
                        write.Answer();
                    }
                });
                return;
            }
        }
        finally
        {
            End(lane, session, committed);
        }
        // The batch was rolled back: each write again in a transaction of its own.
        foreach (var write in batch)
        {
            RunAlone(lane, write);
        }
    }

    /// <summary>Runs every write of the batch in its transaction; false when one threw (the only one is then failed).</summary>
    private static bool RanAll(List<IQueuedWrite> batch, StoreSession session)
    {
        try
        {
            var begun = false;
            for (var next = 0; next < batch.Count; begun = true)
            {
                if (batch[next] is IStatementWrite)
                {
                    next = RunStatements(batch, next, session, begin: !begun);
                    continue;
                }
                if (!begun)
                {
                    Wait(session.ExecuteAsync(BEGIN, null, CancellationToken.None));
                }
                batch[next].Run(session);
                next++;
            }
            return true;
        }
        catch (Exception) when (batch.Count > 1)
        {
            return false;
        }
        catch (Exception error)
        {
            batch[0].Fail(error);
            return false;
        }
    }

    /// <summary>
    /// Writes the batch's count changes and commits, in one round trip. False when PostgreSQL refused a count statement
    /// or the commit itself (a check it makes at commit): the transaction is rolled back either way, so the writes are
    /// run again alone and only the refused one fails. When the outcome is unknown (the connection failed before the
    /// answer) every write of the batch fails, none answered as stored.
    /// </summary>
    private bool Committed(List<IQueuedWrite> batch, StoreSession session, ScoreCountDeltas deltas, bool asks,
        out (ulong Transaction, int Notices, int Rows)? announced)
    {
        announced = null;
        using var round = new NpgsqlBatch((NpgsqlConnection)session.Connection);
        foreach (var (sql, parameters) in countStatements(deltas))
        {
            var statement = new NpgsqlBatchCommand(sql);
            parameters.BindTo(statement);
            round.BatchCommands.Add(statement);
        }
        if (asks)
        {
            round.BatchCommands.Add(new NpgsqlBatchCommand(ANNOUNCED));
        }
        round.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
        try
        {
            if (!asks)
            {
                round.ExecuteNonQuery();
                return true;
            }
            using var reader = round.ExecuteReader();
            announced = Announced(reader);
            return true;
        }
        catch (PostgresException refused) when (refused.InvariantSeverity == "ERROR")
        {
            return false;
        }
        catch (Exception error)
        {
            FailAll(batch, new IOException("the writes could not be committed to the database", error));
            return false;
        }
    }

    // The transaction's number, how many score count notices it sent and how many changed rows they carry (none: an
    // empty setting, or none at all).
    private const string ANNOUNCED = "SELECT pg_current_xact_id()::text, current_setting('" + PostgresScoreCountTriggers.NOTICES_SETTING
        + "', true), current_setting('" + PostgresScoreCountTriggers.ROWS_SETTING + "', true)";

    /// <summary>Reads every result of the round trip (an error in any is thrown here); answers the transaction when it
    /// sent notices.</summary>
    private static (ulong Transaction, int Notices, int Rows)? Announced(NpgsqlDataReader reader)
    {
        (ulong, int, int)? announced = null;
        do
        {
            if (reader.FieldCount == 3 && reader.Read() && Number(reader, 1) is > 0 and var notices)
            {
                announced = (ulong.Parse(reader.GetString(0), System.Globalization.CultureInfo.InvariantCulture), notices, Number(reader, 2));
            }
        }
        while (reader.NextResult());
        return announced;
    }

    // A setting's number: 0 when it is not set.
    private static int Number(NpgsqlDataReader reader, int column) =>
        !reader.IsDBNull(column) && int.TryParse(reader.GetString(column), System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// Answers at once, or (when the committed transaction announced score count changes) once this server's copy of
    /// the counts holds them, so that a count through this server after the answer sees the write. The changes are
    /// put there at once when the batch's own count changes are all the transaction announced; otherwise (a write
    /// that counted for itself, such as an import) the answers wait for the transaction's notices.
    /// </summary>
    private void AnswerWhenCounted((ulong Transaction, int Notices, int Rows)? announced, ScoreCountMirror? asked, ScoreCountDeltas deltas, Action answer)
    {
        if (announced is not { } sent || asked is null || counts() is not { } feed)
        {
            answer();
            return;
        }
        var changes = deltas.Changes();
        if (changes.Count == sent.Rows && feed.TryApplyOwn(sent.Transaction, sent.Notices, asked, changes))
        {
            answer();
            return;
        }
        var applied = feed.WhenAppliedAsync(sent.Transaction, sent.Notices, asked, NOTICE_PATIENCE);
        if (applied.IsCompleted)
        {
            answer();
            return;
        }
        applied.ContinueWith(_ => answer(), TaskScheduler.Default);
    }

    // How long a batch's answers wait for its notice before the copy in memory is given up and loaded anew.
    private static readonly TimeSpan NOTICE_PATIENCE = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Sends the statements of the writes from <paramref name="first"/> on that are one statement each, up to the next
    /// write that is not, in one round trip (with the transaction's BEGIN when <paramref name="begin"/>), then hands
    /// each write its first row; answers where the next run starts.
    /// </summary>
    /// <remarks>
    /// An error in any of them ends the transaction (PostgreSQL skips the rest of the round trip), so the batch is run
    /// again write by write, as after any error. A write whose request gave up is failed and left out.
    /// </remarks>
    private static int RunStatements(List<IQueuedWrite> batch, int first, StoreSession session, bool begin)
    {
        var writes = new List<IStatementWrite>();
        var end = first;
        for (; end < batch.Count && batch[end] is IStatementWrite write; end++)
        {
            if (write.Cancelled)
            {
                write.Fail(new OperationCanceledException());
                continue;
            }
            writes.Add(write);
        }
        var rows = new object[]?[writes.Count];
        using (var round = new NpgsqlBatch((NpgsqlConnection)session.Connection))
        {
            if (begin)
            {
                round.BatchCommands.Add(new NpgsqlBatchCommand(BEGIN));
            }
            foreach (var write in writes)
            {
                var statement = new NpgsqlBatchCommand(write.Sql);
                write.Parameters.BindTo(statement);
                round.BatchCommands.Add(statement);
            }
            if (round.BatchCommands.Count == 0)
            {
                return end;
            }
            // BEGIN answers no rows, so the reader's results are the writes' statements, in order.
            using var reader = round.ExecuteReader();
            for (var i = 0; i < writes.Count; i++)
            {
                if (i > 0) reader.NextResult();
                rows[i] = reader.Read() ? Values(reader) : null;
            }
        }
        // Only once the round trip is read: a write's finish may not run a statement beside an open reader.
        for (var i = 0; i < writes.Count; i++)
        {
            writes[i].Finish(session, rows[i]);
        }
        return end;
    }

    private static object[] Values(NpgsqlDataReader reader)
    {
        var values = new object[reader.FieldCount];
        reader.GetValues(values);
        return values;
    }

    private void RunAlone(int lane, IQueuedWrite write)
    {
        if (write.Failed)
        {
            return;
        }
        try
        {
            var session = Begin(lane);
            try
            {
                write.Run(session);
                Wait(session.CommitAsync(CancellationToken.None));
            }
            finally
            {
                End(lane, session, committed: false);
            }
        }
        catch (Exception error)
        {
            write.Fail(error);
            return;
        }
        write.Answer();
    }

    /// <summary>
    /// Ends the session: a batch's transaction, begun by statement, is rolled back unless <paramref name="committed"/>
    /// (a write run alone ends its own); a connection that cannot end it is dropped.
    /// </summary>
    private void End(int lane, StoreSession session, bool committed)
    {
        try
        {
            if (!committed && session.Transaction is null)
            {
                Wait(session.ExecuteAsync("ROLLBACK", null, CancellationToken.None));
            }
            Wait(session.DisposeAsync().AsTask());
        }
        catch (Exception)
        {
            // The lane goes on with a new connection; whatever the old one held ends with it.
            connections[lane]?.Dispose();
            connections[lane] = null;
        }
    }

    // Completes at once: a synchronous session's statements have run when their task is returned.
    private static void Wait(Task task) => task.GetAwaiter().GetResult();

    private static void FailAll(List<IQueuedWrite> batch, Exception error)
    {
        foreach (var write in batch)
        {
            write.Fail(error);
        }
    }

    /// <summary>Runs and commits the writes already queued, then stops the lanes.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.CompleteAdding();
        await stopped.Task;
    }
}
