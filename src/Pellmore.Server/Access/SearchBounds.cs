using Pellmore.Server.Protocol;
using Pellmore.Server.Query;

namespace Pellmore.Server.Access;

/// <summary>
/// Keeps every search on what the database answers from an index. Conditions may name the store's own fields, the
/// class's indexed fields and, when the search fixes the scope field (a month, say), the scoped fields; sorts may use
/// the store's dates and id, the indexed number fields and the scoped fields under the same condition. A list
/// operator that cannot use an index counts each of its values against the condition cap.
/// </summary>
internal static class SearchBounds
{
    /// <summary>The most conditions (and list values that are compared one by one) a search may hold.</summary>
    public const int MAX_EXPANDED = 32;

    public static void Check(ClassRules rules, SearchRequest request)
    {
        if (rules.AnyFieldSearchable)
        {
            return;
        }
        var scoped = IsScoped(rules, request.Where);
        var expanded = 0;
        Visit(rules, request.Where, scoped, ref expanded);
        foreach (var key in request.Order)
        {
            var layout = rules.Layout;
            var sortable = FieldNames.IsManaged(key.Field) || layout.NumericSlot(key.Field) > 0
                || (scoped && rules.Scoped.Contains(key.Field));
            if (!sortable)
            {
                throw ApiError.BadValue($"{rules.Name} cannot be sorted by {WhereParser.Shorten(key.Field)}"
                    + (rules.Scoped.Contains(key.Field) ? $" unless the search fixes {rules.ScopeField}" : ""));
            }
        }
    }

    private static void Visit(ClassRules rules, Condition condition, bool scoped, ref int expanded)
    {
        switch (condition)
        {
            case AllOf all:
                foreach (var part in all.Parts) Visit(rules, part, scoped, ref expanded);
                break;
            case AnyOf any:
                foreach (var part in any.Parts) Visit(rules, part, scoped, ref expanded);
                break;
            case Not not:
                Visit(rules, not.Inner, scoped, ref expanded);
                break;
            case Compare compare:
                CheckField(rules, compare.Field, scoped);
                Count(ref expanded, 1);
                break;
            case OneOf oneOf:
                CheckField(rules, oneOf.Field, scoped);
                Count(ref expanded, UsesIndexList(rules, oneOf) ? 1 : Math.Max(1, oneOf.Values.Count));
                break;
            case Exists exists:
                CheckField(rules, exists.Field, scoped);
                Count(ref expanded, 1);
                break;
        }
    }

    private static void Count(ref int expanded, int more)
    {
        expanded += more;
        if (expanded > MAX_EXPANDED)
        {
            throw ApiError.BadValue($"a search holds at most {MAX_EXPANDED} conditions (a list counts each value it compares one by one)");
        }
    }

    private static void CheckField(ClassRules rules, string field, bool scoped)
    {
        var layout = rules.Layout;
        if (FieldNames.IsManaged(field) || layout.NumericSlot(field) > 0 || layout.TextSlot(field) > 0)
        {
            return;
        }
        if (rules.Scoped.Contains(field))
        {
            if (scoped) return;
            throw ApiError.BadValue($"{rules.Name}.{field} can be searched only when the search fixes {rules.ScopeField}");
        }
        throw ApiError.BadValue($"{rules.Name} cannot be searched by {WhereParser.Shorten(field)}: it is not an indexed field");
    }

    /// <summary>The list compiles to one IN over an indexed column.</summary>
    private static bool UsesIndexList(ClassRules rules, OneOf oneOf) =>
        oneOf.Field == FieldNames.OBJECT_ID
        || (rules.Layout.TextSlot(oneOf.Field) > 0 && oneOf.Values.All(v => v.Kind == OperandKind.String))
        || (rules.Layout.NumericSlot(oneOf.Field) > 0 && oneOf.Values.All(v => v.Kind == OperandKind.Number));

    /// <summary>True when every record the search can match has one of a few listed values of the scope field.</summary>
    private static bool IsScoped(ClassRules rules, Condition condition)
    {
        if (rules.ScopeField is not { } scope)
        {
            return false;
        }
        return condition switch
        {
            Compare { Op: CompareOp.Eq, Value.Kind: OperandKind.String } c => c.Field == scope,
            OneOf o => o.Field == scope && o.Values.Count is > 0 and <= 4 && o.Values.All(v => v.Kind == OperandKind.String),
            AllOf all => all.Parts.Any(p => IsScoped(rules, p)),
            AnyOf any => any.Parts.Count > 0 && any.Parts.All(p => IsScoped(rules, p)),
            _ => false,
        };
    }
}
