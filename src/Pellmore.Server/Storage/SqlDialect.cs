namespace Pellmore.Server.Storage;

/// <summary>
/// The SQL that differs between the embedded and the scale-out database. Field names arrive here only as bound
/// values (a JSON path or key); the text returned holds nothing but fixed SQL and placeholders.
/// </summary>
internal abstract class SqlDialect
{
    public abstract string True { get; }

    public abstract string False { get; }

    /// <summary>The field's number, or NULL when it is missing or not a number.</summary>
    public abstract string JsonNumber(SqlParameters p, string field);

    /// <summary>The field's text, or NULL when it is missing or not a string; compared byte by byte.</summary>
    public abstract string JsonText(SqlParameters p, string field);

    /// <summary>The field's date text, or NULL when it is not a date object.</summary>
    public abstract string JsonDate(SqlParameters p, string field);

    /// <summary>True when the field holds the boolean.</summary>
    public abstract string JsonBoolean(SqlParameters p, string field, bool value);

    /// <summary>True when the field is missing or null.</summary>
    public abstract string JsonNullOrMissing(SqlParameters p, string field);

    /// <summary>True when the field is present.</summary>
    public abstract string JsonExists(SqlParameters p, string field);

    /// <summary>A sort expression for the field's value.</summary>
    public abstract string JsonSortKey(SqlParameters p, string field);

    /// <summary>A sort clause; missing values come first ascending and last descending on both databases.</summary>
    public abstract string SortTerm(string expression, bool descending, bool nullable);

    /// <summary>The placeholder of the data column's JSON text when it is written.</summary>
    public abstract string DataValue(string placeholder);

    /// <summary>
    /// The stored data with the top-level fields of the object at <paramref name="patch"/> set over it (a field given
    /// as null is kept as null), or null where the database cannot: the store then merges the fields itself.
    /// </summary>
    public virtual string? MergedData(string data, string patch) => null;

    /// <summary>The stored object read back as JSON text.</summary>
    public abstract string DataText { get; }

    /// <summary>
    /// A statement answering the page's records as one UTF-8 value: each record as <see cref="Protocol.RecordJson"/>
    /// writes it, joined by commas in the page's order (NULL for an empty page). The database joins the texts, so a
    /// page of 100 records is read as one value instead of 400.
    /// </summary>
    /// <param name="page">A SELECT of the page's object_id, create_date, update_date, data, num1 and num2.</param>
    /// <param name="order">The page's ORDER BY list over those columns.</param>
    public abstract string RecordsJson(string page, string order);

    /// <summary>
    /// One record's text in one format() call (a chain of concatenations copies the growing text at every step): its
    /// id and dates, which never need escaping, then its fields with the data's own opening brace left off, after a
    /// comma unless the record has none. <paramref name="data"/> is the data as text, <paramref name="noFields"/> true
    /// when it is an object without fields (the store writes data compactly, so that is exactly "{}").
    /// </summary>
    protected static string RecordText(string data, string noFields) =>
        $"format('{{\"{Query.FieldNames.OBJECT_ID}\":\"%s\",\"{Query.FieldNames.CREATE_DATE}\":\"%s\",\"{Query.FieldNames.UPDATE_DATE}\":\"%s\"%s%s', "
        + $"object_id, create_date, update_date, CASE WHEN {noFields} THEN '' ELSE ',' END, substr({data}, 2))";

    /// <summary>
    /// The statement that adds up the score counts of the bucket ranges, each with its sign: one subquery per range,
    /// each a short run of the counts' primary key.
    /// </summary>
    public virtual string ScoreCountSum(SqlParameters p, string classId, string slot, IReadOnlyList<(BucketRange Range, int Sign)> terms)
    {
        var first = p.Count;
        var minus = 0UL;
        for (var i = 0; i < terms.Count; i++)
        {
            var (range, sign) = terms[i];
            p.Add(LEVELS[range.Level]);
            p.Add(range.From);
            p.Add(range.To);
            minus |= sign < 0 && i < 64 ? 1UL << i : 0;
        }
        if (terms.Count > 64)
        {
            return ScoreCountText(classId, slot, first, terms);
        }
        // The text depends only on the placeholders and the signs, and a count has a few shapes: made once each.
        var shape = (classId, slot, first, terms.Count, minus);
        if (!countTexts.TryGetValue(shape, out var text))
        {
            if (countTexts.Count >= MAX_COUNT_TEXTS)
            {
                countTexts.Clear();
            }
            text = countTexts[shape] = ScoreCountText(classId, slot, first, terms);
        }
        return text;
    }

    private const int MAX_COUNT_TEXTS = 256;

    // The levels boxed once: a count binds one for each of its ranges.
    private static readonly object[] LEVELS = Enumerable.Range(0, ScoreKeys.LEVELS).Select(level => (object)level).ToArray();

    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string, int, int, ulong), string> countTexts = new();

    /// <summary>The sum of the ranges' counts, each range's level and bounds at placeholders from <paramref name="first"/> on.</summary>
    private static string ScoreCountText(string classId, string slot, int first, IReadOnlyList<(BucketRange Range, int Sign)> terms)
    {
        var sql = new System.Text.StringBuilder("SELECT 0");
        for (var i = 0; i < terms.Count; i++)
        {
            var at = first + 3 * i;
            sql.Append(terms[i].Sign > 0 ? " + " : " - ")
                .Append("(SELECT COALESCE(SUM(n), 0) FROM score_counts WHERE class_id = ").Append(classId)
                .Append(" AND slot = ").Append(slot).Append(" AND level = ").Append(SqlParameters.Name(at))
                .Append(" AND bucket >= ").Append(SqlParameters.Name(at + 1)).Append(" AND bucket <= ").Append(SqlParameters.Name(at + 2)).Append(')');
        }
        return sql.ToString();
    }

    /// <summary>
    /// Where the database takes arrays: one upsert of any number of count rows, given the placeholders of the class id
    /// and of the slot, level, bucket and change arrays; null where the rows go in as a list of values.
    /// </summary>
    public virtual Func<string, string, string, string, string, string>? CountUpsert => null;

    /// <summary>Statements that create the store's tables and indexes when they are missing.</summary>
    public abstract IReadOnlyList<string> Schema { get; }

    /// <summary>The shared table and index statements, with the database's types filled in.</summary>
    protected static IReadOnlyList<string> SharedSchema(string classId, string text, string real, string json, string serial, string descNullsLast, string clustered)
    {
        var statements = new List<string>
        {
            $"CREATE TABLE IF NOT EXISTS classes (class_id {serial} PRIMARY KEY, name {text} NOT NULL UNIQUE, layout {text} NOT NULL)",
            $"CREATE TABLE IF NOT EXISTS records (class_id {classId} NOT NULL, object_id {text} NOT NULL, "
                + $"create_date {text} NOT NULL, update_date {text} NOT NULL, data {json} NOT NULL, "
                + $"num1 {real}, num2 {real}, txt1 {text}, txt2 {text}, txt3 {text}, owner_id {text}, UNIQUE (class_id, object_id))",
            "CREATE INDEX IF NOT EXISTS records_create ON records (class_id, create_date, object_id)",
            "CREATE INDEX IF NOT EXISTS records_update ON records (class_id, update_date, object_id)",
            "CREATE TABLE IF NOT EXISTS score_counts (class_id INTEGER NOT NULL, slot INTEGER NOT NULL, "
                + $"level INTEGER NOT NULL, bucket BIGINT NOT NULL, n BIGINT NOT NULL, PRIMARY KEY (class_id, slot, level, bucket)){clustered}",
        };
        for (var slot = 1; slot <= ClassLayout.NUMERIC_SLOTS; slot++)
        {
            statements.Add($"CREATE INDEX IF NOT EXISTS records_num{slot} ON records (class_id, num{slot} DESC{descNullsLast}, update_date, object_id)");
        }
        for (var slot = 1; slot <= ClassLayout.TEXT_SLOTS; slot++)
        {
            statements.Add($"CREATE INDEX IF NOT EXISTS records_txt{slot} ON records (class_id, txt{slot}, create_date, object_id)");
        }
        return statements;
    }
}
