/*
 * Stores, finds, counts and deletes JSON records of many classes through SQL whose differing parts
 * come from a dialect. A caller first gets a ClassInfo by name, from a cache filled out of the
 * classes table, and passes it to the record methods. Creates, updates and deletes run inside a
 * write transaction that changes the record and its score counts together, and after the commit
 * raise the class's version number. Reads open their own session, which is a snapshot when a
 * search wants a count and a page that agree. The indexed columns travel as one array, numbers
 * before texts, and the column names, the update and the count adjustment all rely on those
 * positions.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pellmore.Protocol;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

/// <summary>
/// The document store over an ADO.NET database. One table holds every class's records; the indexed fields of a
/// class are copied into fixed numeric and text columns on every write, so that indexes are plain column indexes
/// and no field name ever becomes part of a statement. Score counts change in the same transaction as the records.
/// </summary>
internal abstract partial class SqlDocumentStore(SqlDialect dialect) : IDocumentStore
{
    /// <summary>
    /// ReadRecordsAsync reads these by position as columns 0 to 2, so a change of order here has to
    /// be made there too.
    /// </summary>
    private const string COLUMNS = "object_id, create_date, update_date";
    /// <summary>
    /// The order matches the array SlotValues builds, so SLOT_NAMES[i] names the column of value i;
    /// index 2, for example, is txt1, the first text after the two numbers.
    /// </summary>
    private const string SLOT_COLUMNS = "num1, num2, txt1, txt2, txt3";
    private static readonly string[] SLOT_NAMES = SLOT_COLUMNS.Split(", ");

    /// <summary>
    /// Classes by exact, case-sensitive name. A reload may put a new ClassInfo object under a name
    /// while the class id stays the same.
    /// </summary>
    private readonly ConcurrentDictionary<string, ClassInfo> classes = new(StringComparer.Ordinal);
    /// <summary>
    /// Write counters by class id, held in this process and starting at 0. The StrongBox gives the
    /// atomic calls a field to take by reference, which a dictionary value cannot offer.
    /// </summary>
    private readonly ConcurrentDictionary<int, StrongBox<long>> versions = new();

    /// <summary>
    /// A caller that keeps results under this number must take it before reading the records; taken
    /// afterwards, it could mark older records with a newer number.
    /// </summary>
    public long WriteVersion(ClassInfo cls) => Volatile.Read(ref versions.GetOrAdd(cls.Id, _ => new StrongBox<long>()).Value);

    // Called after the commit: a reader that saw the old number may have read the new records, never the reverse.
    private void Written(ClassInfo cls) => Interlocked.Increment(ref versions.GetOrAdd(cls.Id, _ => new StrongBox<long>()).Value);

    protected SqlDialect Dialect { get; } = dialect;

    /// <summary>A session without a transaction, for single reads.</summary>
    protected abstract Task<StoreSession> OpenAsync(CancellationToken cancel);

    /// <summary>
    /// Runs <paramref name="write"/> in a write transaction and answers its result once the transaction is committed
    /// and durable; an exception from the write undoes all it did. The write itself never commits.
    /// </summary>
    /// <remarks>The embedded database runs the writes of many requests in one transaction (group commit).</remarks>
    protected abstract Task<T> WriteAsync<T>(Func<StoreSession, CancellationToken, Task<T>> write, CancellationToken cancel);

    /// <summary>A session whose statements all read one snapshot.</summary>
    protected abstract Task<StoreSession> BeginSnapshotAsync(CancellationToken cancel);

    /// <summary>What locks a row read before it is changed ("" where the write transaction already excludes others).</summary>
    protected abstract string LockForUpdate { get; }

    public abstract ValueTask DisposeAsync();

    public virtual Task InitialiseAsync(CancellationToken cancel = default) => WriteAsync(CreateSchemaAsync, cancel);

    /// <summary>Creates the tables and indexes that are missing and brings older ones up to date.</summary>
    protected async Task<bool> CreateSchemaAsync(StoreSession session, CancellationToken cancel)
    {
        // The order of the list counts: a table has to exist before the indexes on it.
        foreach (var statement in Dialect.Schema)
        {
            await session.ExecuteAsync(statement, null, cancel);
        }
        // Runs last, when the tables it may have to change are sure to exist.
        await MigrateAsync(session, cancel);
        // The value carries no news; WriteAsync needs a result type.
        return true;
    }

    /// <summary>Brings the tables of an older store up to date: the owner column came later, and so did PostgreSQL's
    /// triggers on the score counts.</summary>
    protected abstract Task MigrateAsync(StoreSession session, CancellationToken cancel);

    /// <summary>
    /// Safe to repeat: for a name already in the table the insert does nothing, so the stored
    /// layout wins. Asking for an existing class with a different layout answers the ClassInfo with
    /// the layout first stored, not the one passed in.
    /// </summary>
    public async Task<ClassInfo> EnsureClassAsync(string name, ClassLayout layout, CancellationToken cancel = default)
    {
        // One leading underscore is allowed on top of the field name rules: "_Score" is tested as
        // "Score".
        if (!FieldNames.IsValid(name.StartsWith('_') ? name[1..] : name))
        {
            throw new ArgumentException($"invalid class name {name}", nameof(name));
        }
        var p = new SqlParameters();
        var sql = $"INSERT INTO classes (name, layout) VALUES ({p.Add(name)}, {p.Add(JsonSerializer.Serialize(layout))}) ON CONFLICT (name) DO NOTHING";
        await WriteAsync((session, token) => session.ExecuteAsync(sql, p, token), cancel);
        return await FindClassAsync(name, cancel) ?? throw new InvalidOperationException($"class {name} was not created");
    }

    /// <summary>
    /// A known name is answered without touching the database. A miss reads the whole classes table
    /// and refreshes the cache; the miss itself is not remembered, so a class added later is found
    /// on the next call.
    /// </summary>
    public async Task<ClassInfo?> FindClassAsync(string name, CancellationToken cancel = default)
    {
        if (classes.TryGetValue(name, out var known))
        {
            return known;
        }
        // Another process (the provision command) may have added classes since the last look.
        await using var session = await OpenAsync(cancel);
        var command = session.Command("SELECT class_id, name, layout FROM classes");
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            // A layout stored as the JSON text null deserialises to null and is treated as a class
            // without special layout.
            var layout = JsonSerializer.Deserialize<ClassLayout>(reader.GetString(2)) ?? ClassLayout.Plain;
            // The id's column type is chosen by the dialect, so the value is converted from
            // whichever integer type the driver returns.
            var info = new ClassInfo(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture), reader.GetString(1), layout);
            classes[info.Name] = info;
        }
        return classes.GetValueOrDefault(name);
    }

    /// <summary>
    /// The id and date are fixed before the transaction starts, and the one date serves as both
    /// create and update date. Null or empty uniqueBy skips the uniqueness check.
    /// </summary>
    public async Task<(string ObjectId, string CreateDate)> CreateAsync(ClassInfo cls, JsonObject fields, DateTimeOffset now,
        string? owner = null, IReadOnlyList<string>? uniqueBy = null, CancellationToken cancel = default)
    {
        var objectId = ObjectIds.New();
        var date = Dates.Format(now);
        await WriteAsync(async (session, token) =>
        {
            if (uniqueBy is { Count: > 0 })
            {
                // Has to come before the insert: afterwards the count would find the new record
                // itself and refuse it.
                await CheckUniqueAsync(session, cls, fields, uniqueBy, token);
            }
            await InsertAsync(session, cls, objectId, date, fields, token, owner);
            return true;
        }, cancel);
        // Reached only when the write has committed; an exception leaves the version as it was.
        Written(cls);
        return (objectId, date);
    }

    /// <summary>Serialises the creates of one unique key (two at once would both find no record and both insert).</summary>
    protected abstract Task LockKeyAsync(StoreSession session, ClassInfo cls, string key, CancellationToken cancel);

    /// <summary>
    /// A record is a duplicate when all the listed fields match together, not just one of them. The
    /// listed fields must be indexed texts holding strings in the new record, because the check
    /// compares the txt columns.
    /// </summary>
    private async Task CheckUniqueAsync(StoreSession session, ClassInfo cls, JsonObject fields, IReadOnlyList<string> uniqueBy, CancellationToken cancel)
    {
        var p = new SqlParameters();
        var sql = new System.Text.StringBuilder($"SELECT COUNT(*) FROM records WHERE class_id = {p.Add(cls.Id)}");
        var key = new System.Text.StringBuilder();
        foreach (var field in uniqueBy)
        {
            var slot = cls.Layout.TextSlot(field);
            // A missing field, a null and a number all end as null here and are refused below; an
            // empty string counts as a value.
            var value = fields[field] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
            if (slot == 0 || value is null)
            {
                throw new ArgumentException($"{field} is no indexed text of {cls.Name} in this record", nameof(uniqueBy));
            }
            sql.Append($" AND txt{slot} = {p.Add(value)}");
            // Fields a and b with values x and y give the key "a=x\nb=y\n". The order of uniqueBy
            // is part of the key, so creates that must exclude each other have to list the fields
            // in the same order.
            key.Append(field).Append('=').Append(value).Append('\n');
        }
        // Taken before the count, so that the answer still holds when the insert follows in the
        // same transaction.
        await LockKeyAsync(session, cls, key.ToString(), cancel);
        if (await session.ScalarLongAsync(sql.ToString(), p, cancel) > 0)
        {
            // Leaves through the write callback, which makes WriteAsync undo the transaction.
            throw new DuplicateRecordException($"{cls.Name} already holds a record with this {string.Join(" and ", uniqueBy)}");
        }
    }

    private async Task InsertAsync(StoreSession session, ClassInfo cls, string objectId, string date, JsonObject fields, CancellationToken cancel,
        string? owner = null)
    {
        var slots = SlotValues(cls.Layout, fields);
        var p = new SqlParameters();
        // The values must stand in the order of the column list in the statement below: class, id,
        // both dates, data, the indexed columns, owner. A missing owner is bound as DBNull.
        var values = string.Join(", ",
            p.Add(cls.Id), p.Add(objectId), p.Add(date), p.Add(date), Dialect.DataValue(p.Add(fields.ToJsonString())),
            string.Join(", ", slots.Select(p.Add)), p.Add((object?)owner ?? DBNull.Value));
        await session.ExecuteAsync(
            $"INSERT INTO records (class_id, {COLUMNS}, data, num1, num2, txt1, txt2, txt3, owner_id) VALUES ({values})", p, cancel);
        // The old numbers are an array of nulls, which match no double, so counts are added and
        // none taken away. The slots array can serve as the new numbers because its numeric values
        // come first.
        await AdjustCountsAsync(session, cls, new object[ClassLayout.NUMERIC_SLOTS], slots, cancel);
    }

    /// <summary>
    /// Answers the new update date, or null when the record does not exist.
    /// </summary>
    public async Task<string?> UpdateAsync(ClassInfo cls, string objectId, JsonObject fields, DateTimeOffset now, CancellationToken cancel = default,
        string? claimFor = null)
    {
        var date = Dates.Format(now);
        // The arguments are mere samples to learn whether the dialect can merge at all; the text
        // returned is dropped. Null means the record must be read, merged here and written back.
        var updated = Dialect.MergedData("data", "@patch") is null
            ? await WriteAsync((session, token) => UpdateRecordAsync(session, cls, objectId, fields, date, claimFor, token), cancel)
            : await UpdateInOneStatementAsync(cls, objectId, fields, date, claimFor, cancel);
        if (updated)
        {
            // A missing record changes nothing, so the version stays.
            Written(cls);
        }
        return updated ? date : null;
    }

    private async Task<bool> UpdateRecordAsync(StoreSession session, ClassInfo cls, string objectId, JsonObject fields, string date, string? claimFor,
        CancellationToken cancel)
    {
        var p = new SqlParameters();
        // The row is locked as it is read, or a second update could change it before the write
        // below and have its fields overwritten by this older copy.
        var row = await session.FirstRowAsync(
            $"SELECT {Dialect.DataText}, {SLOT_COLUMNS} FROM records WHERE class_id = {p.Add(cls.Id)} AND object_id = {p.Add(objectId)}{LockForUpdate}", p, cancel);
        if (row is null)
        {
            return false;
        }
        var data = (string)row[0];
        // Without the data column the positions run from 0 again and line up with slots and
        // SLOT_NAMES.
        var old = row[1..];
        var merged = JsonNode.Parse(data)!.AsObject();
        foreach (var (name, value) in fields)
        {
            // Top-level fields are replaced whole: {"a":{"x":1}} updated with {"a":{"y":2}}
            // becomes {"a":{"y":2}}. A null is stored as null and does not remove the field. The
            // clone is needed because a JsonNode can have just one parent.
            merged[name] = value?.DeepClone();
        }
        // Taken from the merged record, so a field left out of the update keeps its column value,
        // while one set to null clears it.
        var slots = SlotValues(cls.Layout, merged);
        var u = new SqlParameters();
        var sql = new System.Text.StringBuilder($"UPDATE records SET update_date = {u.Add(date)}, data = {Dialect.DataValue(u.Add(merged.ToJsonString()))}");
        // Only the indexed columns whose values change are set: an index whose columns are not set is left alone.
        for (var i = 0; i < slots.Length; i++)
        {
            // The static Equals compares the boxed values, not the references: 5.0 equals another
            // boxed 5.0.
            if (!Equals(old[i], slots[i]))
            {
                sql.Append(", ").Append(SLOT_NAMES[i]).Append(" = ").Append(u.Add(slots[i]));
            }
        }
        // COALESCE lets a claim fill an empty owner but leaves an existing one in place.
        sql.Append(claimFor is null ? " " : $", owner_id = COALESCE(owner_id, {u.Add(claimFor)}) ");
        sql.Append($"WHERE class_id = {u.Add(cls.Id)} AND object_id = {u.Add(objectId)}");
        await session.ExecuteAsync(sql.ToString(), u, cancel);
        // Both arrays start with the numbers. A number going from 10 to 12 takes one from the
        // buckets of 10 and adds one to those of 12; buckets the two share cancel out.
        await AdjustCountsAsync(session, cls, old, slots, cancel);
        return true;
    }

    public async Task<bool> DeleteAsync(ClassInfo cls, string objectId, CancellationToken cancel = default)
    {
        var deleted = await WriteAsync(async (session, token) =>
        {
            var p = new SqlParameters();
            // The numbers have to be read before the delete, since the score counts can be lowered
            // only for values still known.
            var oldNumbers = await session.FirstRowAsync(
                $"SELECT num1, num2 FROM records WHERE class_id = {p.Add(cls.Id)} AND object_id = {p.Add(objectId)}{LockForUpdate}", p, token);
            if (oldNumbers is null)
            {
                return false;
            }
            var d = new SqlParameters();
            await session.ExecuteAsync($"DELETE FROM records WHERE class_id = {d.Add(cls.Id)} AND object_id = {d.Add(objectId)}", d, token);
            // The new values are all null, so the counts go down for the old numbers and nothing
            // is added.
            await AdjustCountsAsync(session, cls, oldNumbers, new object[ClassLayout.NUMERIC_SLOTS + ClassLayout.TEXT_SLOTS], token);
            return true;
        }, cancel);
        if (deleted)
        {
            Written(cls);
        }
        return deleted;
    }

    /// <summary>
    /// True when a record with this value belongs to someone other than owner. If the sole match
    /// has no owner, the answer is false with unownedIsFree and true without it.
    /// </summary>
    public async Task<bool> HeldByOtherAsync(ClassInfo cls, string field, string value, string owner, bool unownedIsFree, CancellationToken cancel = default)
    {
        var slot = cls.Layout.TextSlot(field);
        if (slot == 0)
        {
            throw new ArgumentException($"{field} is no indexed text of {cls.Name}", nameof(field));
        }
        await using var session = await OpenAsync(cancel);
        var p = new SqlParameters();
        // In SQL, NULL <> 'a' is not true, so records without an owner drop out of the first form
        // by themselves; the second has to ask for them explicitly.
        var others = unownedIsFree ? $"owner_id <> {p.Add(owner)}" : $"(owner_id IS NULL OR owner_id <> {p.Add(owner)})";
        return await session.ScalarLongAsync(
            $"SELECT COUNT(*) FROM records WHERE class_id = {p.Add(cls.Id)} AND txt{slot} = {p.Add(value)} AND {others}", p, cancel) > 0;
    }

    public async Task<StoredRecord?> GetAsync(ClassInfo cls, string objectId, CancellationToken cancel = default)
    {
        await using var session = await OpenAsync(cancel);
        var p = new SqlParameters();
        // The owner must stay the fifth column, where ReadRecordsAsync looks for it.
        var rows = await ReadRecordsAsync(session,
            $"SELECT {COLUMNS}, {Dialect.DataText}, owner_id FROM records WHERE class_id = {p.Add(cls.Id)} AND object_id = {p.Add(objectId)}", p, cancel);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<SearchResult> SearchAsync(ClassInfo cls, SearchRequest request, CancellationToken cancel = default)
    {
        // The count and the page are separate statements; without a shared snapshot, a write
        // between them could make them disagree.
        await using var session = request.Count ? await BeginSnapshotAsync(cancel) : await OpenAsync(cancel);
        long? count = null;
        if (request.Count)
        {
            count = await CountAsync(session, cls, request.Where, cancel);
        }
        IReadOnlyList<StoredRecord> records = [];
        // A limit of 0 asks for no page: the query is skipped and the list stays empty.
        if (request.Limit > 0)
        {
            var p = new SqlParameters();
            // The compiler adds its values to the same p as the class id, limit and offset, so all
            // placeholders of the statement belong to one list.
            var compiler = new ConditionCompiler(Dialect, cls.Layout, p);
            var sql = $"SELECT {COLUMNS}, {Dialect.DataText} FROM records WHERE class_id = {p.Add(cls.Id)} AND {compiler.Compile(request.Where)} "
                + $"ORDER BY {compiler.CompileOrder(request.Order)} LIMIT {p.Add(request.Limit)} OFFSET {p.Add(request.Skip)}";
            records = await ReadRecordsAsync(session, sql, p, cancel);
        }
        // The results are already in memory, so a cancellation arriving now no longer discards
        // them.
        await session.CommitAsync(CancellationToken.None);
        return new SearchResult(records, count);
    }

    private async Task<long> CountAsync(StoreSession session, ClassInfo cls, Condition where, CancellationToken cancel)
    {
        // Conditions that fit a plan are answered from the score counts; the rest count matching
        // rows. Both use the caller's session and so see its snapshot.
        if (ScoreCountPlan.TryCreate(where, cls.Layout) is { } plan)
        {
            return await CountByScoresAsync(session, cls, plan, cancel);
        }
        var p = new SqlParameters();
        var compiler = new ConditionCompiler(Dialect, cls.Layout, p);
        return await session.ScalarLongAsync(
            $"SELECT COUNT(*) FROM records WHERE class_id = {p.Add(cls.Id)} AND {compiler.Compile(where)}", p, cancel);
    }

    /// <summary>
    /// Expects id, create date, update date and data as columns 0 to 3, with an optional owner as
    /// column 4. No rows give an empty list.
    /// </summary>
    private static async Task<List<StoredRecord>> ReadRecordsAsync(StoreSession session, string sql, SqlParameters p, CancellationToken cancel)
    {
        var list = new List<StoredRecord>();
        await using var reader = await session.Command(sql, p).ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            // The search query selects four columns, so its records come back with a null owner
            // even where one is stored.
            var owner = reader.FieldCount > 4 && !reader.IsDBNull(4) ? reader.GetString(4) : null;
            list.Add(new StoredRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), owner));
        }
        return list;
    }

    /// <summary>The indexed column values of a record: numeric slots first, then text slots; DBNull where not set.</summary>
    private static object[] SlotValues(ClassLayout layout, JsonObject fields)
    {
        var values = new object[ClassLayout.NUMERIC_SLOTS + ClassLayout.TEXT_SLOTS];
        // Whatever the loops below do not set is thereby written as SQL NULL.
        Array.Fill(values, DBNull.Value);
        // Layout fields beyond the number of columns are passed over here.
        for (var i = 0; i < layout.Numeric.Count && i < ClassLayout.NUMERIC_SLOTS; i++)
        {
            // The kind must fit: a score given as the string "12" leaves its numeric column NULL,
            // though the data keeps it.
            if (fields[layout.Numeric[i]] is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
            {
                values[i] = v.GetValue<double>();
            }
        }
        for (var i = 0; i < layout.Text.Count && i < ClassLayout.TEXT_SLOTS; i++)
        {
            if (fields[layout.Text[i]] is JsonValue v && v.GetValueKind() == JsonValueKind.String)
            {
                values[ClassLayout.NUMERIC_SLOTS + i] = v.GetValue<string>();
            }
        }
        return values;
    }
}
