using System.Text;
using System.Text.Json.Nodes;
using Pellmore.Protocol;

namespace Pellmore.Server.Storage;

internal abstract partial class SqlDocumentStore
{
    // Rows of one INSERT statement: 11 values a row stays far below every database's limit on bound values.
    private const int ROWS_PER_INSERT = 200;

    // Count rows of one upsert statement (4 values each beside the class id).
    private const int COUNTS_PER_UPSERT = 500;

    /// <summary>
    /// Stores many new records in large transactions. Each row is what <see cref="CreateAsync"/> would have stored
    /// (the same id, dates, data, indexed columns and no owner); the score counts of a whole batch are summed first
    /// and written once per bucket, so they end exactly as one create after another would have left them.
    /// </summary>
    public async Task<int> ImportAsync(ClassInfo cls, IEnumerable<(JsonObject Fields, DateTimeOffset Date)> records, int batch = 5000,
        CancellationToken cancel = default)
    {
        var count = 0;
        var rows = new List<ImportRow>(batch);
        foreach (var (fields, date) in records)
        {
            var formatted = Dates.Format(date);
            rows.Add(new ImportRow(ObjectIds.New(), formatted, fields.ToJsonString(), SlotValues(cls.Layout, fields)));
            if (rows.Count == batch)
            {
                count += await ImportBatchAsync(cls, rows, cancel);
            }
        }
        if (rows.Count > 0)
        {
            count += await ImportBatchAsync(cls, rows, cancel);
        }
        return count;
    }

    private async Task<int> ImportBatchAsync(ClassInfo cls, List<ImportRow> rows, CancellationToken cancel)
    {
        var deltas = new SortedDictionary<(int Slot, int Level, long Bucket), long>();
        foreach (var row in rows)
        {
            foreach (var field in cls.Layout.Counted)
            {
                var slot = cls.Layout.NumericSlot(field);
                if (slot != 0 && row.Slots[slot - 1] is double value)
                {
                    AddPath(deltas, slot, value, +1);
                }
            }
        }
        await WriteAsync(async (session, token) =>
        {
            await InsertRowsAsync(session, cls, rows, token);
            await AddCountsAsync(session, cls, deltas.ToList(), token);
            return true;
        }, cancel);
        Written(cls);
        var done = rows.Count;
        rows.Clear();
        return done;
    }

    /// <summary>Inserts the rows in the write session; a database with a faster bulk path overrides this.</summary>
    protected virtual async Task InsertRowsAsync(StoreSession session, ClassInfo cls, IReadOnlyList<ImportRow> rows, CancellationToken cancel)
    {
        for (var first = 0; first < rows.Count; first += ROWS_PER_INSERT)
        {
            var p = new SqlParameters();
            var classId = p.Add(cls.Id);
            var sql = new StringBuilder($"INSERT INTO records (class_id, {COLUMNS}, data, num1, num2, txt1, txt2, txt3, owner_id) VALUES ");
            for (var i = first; i < Math.Min(rows.Count, first + ROWS_PER_INSERT); i++)
            {
                var row = rows[i];
                var date = p.Add(row.Date);
                sql.Append(i == first ? "(" : ", (").Append(classId).Append(", ").Append(p.Add(row.ObjectId)).Append(", ")
                    .Append(date).Append(", ").Append(date).Append(", ").Append(Dialect.DataValue(p.Add(row.Data)));
                foreach (var slot in row.Slots)
                {
                    sql.Append(", ").Append(p.Add(slot));
                }
                sql.Append(", NULL)");
            }
            await session.ExecuteAsync(sql.ToString(), p, cancel);
        }
    }

    private async Task AddCountsAsync(StoreSession session, ClassInfo cls, List<KeyValuePair<(int Slot, int Level, long Bucket), long>> deltas,
        CancellationToken cancel)
    {
        foreach (var (sql, p) in CountUpserts(cls, deltas))
        {
            await session.ExecuteAsync(sql, p, cancel);
        }
    }

    /// <summary>
    /// The statements that add <paramref name="deltas"/> to the score counts, rows in the order given (so that
    /// concurrent writers lock count rows in the same order).
    /// </summary>
    private IEnumerable<(string Sql, SqlParameters Parameters)> CountUpserts(ClassInfo cls,
        List<KeyValuePair<(int Slot, int Level, long Bucket), long>> deltas)
    {
        if (Dialect.CountUpsert is { } upsert)
        {
            var p = new SqlParameters();
            yield return (upsert(p.Add(cls.Id), p.Add(deltas.Select(d => d.Key.Slot).ToArray()), p.Add(deltas.Select(d => d.Key.Level).ToArray()),
                p.Add(deltas.Select(d => d.Key.Bucket).ToArray()), p.Add(deltas.Select(d => d.Value).ToArray())), p);
            yield break;
        }
        for (var first = 0; first < deltas.Count; first += COUNTS_PER_UPSERT)
        {
            var p = new SqlParameters();
            var classId = p.Add(cls.Id);
            var sql = new StringBuilder("INSERT INTO score_counts (class_id, slot, level, bucket, n) VALUES ");
            for (var i = first; i < Math.Min(deltas.Count, first + COUNTS_PER_UPSERT); i++)
            {
                var ((slot, level, bucket), delta) = deltas[i];
                sql.Append(i == first ? "(" : ", (").Append(classId).Append(", ").Append(p.Add(slot)).Append(", ").Append(p.Add(level))
                    .Append(", ").Append(p.Add(bucket)).Append(", ").Append(p.Add(delta)).Append(')');
            }
            sql.Append(" ON CONFLICT (class_id, slot, level, bucket) DO UPDATE SET n = score_counts.n + excluded.n");
            yield return (sql.ToString(), p);
        }
    }

    /// <summary>One imported record as it goes into the records table.</summary>
    protected sealed record ImportRow(string ObjectId, string Date, string Data, object[] Slots);
}
