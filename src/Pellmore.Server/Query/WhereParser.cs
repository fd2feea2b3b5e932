/*
 * Parses the JSON of a search condition and builds the Condition tree by recursive descent.
 * ParseObject splits an object into its entries; an $or goes through ParseOr and back into
 * ParseObject one level deeper, and any other entry becomes a field condition through ParseField
 * and ParseOperator. Values end in ReadOperand, which also fits them to the fields the store
 * manages. One Budget travels through the whole descent and limits the total number of conditions.
 * The date readers and Shorten serve RecordBody too.
 */
using System.Text.Json;
using Pellmore.Protocol;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Query;

/// <summary>Reads the <c>where</c> parameter of a search into a condition tree, refusing anything it cannot answer.</summary>
internal static class WhereParser
{
    /// <summary>
    /// Counts $or levels, with the outermost object at 0: conditions inside eight nested $or lists
    /// pass, a ninth level is refused. Each level takes two of the JSON parser's 32, an object and
    /// a list, so this limit is reached first.
    /// </summary>
    private const int MAX_DEPTH = 8;
    private const int MAX_CONDITIONS = 64;
    /// <summary>
    /// Limits the values of one $in or $nin, which takes only one condition from the budget however
    /// long its list is.
    /// </summary>
    private const int MAX_LIST = 1000;

    /// <summary>Parses a where text; an empty text means every record.</summary>
    /// <exception cref="ApiError">The text is not JSON, names an unknown operator or compares with a wrong type.</exception>
    public static Condition Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new AllOf([]);
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (JsonException)
        {
            throw ApiError.MalformedJson("where");
        }
        // The tree holds only strings, numbers and booleans read out of the elements, so it stays
        // usable after the document is disposed.
        using (document)
        {
            var budget = new Budget();
            try
            {
                return ParseObject(document.RootElement, 0, budget);
            }
            catch (InvalidOperationException)
            {
                // A \u escape of half a surrogate pair fails only when the text is read.
                throw ApiError.BadValue("where: texts must be valid Unicode");
            }
        }
    }

    /// <summary>
    /// A class rather than a number, so that every branch of the recursion raises the same count.
    /// The 64th condition passes and the 65th throws.
    /// </summary>
    private sealed class Budget
    {
        public int Count;

        public void Take()
        {
            if (++Count > MAX_CONDITIONS)
            {
                throw ApiError.BadValue($"where has more than {MAX_CONDITIONS} conditions");
            }
        }
    }

    /// <summary>
    /// Entries of one object must all hold: {"a":1,"b":2} becomes AllOf with two comparisons. A
    /// field named twice gives two parts, not a replacement, and an empty object gives an AllOf
    /// without parts, which holds for every record.
    /// </summary>
    private static Condition ParseObject(JsonElement element, int depth, Budget budget)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw ApiError.WrongType("where must be a JSON object");
        }
        if (depth > MAX_DEPTH)
        {
            throw ApiError.BadValue("where is nested too deeply");
        }
        var parts = new List<Condition>();
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == "$or")
            {
                parts.Add(ParseOr(property.Value, depth, budget));
            }
            else if (property.Name.StartsWith('$'))
            {
                throw ApiError.BadFormat($"unknown operator {property.Name}");
            }
            else
            {
                CheckField(property.Name);
                parts.Add(ParseField(property.Name, property.Value, budget));
            }
        }
        return parts.Count == 1 ? parts[0] : new AllOf(parts);
    }

    /// <summary>
    /// An empty list is refused because AnyOf without parts could hold for no record. This is the
    /// only place where depth grows.
    /// </summary>
    private static Condition ParseOr(JsonElement value, int depth, Budget budget)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
        {
            throw ApiError.WrongType("$or takes a non-empty list of conditions");
        }
        var parts = new List<Condition>();
        foreach (var item in value.EnumerateArray())
        {
            parts.Add(ParseObject(item, depth + 1, budget));
        }
        return new AnyOf(parts);
    }

    private static void CheckField(string name)
    {
        if (!FieldNames.IsValid(name))
        {
            throw ApiError.BadFormat($"invalid field name in where: {Shorten(name)}");
        }
    }

    /// <summary>
    /// Reads one field's entry. {"score":5} is an equality and takes one condition from the budget;
    /// {"score":{"$gte":10,"$lt":20}} becomes AllOf of two comparisons and takes two. Date objects
    /// have to be told apart first, or their __type and iso would be read as operators.
    /// </summary>
    private static Condition ParseField(string field, JsonElement value, Budget budget)
    {
        if (value.ValueKind == JsonValueKind.Object && !IsDateObject(value))
        {
            var parts = new List<Condition>();
            foreach (var op in value.EnumerateObject())
            {
                budget.Take();
                parts.Add(ParseOperator(field, op.Name, op.Value));
            }
            if (parts.Count == 0)
            {
                throw ApiError.WrongType($"{field}: an empty object is not a condition");
            }
            return parts.Count == 1 ? parts[0] : new AllOf(parts);
        }
        budget.Take();
        return new Compare(field, CompareOp.Eq, ReadOperand(field, value, "equality"));
    }

    private static Condition ParseOperator(string field, string op, JsonElement value)
    {
        switch (op)
        {
            // Built as a negated equality, so by the rule of Not it also holds for records that
            // lack the field; $nin works the same way.
            case "$ne":
                return new Not(new Compare(field, CompareOp.Eq, ReadOperand(field, value, op)));
            case "$lt":
                return new Compare(field, CompareOp.Lt, ReadOrdered(field, value, op));
            case "$lte":
                return new Compare(field, CompareOp.Lte, ReadOrdered(field, value, op));
            case "$gt":
                return new Compare(field, CompareOp.Gt, ReadOrdered(field, value, op));
            case "$gte":
                return new Compare(field, CompareOp.Gte, ReadOrdered(field, value, op));
            case "$in":
                return new OneOf(field, ReadList(field, value, op));
            case "$nin":
                return new Not(new OneOf(field, ReadList(field, value, op)));
            case "$exists":
                if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw ApiError.WrongType($"{field}: $exists takes true or false");
                }
                return value.GetBoolean() ? new Exists(field) : new Not(new Exists(field));
            default:
                // A key without a dollar sign means the client sent a plain object as the value,
                // which deserves a different message from a mistyped operator.
                if (op.StartsWith('$'))
                {
                    throw ApiError.BadFormat($"unknown operator {Shorten(op)}");
                }
                throw ApiError.WrongType($"{field}: equality with an object is not supported");
        }
    }

    /// <summary>
    /// An empty list is accepted: $in then matches no record and $nin every one. Items are read one
    /// by one, so a list may mix kinds.
    /// </summary>
    private static List<Operand> ReadList(string field, JsonElement value, string op)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw ApiError.WrongType($"{field}: {op} takes a list");
        }
        if (value.GetArrayLength() > MAX_LIST)
        {
            throw ApiError.BadValue($"{field}: {op} takes at most {MAX_LIST} values");
        }
        var list = new List<Operand>();
        foreach (var item in value.EnumerateArray())
        {
            list.Add(ReadOperand(field, item, op));
        }
        return list;
    }

    /// <summary>
    /// Booleans and null have no order to compare by. The check runs on the finished operand, after
    /// a text for a managed date has already become a date.
    /// </summary>
    private static Operand ReadOrdered(string field, JsonElement value, string op)
    {
        var operand = ReadOperand(field, value, op);
        if (operand.Kind is OperandKind.Boolean or OperandKind.Null)
        {
            throw ApiError.WrongType($"{field}: {op} compares numbers, strings or dates");
        }
        return operand;
    }

    private static Operand ReadOperand(string field, JsonElement value, string op)
    {
        var operand = value.ValueKind switch
        {
            JsonValueKind.Number => Operand.FromNumber(ReadNumber(field, value)),
            JsonValueKind.String => Operand.FromString(CleanText.Check(field, value.GetString()!)),
            JsonValueKind.True => Operand.FromBoolean(true),
            JsonValueKind.False => Operand.FromBoolean(false),
            JsonValueKind.Null => Operand.Null,
            JsonValueKind.Object when IsDateObject(value) => Operand.FromDate(ReadDate(field, value)),
            _ => throw ApiError.WrongType($"{field}: {op} takes a number, string, boolean, null or date"),
        };
        // Equality, ordered comparisons and list items all pass through here, so none can skip the
        // check for managed fields.
        return FieldNames.IsManaged(field) ? ForManagedField(field, operand, op) : operand;
    }

    /// <summary>The store's own fields hold an id text or a date; other operands could never match.</summary>
    private static Operand ForManagedField(string field, Operand operand, string op)
    {
        if (field == FieldNames.OBJECT_ID)
        {
            return operand.Kind == OperandKind.String
                ? operand
                : throw ApiError.WrongType($"{field}: {op} takes a string");
        }
        if (operand.Kind == OperandKind.Date)
        {
            return operand;
        }
        // A plain ISO text is accepted for the managed dates and becomes the same operand as a
        // date object with that iso. Text that Normalise cannot read gives null and falls through
        // to the error.
        if (operand.Kind == OperandKind.String && Dates.Normalise(operand.Text!) is { } iso)
        {
            return Operand.FromDate(iso);
        }
        throw ApiError.WrongType($"{field}: {op} takes a date");
    }

    private static double ReadNumber(string field, JsonElement value)
    {
        // A number such as 1e400 can be read as infinity without TryGetDouble failing, hence the
        // second test.
        if (!value.TryGetDouble(out var number) || !double.IsFinite(number))
        {
            throw ApiError.WrongType($"{field}: number out of range");
        }
        return number;
    }

    /// <summary>
    /// Looks at __type alone. A date object with a missing or bad iso still counts as one, so
    /// ReadDate reports the date problem instead of ParseOperator complaining about its keys.
    /// </summary>
    internal static bool IsDateObject(JsonElement value) =>
        value.ValueKind == JsonValueKind.Object
        && value.TryGetProperty("__type", out var type)
        && type.ValueKind == JsonValueKind.String
        && type.GetString() == "Date";

    /// <summary>Reads {"__type":"Date","iso":…} into the store's date text.</summary>
    internal static string ReadDate(string field, JsonElement value)
    {
        if (!value.TryGetProperty("iso", out var iso) || iso.ValueKind != JsonValueKind.String
            || Dates.Normalise(iso.GetString()!) is not { } text)
        {
            throw ApiError.WrongType($"{field}: a date needs an ISO 8601 \"iso\" with a time zone");
        }
        // Only the iso text is returned, so any further property would be lost silently; it is
        // refused instead.
        foreach (var property in value.EnumerateObject())
        {
            if (property.Name is not ("__type" or "iso"))
            {
                throw ApiError.WrongType($"{field}: a date holds only __type and iso");
            }
        }
        return text;
    }

    /// <summary>
    /// Keeps long client text from filling an error message: up to 40 characters stay whole, longer
    /// text keeps its first 40 and gains an ellipsis.
    /// </summary>
    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
