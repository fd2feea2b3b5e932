namespace Pellmore.Server.Storage;

/// <summary>PostgreSQL's jsonb operators; keys are bound as text, texts compare in the "C" collation like SQLite.</summary>
internal sealed class PostgresDialect : SqlDialect
{
    public static readonly PostgresDialect Instance = new();

    public override string True => "TRUE";

    public override string False => "FALSE";

    // CASE guarantees the cast runs only on numbers; a plain AND would let the planner cast a string first.
    public override string JsonNumber(SqlParameters p, string field)
    {
        var key = p.Add(field);
        return $"(CASE WHEN jsonb_typeof(data -> {key}) = 'number' THEN (data ->> {key})::float8 END)";
    }

    public override string JsonText(SqlParameters p, string field)
    {
        var key = p.Add(field);
        return $"((CASE WHEN jsonb_typeof(data -> {key}) = 'string' THEN data ->> {key} END) COLLATE \"C\")";
    }

    public override string JsonDate(SqlParameters p, string field)
    {
        var key = p.Add(field);
        return $"((CASE WHEN (data -> {key} ->> '__type') = 'Date' THEN data -> {key} ->> 'iso' END) COLLATE \"C\")";
    }

    public override string JsonBoolean(SqlParameters p, string field, bool value) =>
        $"((data -> {p.Add(field)}) = '{(value ? "true" : "false")}'::jsonb)";

    public override string JsonNullOrMissing(SqlParameters p, string field) =>
        $"(COALESCE(jsonb_typeof(data -> {p.Add(field)}), 'null') = 'null')";

    public override string JsonExists(SqlParameters p, string field) => $"((data -> {p.Add(field)}) IS NOT NULL)";

    public override string JsonSortKey(SqlParameters p, string field) => $"(data -> {p.Add(field)})";

    // Non-null columns get no NULLS clause, so the planner matches them with the plain index order.
    public override string SortTerm(string expression, bool descending, bool nullable) =>
        expression + (descending ? " DESC" : " ASC") + (!nullable ? "" : descending ? " NULLS LAST" : " NULLS FIRST");

    public override string DataValue(string placeholder) => $"CAST({placeholder} AS jsonb)";

    // The object's text is kept beside its jsonb (a generated column), so no read prints the jsonb again.
    public override string DataText => "data_text";

    // jsonb's || sets the right-hand object's top-level keys over the left's, as the store's own merge does.
    public override string MergedData(string data, string patch) => $"{data} || CAST({patch} AS jsonb)";

    /// <summary>
    /// The ranges arrive as arrays, so every count is the same statement with the same plan: PostgreSQL plans it once
    /// per connection and keeps the plan. One subquery per range in the text would be a statement of its own for every
    /// number of ranges, planned again on every run (planning it cost more than running it).
    /// </summary>
    public override string ScoreCountSum(SqlParameters p, string classId, string slot, IReadOnlyList<(BucketRange Range, int Sign)> terms)
    {
        var first = p.Count;
        p.Add(terms.Select(t => t.Range.Level).ToArray());
        p.Add(terms.Select(t => t.Range.From).ToArray());
        p.Add(terms.Select(t => t.Range.To).ToArray());
        p.Add(terms.Select(t => t.Sign).ToArray());
        // The text depends only on the placeholders: made once for each.
        return countTexts.GetOrAdd((classId, slot, first), key =>
            "SELECT COALESCE(SUM(t.sign * (SELECT COALESCE(SUM(n), 0) FROM score_counts "
            + $"WHERE class_id = {key.ClassId} AND slot = {key.Slot} AND level = t.level AND bucket >= t.low AND bucket <= t.high)), 0)::bigint "
            + $"FROM unnest({SqlParameters.Name(key.First)}::integer[], {SqlParameters.Name(key.First + 1)}::bigint[], "
            + $"{SqlParameters.Name(key.First + 2)}::bigint[], {SqlParameters.Name(key.First + 3)}::integer[]) AS t(level, low, high, sign)");
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string ClassId, string Slot, int First), string> countTexts = new();

    // One statement for any number of rows: it is planned once per connection, where a list of values is a statement
    // of its own for every length. unnest keeps the arrays' order, so the rows are locked in the order given.
    public override Func<string, string, string, string, string, string>? CountUpsert { get; } =
        (classId, slots, levels, buckets, changes) =>
            $"INSERT INTO score_counts (class_id, slot, level, bucket, n) SELECT {classId}, t.slot, t.level, t.bucket, t.n "
            + $"FROM unnest({slots}::integer[], {levels}::integer[], {buckets}::bigint[], {changes}::bigint[]) WITH ORDINALITY AS t(slot, level, bucket, n, k) "
            + "ORDER BY t.k ON CONFLICT (class_id, slot, level, bucket) DO UPDATE SET n = score_counts.n + excluded.n";

    public override string RecordsJson(string page, string order) =>
        $"SELECT convert_to(string_agg({RecordText("data", "data = '{}'")}, ',' ORDER BY {order}), 'UTF8') FROM ({page}) page";

    public override IReadOnlyList<string> Schema { get; } =
        SharedSchema("INTEGER", "TEXT COLLATE \"C\"", "DOUBLE PRECISION", "JSONB", "SERIAL", " NULLS LAST", "");
}
