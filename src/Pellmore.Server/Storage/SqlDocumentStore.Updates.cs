using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pellmore.Server.Storage;

internal abstract partial class SqlDocumentStore
{
    /// <summary>
    /// Runs a write that is one statement and what its first row means (<paramref name="finish"/>, which may not commit);
    /// answered as <see cref="WriteAsync{T}"/>. A store whose writer sends many statements in one round trip overrides it.
    /// </summary>
    protected virtual Task<T> WriteStatementAsync<T>(string sql, SqlParameters parameters,
        Func<StoreSession, object[]?, CancellationToken, Task<T>> finish, CancellationToken cancel) =>
        WriteAsync(async (session, token) => await finish(session, await session.FirstRowAsync(sql, parameters, token), token), cancel);

    /// <summary>
    /// An update as one statement, for a database that merges the fields into the stored data itself
    /// (<see cref="SqlDialect.MergedData"/>): it locks the record, sets the new fields and the indexed columns of the
    /// fields given, and answers the record's numbers as they were, from which the score counts move. No read of the
    /// record comes first, so the updates of a batch can go to the database together.
    /// </summary>
    private Task<bool> UpdateInOneStatementAsync(ClassInfo cls, string objectId, JsonObject fields, string date, string? claimFor,
        CancellationToken cancel)
    {
        var p = new SqlParameters();
        var sql = new StringBuilder("UPDATE records r SET update_date = ").Append(p.Add(date))
            .Append(", data = ").Append(Dialect.MergedData("r.data", p.Add(fields.ToJsonString())));
        var given = GivenSlots(cls.Layout, fields);
        for (var i = 0; i < given.Length; i++)
        {
            if (given[i] is { } value)
            {
                sql.Append(", ").Append(SLOT_NAMES[i]).Append(" = ").Append(p.Add(value));
            }
        }
        if (claimFor != null)
        {
            sql.Append(", owner_id = COALESCE(r.owner_id, ").Append(p.Add(claimFor)).Append(')');
        }
        var classId = p.Add(cls.Id);
        var id = p.Add(objectId);
        // The old numbers come from the row as it is locked (FOR UPDATE reads the latest committed version), so they
        // are those this update replaces even when another transaction changed the record a moment before.
        sql.Append(" FROM (SELECT num1, num2 FROM records WHERE class_id = ").Append(classId).Append(" AND object_id = ").Append(id)
            .Append(" FOR UPDATE) old WHERE r.class_id = ").Append(classId).Append(" AND r.object_id = ").Append(id)
            .Append(" RETURNING old.num1, old.num2");
        return WriteStatementAsync(sql.ToString(), p, async (session, row, token) =>
        {
            if (row is null)
            {
                return false;
            }
            var oldNumbers = new object[ClassLayout.NUMERIC_SLOTS];
            var newNumbers = new object[ClassLayout.NUMERIC_SLOTS];
            for (var i = 0; i < ClassLayout.NUMERIC_SLOTS; i++)
            {
                oldNumbers[i] = row[i];
                newNumbers[i] = given[i] ?? row[i];
            }
            await AdjustCountsAsync(session, cls, oldNumbers, newNumbers, token);
            return true;
        }, cancel);
    }

    /// <summary>
    /// The indexed column values of the fields given (DBNull when such a field is given with a value of another kind),
    /// null for the columns whose fields are not given: those keep their values.
    /// </summary>
    private static object?[] GivenSlots(ClassLayout layout, JsonObject fields)
    {
        var given = new object?[ClassLayout.NUMERIC_SLOTS + ClassLayout.TEXT_SLOTS];
        for (var i = 0; i < layout.Numeric.Count && i < ClassLayout.NUMERIC_SLOTS; i++)
        {
            if (fields.TryGetPropertyValue(layout.Numeric[i], out var node))
            {
                given[i] = node is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v.GetValue<double>() : DBNull.Value;
            }
        }
        for (var i = 0; i < layout.Text.Count && i < ClassLayout.TEXT_SLOTS; i++)
        {
            if (fields.TryGetPropertyValue(layout.Text[i], out var node))
            {
                given[ClassLayout.NUMERIC_SLOTS + i] = node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : DBNull.Value;
            }
        }
        return given;
    }
}
