using System.Globalization;

namespace Pellmore.Server.Storage;

/// <summary>
/// The triggers through which PostgreSQL announces every change of the score counts table to the servers that keep it
/// in memory (<see cref="PostgresScoreCountFeed"/>): after each statement that inserts or updates count rows, one notice
/// per hundred changed rows on <see cref="CHANNEL"/>, sent when the transaction commits (and never if it does not).
/// A notice reads "transaction number class,slot,level,bucket,change;…". The number counts the transaction's notices,
/// which makes each one unique: PostgreSQL sends two equal notices of one transaction only once.
/// </summary>
/// <remarks>
/// Triggers, not the server's own statements, so that every writer of the table is announced: each write path of every
/// server version, an import, and an operator's own SQL. The transaction notes in <see cref="NOTICES_SETTING"/> how many
/// notices it sent and in <see cref="ROWS_SETTING"/> how many changed rows they carry, so that a writer can tell whether
/// the changes it knows are all of them.
/// </remarks>
internal static class PostgresScoreCountTriggers
{
    public const string CHANNEL = "pellmore_score_counts";
    public const string NOTICES_SETTING = "pellmore.score_count_notices";
    public const string ROWS_SETTING = "pellmore.score_count_rows";

    // At most about 60 characters a row: a hundred rows stay well inside a notice's 8,000 bytes.
    private const int ROWS_PER_NOTICE = 100;

    private static string Function(string name, string changedRows) => $$"""
        CREATE OR REPLACE FUNCTION {{name}}() RETURNS trigger LANGUAGE plpgsql AS $body$
        DECLARE
            chunk text;
            carried integer;
            sent integer;
        BEGIN
            FOR chunk, carried IN
                SELECT string_agg(concat_ws(',', class_id, slot, level, bucket, change), ';'), count(*)
                FROM (SELECT *, (row_number() OVER () - 1) / {{ROWS_PER_NOTICE}} AS part FROM ({{changedRows}}) AS changed) AS numbered
                GROUP BY part
            LOOP
                sent := COALESCE(NULLIF(current_setting('{{NOTICES_SETTING}}', true), ''), '0')::integer + 1;
                PERFORM set_config('{{NOTICES_SETTING}}', sent::text, true);
                PERFORM set_config('{{ROWS_SETTING}}',
                    (COALESCE(NULLIF(current_setting('{{ROWS_SETTING}}', true), ''), '0')::integer + carried)::text, true);
                PERFORM pg_notify('{{CHANNEL}}', pg_current_xact_id()::text || ' ' || sent || ' ' || chunk);
            END LOOP;
            RETURN NULL;
        END
        $body$
        """;

    private static string Trigger(string name, string events, string tables, string function) => $"""
        DO $body$ BEGIN
            IF NOT EXISTS (SELECT 1 FROM pg_trigger WHERE tgname = '{name}' AND tgrelid = 'score_counts'::regclass) THEN
                CREATE TRIGGER {name} AFTER {events} ON score_counts REFERENCING {tables}
                    FOR EACH STATEMENT EXECUTE FUNCTION {function}();
            END IF;
        END $body$
        """;

    /// <summary>Creates the functions (anew) and the triggers (where missing); run inside the schema's lock.</summary>
    public static IReadOnlyList<string> Schema { get; } =
    [
        Function("pellmore_score_counts_inserted",
            "SELECT class_id, slot, level, bucket, n AS change FROM inserted_rows WHERE n <> 0"),
        // The change of each row is its new count less its old one: summed over both tables rather than joined, as
        // the transition tables have no index and a join of an import's tens of thousands of rows ran as nested loops.
        Function("pellmore_score_counts_updated",
            "SELECT class_id, slot, level, bucket, sum(n)::bigint AS change FROM "
            + "(SELECT class_id, slot, level, bucket, n FROM updated_rows UNION ALL "
            + "SELECT class_id, slot, level, bucket, -n FROM previous_rows) AS both_tables "
            + "GROUP BY class_id, slot, level, bucket HAVING sum(n) <> 0"),
        Trigger("score_counts_inserted", "INSERT", "NEW TABLE AS inserted_rows", "pellmore_score_counts_inserted"),
        Trigger("score_counts_updated", "UPDATE", "OLD TABLE AS previous_rows NEW TABLE AS updated_rows", "pellmore_score_counts_updated"),
    ];

    /// <summary>The transaction and the changes of one notice; false when it is not one.</summary>
    public static bool TryParse(string payload, out ulong transaction, out List<ScoreCountChange> changes)
    {
        changes = [];
        var parts = payload.Split(' ');
        if (parts.Length != 3 || !ulong.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out transaction))
        {
            transaction = 0;
            return false;
        }
        foreach (var row in parts[2].Split(';'))
        {
            var fields = row.Split(',');
            if (fields.Length != 5
                || !int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var classId)
                || !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var slot)
                || !int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level)
                || !long.TryParse(fields[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var bucket)
                || !long.TryParse(fields[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var change))
            {
                return false;
            }
            changes.Add(new ScoreCountChange(classId, slot, level, bucket, change));
        }
        return true;
    }
}
