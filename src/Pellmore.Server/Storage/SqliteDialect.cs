namespace Pellmore.Server.Storage;

/// <summary>SQLite's JSON functions over the data column's text; paths are bound as "$.\"field\"".</summary>
internal sealed class SqliteDialect : SqlDialect
{
    public static readonly SqliteDialect Instance = new();

    public override string True => "1";

    public override string False => "0";

    // Field names are checked against a pattern without quotes or dots, so quoting them in a path is exact.
    private static string Path(string field) => "$.\"" + field + "\"";

    public override string JsonNumber(SqlParameters p, string field)
    {
        var path = p.Add(Path(field));
        return $"(CASE WHEN json_type(data, {path}) IN ('integer', 'real') THEN json_extract(data, {path}) END)";
    }

    public override string JsonText(SqlParameters p, string field)
    {
        var path = p.Add(Path(field));
        return $"(CASE WHEN json_type(data, {path}) = 'text' THEN json_extract(data, {path}) END)";
    }

    public override string JsonDate(SqlParameters p, string field)
    {
        var type = p.Add(Path(field) + ".__type");
        var iso = p.Add(Path(field) + ".iso");
        return $"(CASE WHEN json_extract(data, {type}) = 'Date' THEN json_extract(data, {iso}) END)";
    }

    public override string JsonBoolean(SqlParameters p, string field, bool value) =>
        $"(json_type(data, {p.Add(Path(field))}) = '{(value ? "true" : "false")}')";

    public override string JsonNullOrMissing(SqlParameters p, string field) =>
        $"(COALESCE(json_type(data, {p.Add(Path(field))}), 'null') = 'null')";

    public override string JsonExists(SqlParameters p, string field) =>
        $"(json_type(data, {p.Add(Path(field))}) IS NOT NULL)";

    public override string JsonSortKey(SqlParameters p, string field) => $"json_extract(data, {p.Add(Path(field))})";

    public override string SortTerm(string expression, bool descending, bool nullable) => expression + (descending ? " DESC" : " ASC");

    public override string DataValue(string placeholder) => placeholder;

    public override string DataText => "data";

    public override string RecordsJson(string page, string order) =>
        $"SELECT CAST(group_concat({RecordText("data", "data = '{}'")}, ',' ORDER BY {order}) AS BLOB) FROM ({page})";

    public override IReadOnlyList<string> Schema { get; } =
        // Score counts live in their key's b-tree: a range of buckets is one run of leaf pages, not a row lookup each.
        SharedSchema("INTEGER", "TEXT", "REAL", "TEXT", "INTEGER", "", " WITHOUT ROWID");
}
