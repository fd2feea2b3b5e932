using System.Globalization;
using Npgsql;

namespace Pellmore.Server.Storage;

/// <summary>
/// Keeps a <see cref="ScoreCountMirror"/> equal to PostgreSQL's score counts table for as long as a connection of its own
/// listens to the table's changes: the table's triggers (<see cref="PostgresScoreCountTriggers"/>) announce every change
/// of every server on the database when its transaction commits, so a change through another server shows here within
/// the time a notice takes. Own-rank counts are read from the mirror while it is current (<see cref="Mirror"/>) and from
/// the database while it is not: before it is first loaded, and from the moment its connection fails until it is loaded
/// anew.
/// </summary>
/// <remarks>
/// The table is read once a connection listens, inside one snapshot; a notice that arrives meanwhile is applied only when
/// its transaction is not in that snapshot (PostgreSQL's own rule for which transactions a snapshot sees), so no change
/// counts twice and none is missed.
/// </remarks>
internal sealed class PostgresScoreCountFeed : IAsyncDisposable
{
    private static readonly TimeSpan RETRY = TimeSpan.FromSeconds(1);

    // The transactions applied lately, for a writer that asks after its own only once the notice may already be in.
    private const int RECENT = 4096;

    private readonly string connectionString;
    private readonly CancellationTokenSource stop = new();
    private readonly Task running;
    // Held while the mirror changes and while the transactions applied are noted: the listener and the writers
    // that apply their own transactions (TryApplyOwn) take turns.
    private readonly Lock applying = new();
    private readonly Dictionary<ulong, (int Notices, TaskCompletionSource Done)> waiters = [];
    private readonly Dictionary<ulong, int> recent = [];
    private readonly Queue<ulong> recentOrder = new();
    // Transactions their own writer applied, with the notices of theirs still to come (the listener skips those).
    private readonly Dictionary<ulong, int> own = [];
    private ScoreCountMirror? mirror;
    private CancellationTokenSource? connectionStop;
    private bool unreadable;
    private List<(ulong Transaction, List<ScoreCountChange> Changes)>? held;

    public PostgresScoreCountFeed(string connectionString)
    {
        // A connection outside the pools, kept open for as long as the store: TCP keepalives tell it when the database
        // is gone, so the mirror is not trusted past the connection that keeps it.
        this.connectionString = new NpgsqlConnectionStringBuilder(connectionString)
        {
            Pooling = false,
            KeepAlive = 10,
            ApplicationName = "pellmore score counts",
        }.ConnectionString;
        running = Task.Run(RunAsync);
    }

    /// <summary>The mirror while it is current, otherwise null (the counts are then read from the database).</summary>
    public ScoreCountMirror? Mirror => Volatile.Read(ref mirror);

    /// <summary>
    /// Completes once the mirror holds the changes of the committed transaction <paramref name="transaction"/>, which sent
    /// <paramref name="notices"/> notices, or once <paramref name="asked"/> (the mirror that was current when the
    /// transaction began to commit) is no longer the current one: a writer answers only when a count through this
    /// server sees its write. Completes within <paramref name="patience"/> either way, and a notice that overdue has the
    /// mirror loaded anew.
    /// </summary>
    public Task WhenAppliedAsync(ulong transaction, int notices, ScoreCountMirror asked, TimeSpan patience)
    {
        TaskCompletionSource waiter;
        lock (applying)
        {
            if (!ReferenceEquals(Mirror, asked) || recent.GetValueOrDefault(transaction) >= notices)
            {
                return Task.CompletedTask;
            }
            waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiters[transaction] = (notices, waiter);
        }
        return waiter.Task.WaitAsync(patience).ContinueWith(waited =>
        {
            if (waited.IsFaulted)
            {
                Reload();
            }
        }, TaskScheduler.Default);
    }

    private void Reload()
    {
        Lose();
        try
        {
            Volatile.Read(ref connectionStop)?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // That connection has ended already.
        }
    }

    private async Task RunAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await ListenAsync(stop.Token);
            }
            catch (Exception) when (!stop.IsCancellationRequested)
            {
                // The database is gone or refused: the counts come from it directly until the mirror is loaded again.
            }
            catch (Exception)
            {
                // Stopped: whatever the cancelled read threw.
                break;
            }
            finally
            {
                Lose();
            }
            try
            {
                await Task.Delay(RETRY, stop.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
    }

    private async Task ListenAsync(CancellationToken stopping)
    {
        // Cancelled as well when a writer's notice is overdue: the mirror is then loaded anew.
        using var connectionStop = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        Volatile.Write(ref this.connectionStop, connectionStop);
        var cancel = connectionStop.Token;
        unreadable = false;
        await using var connection = new NpgsqlConnection(connectionString);
        connection.Notification += (_, notice) => Receive(notice.Payload);
        await connection.OpenAsync(cancel);
        await using (var listen = new NpgsqlCommand($"LISTEN {PostgresScoreCountTriggers.CHANNEL}", connection))
        {
            await listen.ExecuteNonQueryAsync(cancel);
        }
        // Notices that come in while the table is read are held back, and sorted once the snapshot is known.
        held = [];
        var loading = new ScoreCountMirror();
        var snapshot = await LoadAsync(connection, loading, cancel);
        ThrowIfUnreadable();
        lock (applying)
        {
            foreach (var (transaction, changes) in held)
            {
                if (!snapshot.Sees(transaction))
                {
                    loading.Apply(changes);
                }
                Applied(transaction);
            }
        }
        held = null;
        Volatile.Write(ref mirror, loading);
        while (true)
        {
            await connection.WaitAsync(cancel);
            ThrowIfUnreadable();
        }
    }

    private void ThrowIfUnreadable()
    {
        if (unreadable)
        {
            throw new InvalidDataException("a score count notice this server cannot read");
        }
    }

    /// <summary>Reads the whole table into <paramref name="into"/> in one snapshot, which it answers.</summary>
    private static async Task<TransactionSnapshot> LoadAsync(NpgsqlConnection connection, ScoreCountMirror into, CancellationToken cancel)
    {
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancel);
        TransactionSnapshot snapshot;
        await using (var command = new NpgsqlCommand("SELECT pg_current_snapshot()::text", connection, transaction))
        {
            snapshot = TransactionSnapshot.Parse((string)(await command.ExecuteScalarAsync(cancel))!);
        }
        var rows = new List<ScoreCountChange>();
        await using (var command = new NpgsqlCommand(ScoreCountMirror.ALL_COUNTS, connection, transaction))
        await using (var reader = await command.ExecuteReaderAsync(cancel))
        {
            while (await reader.ReadAsync(cancel))
            {
                rows.Add(ScoreCountMirror.Row(reader));
            }
        }
        await transaction.CommitAsync(cancel);
        into.Apply(rows);
        return snapshot;
    }

    /// <summary>One notice (raised on the listening connection's own reads, so never two at once).</summary>
    private void Receive(string payload)
    {
        if (!PostgresScoreCountTriggers.TryParse(payload, out var transaction, out var changes))
        {
            // A notice this server cannot read: trust the database until the mirror is loaded anew (the listening
            // loop ends its connection once this read returns).
            unreadable = true;
            Lose();
            return;
        }
        if (unreadable)
        {
            return;
        }
        if (held != null)
        {
            held.Add((transaction, changes));
            return;
        }
        lock (applying)
        {
            if (own.TryGetValue(transaction, out var left))
            {
                // Its writer applied it already.
                if (left <= 1) own.Remove(transaction); else own[transaction] = left - 1;
            }
            else
            {
                Mirror?.Apply(changes);
            }
            Applied(transaction);
        }
    }

    /// <summary>
    /// Applies the changes of a committed transaction that its writer knows whole (the batch's own count changes, and
    /// its notices announced no other row), so that its answers need not wait for the notices. False when the listener
    /// has begun on its notices already: the writer then waits for the rest (<see cref="WhenAppliedAsync"/>).
    /// </summary>
    public bool TryApplyOwn(ulong transaction, int notices, ScoreCountMirror asked, IReadOnlyList<ScoreCountChange> changes)
    {
        lock (applying)
        {
            if (!ReferenceEquals(Mirror, asked))
            {
                // Lost or loaded anew since the transaction committed: the new copy takes it from its snapshot or a notice.
                return true;
            }
            if (recent.ContainsKey(transaction))
            {
                return false;
            }
            asked.Apply(changes);
            own[transaction] = notices;
            return true;
        }
    }

    /// <summary>Notes one more notice of the transaction as applied; the caller holds <see cref="applying"/>.</summary>
    private void Applied(ulong transaction)
    {
        var applied = recent.GetValueOrDefault(transaction) + 1;
        if (applied == 1)
        {
            recentOrder.Enqueue(transaction);
            if (recentOrder.Count > RECENT)
            {
                recent.Remove(recentOrder.Dequeue());
            }
        }
        recent[transaction] = applied;
        if (waiters.TryGetValue(transaction, out var waiter) && applied >= waiter.Notices)
        {
            waiters.Remove(transaction);
            waiter.Done.TrySetResult();
        }
    }

    /// <summary>The mirror is no longer current: counts go to the database and no writer waits for it.</summary>
    private void Lose()
    {
        Volatile.Write(ref mirror, null);
        lock (applying)
        {
            foreach (var waiter in waiters.Values)
            {
                waiter.Done.TrySetResult();
            }
            waiters.Clear();
            recent.Clear();
            recentOrder.Clear();
            own.Clear();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        await running;
        stop.Dispose();
    }
}

/// <summary>
/// PostgreSQL's snapshot as pg_current_snapshot() prints it, "xmin:xmax:xip,…": which committed transactions it sees.
/// </summary>
internal sealed record TransactionSnapshot(ulong Lowest, ulong End, IReadOnlySet<ulong> Running)
{
    public static TransactionSnapshot Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length != 3)
        {
            throw new InvalidDataException($"not a snapshot: {text}");
        }
        var running = parts[2].Length == 0 ? [] : parts[2].Split(',').Select(x => ulong.Parse(x, CultureInfo.InvariantCulture)).ToHashSet();
        return new TransactionSnapshot(ulong.Parse(parts[0], CultureInfo.InvariantCulture), ulong.Parse(parts[1], CultureInfo.InvariantCulture), running);
    }

    /// <summary>True when the committed transaction's changes are in the snapshot.</summary>
    public bool Sees(ulong transaction) => transaction < Lowest || (transaction < End && !Running.Contains(transaction));
}
