/*
 * Condition trees and sort keys become SQL text for one class, while the operands and JSON keys
 * the text refers to are added to the shared SqlParameters, so text and parameters belong to the
 * same statement. Compile recurses through groups and negations down to CompileOneOf and
 * CompileCompare. A field resolves to an indexed column when the layout gives it a slot of the
 * fitting type, to a record column such as object_id, or else to the dialect's JSON expression.
 * CompileOrder resolves its keys in a similar way, apart from the WHERE text.
 */
using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

/// <summary>
/// Turns a condition tree into a WHERE expression. A missing field or a value of another type never matches a
/// comparison; under a negation that "does not match" becomes "matches" (as <c>$ne</c> and <c>$nin</c> mean),
/// which is why every negated part is wrapped in COALESCE(…, FALSE) against SQL's unknown.
/// </summary>
internal sealed class ConditionCompiler(SqlDialect dialect, ClassLayout layout, SqlParameters parameters)
{
    public string Compile(Condition condition) => condition switch
    {
        AllOf all => Join(all.Parts, " AND ", dialect.True),
        AnyOf any => Join(any.Parts, " OR ", dialect.False),
        Not not => $"(NOT COALESCE({Compile(not.Inner)}, {dialect.False}))",
        Compare compare => CompileCompare(compare),
        OneOf oneOf => CompileOneOf(oneOf),
        Exists exists => FieldNames.IsManaged(exists.Field) ? dialect.True : dialect.JsonExists(parameters, exists.Field),
        _ => throw new ArgumentOutOfRangeException(nameof(condition)),
    };

    /// <summary>
    /// An empty group yields the neutral value of its operator: TRUE for AND, FALSE for OR.
    /// </summary>
    private string Join(IReadOnlyList<Condition> parts, string separator, string empty)
    {
        if (parts.Count == 0)
        {
            return empty;
        }
        // The parentheses keep nested groups whole: AllOf[a, AnyOf[b, c]] becomes (a AND (b OR
        // c)).
        return "(" + string.Join(separator, parts.Select(Compile)) + ")";
    }

    private string CompileOneOf(OneOf oneOf)
    {
        // All() is true for an empty list, so without this return an indexed field would produce
        // the invalid "IN ()".
        if (oneOf.Values.Count == 0)
        {
            return dialect.False;
        }
        var slot = layout.TextSlot(oneOf.Field);
        // One operand of another kind rules out the IN list; the fallback below then compares each
        // value by its own kind.
        if (slot > 0 && oneOf.Values.All(v => v.Kind == OperandKind.String))
        {
            var list = string.Join(", ", oneOf.Values.Select(v => parameters.Add(v.Text!)));
            return $"(txt{slot} IN ({list}))";
        }
        var numeric = layout.NumericSlot(oneOf.Field);
        if (numeric > 0 && oneOf.Values.All(v => v.Kind == OperandKind.Number))
        {
            var list = string.Join(", ", oneOf.Values.Select(v => parameters.Add(v.Number)));
            return $"(num{numeric} IN ({list}))";
        }
        if (oneOf.Field == FieldNames.OBJECT_ID)
        {
            var list = string.Join(", ", oneOf.Values.Select(v => parameters.Add(v.Text!)));
            return $"(object_id IN ({list}))";
        }
        // A null operand needs this form, as IN never matches NULL: ["a", null] becomes a text
        // comparison OR a test for null or missing.
        return "(" + string.Join(" OR ", oneOf.Values.Select(v => CompileCompare(new Compare(oneOf.Field, CompareOp.Eq, v)))) + ")";
    }

    private string CompileCompare(Compare compare)
    {
        var field = compare.Field;
        var value = compare.Value;
        switch (value.Kind)
        {
            case OperandKind.Boolean:
                return FieldNames.IsManaged(field) ? dialect.False : dialect.JsonBoolean(parameters, field, value.Boolean);
            case OperandKind.Null:
                return FieldNames.IsManaged(field) ? dialect.False : dialect.JsonNullOrMissing(parameters, field);
            case OperandKind.Number:
                if (FieldNames.IsManaged(field))
                {
                    return dialect.False;
                }
                // Slot 1 reads column num1; 0 means no column, so the number is taken from the
                // JSON.
                var numeric = layout.NumericSlot(field);
                var number = numeric > 0 ? $"num{numeric}" : dialect.JsonNumber(parameters, field);
                return $"({number} {Operator(compare.Op)} {parameters.Add(value.Number)})";
            case OperandKind.String:
                var text = field == FieldNames.OBJECT_ID ? "object_id"
                    : layout.TextSlot(field) is > 0 and var slot ? $"txt{slot}"
                    : dialect.JsonText(parameters, field);
                return $"({text} {Operator(compare.Op)} {parameters.Add(value.Text!)})";
            case OperandKind.Date:
                // Dates compare as text, so operand and stored date must share a form whose text
                // order is time order. An object id is no date and never matches.
                var date = field switch
                {
                    FieldNames.CREATE_DATE => "create_date",
                    FieldNames.UPDATE_DATE => "update_date",
                    FieldNames.OBJECT_ID => null,
                    _ => dialect.JsonDate(parameters, field),
                };
                return date is null ? dialect.False : $"({date} {Operator(compare.Op)} {parameters.Add(value.Text!)})";
            default:
                throw new ArgumentOutOfRangeException(nameof(compare));
        }
    }

    /// <summary>
    /// There is no "not equal" here: it is expressed as a Not around Eq.
    /// </summary>
    private static string Operator(CompareOp op) => op switch
    {
        CompareOp.Eq => "=",
        CompareOp.Lt => "<",
        CompareOp.Lte => "<=",
        CompareOp.Gt => ">",
        CompareOp.Gte => ">=",
        _ => throw new ArgumentOutOfRangeException(nameof(op)),
    };

    /// <summary>The ORDER BY list; the object id breaks ties so that pages never overlap.</summary>
    public string CompileOrder(IReadOnlyList<OrderKey> keys)
    {
        var terms = new List<string>();
        foreach (var key in keys)
        {
            // Only numeric slots serve sorting; a field in a text slot still sorts by its JSON
            // value.
            var expression = key.Field switch
            {
                FieldNames.OBJECT_ID => "object_id",
                FieldNames.CREATE_DATE => "create_date",
                FieldNames.UPDATE_DATE => "update_date",
                _ => layout.NumericSlot(key.Field) is > 0 and var slot ? $"num{slot}"
                    : dialect.JsonSortKey(parameters, key.Field),
            };
            terms.Add(dialect.SortTerm(expression, key.Descending, !FieldNames.IsManaged(key.Field)));
        }
        // With no keys the order is object_id ascending. In PostgreSQL, a slot 1 score descending
        // then update date ascending gives "num1 DESC NULLS LAST, update_date ASC, object_id ASC".
        if (!keys.Any(k => k.Field == FieldNames.OBJECT_ID))
        {
            // Same direction as the last key, so an index on (…, object_id) serves a backward scan too.
            terms.Add(dialect.SortTerm("object_id", keys.Count > 0 && keys[^1].Descending, false));
        }
        return string.Join(", ", terms);
    }
}
