using System.Text;

namespace Pellmore.Server.Storage;

internal abstract partial class SqlDocumentStore
{
    /// <summary>Moves the score counts of the counted numeric fields from the old values to the new ones.</summary>
    private async Task AdjustCountsAsync(StoreSession session, ClassInfo cls, object[] oldNumbers, object[] newNumbers, CancellationToken cancel)
    {
        var deltas = new SortedDictionary<(int Slot, int Level, long Bucket), long>();
        foreach (var field in cls.Layout.Counted)
        {
            var slot = cls.Layout.NumericSlot(field);
            if (slot == 0)
            {
                continue;
            }
            if (oldNumbers[slot - 1] is double before)
            {
                AddPath(deltas, slot, before, -1);
            }
            if (newNumbers[slot - 1] is double after)
            {
                AddPath(deltas, slot, after, +1);
            }
        }
        if (session.DeferredCounts is { } deferred)
        {
            deferred.Add(cls, deltas);
            return;
        }
        var rows = deltas.Where(d => d.Value != 0).ToList();
        if (rows.Count == 0)
        {
            return;
        }
        // One statement, rows in a fixed order so that concurrent writers lock count rows in the same order.
        var p = new SqlParameters();
        var sql = new StringBuilder("INSERT INTO score_counts (class_id, slot, level, bucket, n) VALUES ");
        var classId = p.Add(cls.Id);
        for (var i = 0; i < rows.Count; i++)
        {
            var ((slot, level, bucket), delta) = rows[i];
            sql.Append(i == 0 ? "" : ", ")
                .Append('(').Append(classId).Append(", ").Append(p.Add(slot)).Append(", ").Append(p.Add(level))
                .Append(", ").Append(p.Add(bucket)).Append(", ").Append(p.Add(delta)).Append(')');
        }
        sql.Append(" ON CONFLICT (class_id, slot, level, bucket) DO UPDATE SET n = score_counts.n + excluded.n");
        await session.ExecuteAsync(sql.ToString(), p, cancel);
    }

    /// <summary>Writes the count changes a batch gathered, one statement per class, buckets in a fixed order.</summary>
    protected async Task WriteDeferredCountsAsync(StoreSession session, ScoreCountDeltas deltas, CancellationToken cancel)
    {
        foreach (var (cls, rows) in deltas.ByClass())
        {
            await AddCountsAsync(session, cls, rows, cancel);
        }
    }

    /// <summary>The statements that write the count changes a batch gathered, classes and buckets in a fixed order.</summary>
    protected IEnumerable<(string Sql, SqlParameters Parameters)> DeferredCountStatements(ScoreCountDeltas deltas) =>
        deltas.ByClass().SelectMany(c => CountUpserts(c.Cls, c.Rows));

    private static void AddPath(SortedDictionary<(int, int, long), long> deltas, int slot, double value, long delta)
    {
        var key = ScoreKeys.Key(value);
        for (var level = 0; level < ScoreKeys.LEVELS; level++)
        {
            var id = (slot, level, ScoreKeys.Bucket(key, level));
            deltas[id] = deltas.GetValueOrDefault(id) + delta;
        }
    }

    /// <summary>Answers a range count from the score counts, less the records an exclusion removes.</summary>
    private async Task<long> CountByScoresAsync(StoreSession session, ClassInfo cls, ScoreCountPlan plan, CancellationToken cancel)
    {
        var terms = CountTerms(plan);
        var p = new SqlParameters(2 + 3 * terms.Count);
        var count = await ScalarAsync(session, Dialect.ScoreCountSum(p, p.Add(cls.Id), p.Add(plan.Slot), terms), p, cancel);
        if (plan.Removed is { } removed)
        {
            // The removed records are found by the exclusion alone (a short id list on its text index) and their
            // scores tested here: with the score range in the statement, the planner would walk the score index.
            var r = new SqlParameters();
            var compiler = new ConditionCompiler(Dialect, cls.Layout, r);
            await using var reader = await session.Command(
                $"SELECT num{plan.Slot} FROM records WHERE class_id = {r.Add(cls.Id)} AND {compiler.Compile(removed)}", r).ExecuteReaderAsync(cancel);
            while (await reader.ReadAsync(cancel))
            {
                if (!reader.IsDBNull(0) && reader.GetDouble(0) is var value && plan.Contains(value) && !plan.Excluded.Contains(value))
                {
                    count--;
                }
            }
        }
        return Math.Max(0, count);
    }

    /// <summary>
    /// The bucket ranges whose counts, each times its sign, add up to the records in the plan's range:
    /// (at or above the low end) − (past the high end) − (excluded values inside it).
    /// </summary>
    private static List<(BucketRange Range, int Sign)> CountTerms(ScoreCountPlan plan)
    {
        // At most eight ranges for each end of the range, and one for each value left out.
        var terms = new List<(BucketRange Range, int Sign)>(2 * ScoreKeys.LEVELS + 2 + plan.Excluded.Count);
        if (plan.Low is double low)
        {
            AddAtOrAbove(terms, low, plan.LowInclusive, +1);
        }
        else
        {
            terms.Add((ScoreKeys.All, +1));
        }
        if (plan.High is double high)
        {
            AddAtOrAbove(terms, high, !plan.HighInclusive, -1);
        }
        foreach (var value in plan.Excluded.Where(plan.Contains))
        {
            terms.Add((ScoreKeys.Equal(ScoreKeys.Key(value)), -1));
        }
        return terms;
    }

    /// <summary>A read's single number (0 for none).</summary>
    protected virtual Task<long> ScalarAsync(StoreSession session, string sql, SqlParameters p, CancellationToken cancel) =>
        session.ScalarLongAsync(sql, p, cancel);

    private static void AddAtOrAbove(List<(BucketRange, int)> terms, double value, bool inclusive, int sign)
    {
        var key = ScoreKeys.Key(value);
        foreach (var range in ScoreKeys.Above(key))
        {
            terms.Add((range, sign));
        }
        if (inclusive)
        {
            terms.Add((ScoreKeys.Equal(key), sign));
        }
    }
}
