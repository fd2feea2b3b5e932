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

    public override string DataText => "data::text";

    public override IReadOnlyList<string> Schema { get; } =
        SharedSchema("INTEGER", "TEXT COLLATE \"C\"", "DOUBLE PRECISION", "JSONB", "SERIAL", " NULLS LAST", "");
}
