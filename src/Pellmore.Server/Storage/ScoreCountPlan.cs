using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

/// <summary>
/// A count that score counts can answer: a range (with excluded values) on one counted number field, minus the
/// records of that range that an exclusion (such as "creatorId not in the banned ids") removes. The removed
/// records are counted by an ordinary indexed query, which stays small because exclusion lists are short.
/// </summary>
internal sealed record ScoreCountPlan(
    string Field,
    int Slot,
    double? Low,
    bool LowInclusive,
    double? High,
    bool HighInclusive,
    IReadOnlyList<double> Excluded,
    Condition? Removed)
{
    /// <summary>Answers a plan when every part of the condition fits, otherwise null.</summary>
    public static ScoreCountPlan? TryCreate(Condition where, ClassLayout layout)
    {
        var parts = new List<Condition>();
        Flatten(where, parts);
        string? field = null;
        double? low = null, high = null;
        bool lowInclusive = false, highInclusive = false, hasRange = false;
        var excluded = new List<double>();
        var removed = new List<Condition>();
        foreach (var part in parts)
        {
            switch (part)
            {
                case Compare { Value.Kind: OperandKind.Number } compare when Claim(ref field, compare.Field, layout):
                    hasRange = true;
                    var v = compare.Value.Number;
                    switch (compare.Op)
                    {
                        case CompareOp.Eq:
                            TightenLow(ref low, ref lowInclusive, v, true);
                            TightenHigh(ref high, ref highInclusive, v, true);
                            break;
                        case CompareOp.Gt: TightenLow(ref low, ref lowInclusive, v, false); break;
                        case CompareOp.Gte: TightenLow(ref low, ref lowInclusive, v, true); break;
                        case CompareOp.Lt: TightenHigh(ref high, ref highInclusive, v, false); break;
                        case CompareOp.Lte: TightenHigh(ref high, ref highInclusive, v, true); break;
                    }
                    break;
                case Not { Inner: Compare { Op: CompareOp.Eq, Value.Kind: OperandKind.Number } ne }
                    when Claim(ref field, ne.Field, layout):
                    excluded.Add(ne.Value.Number);
                    break;
                case Not { Inner: OneOf or Compare { Op: CompareOp.Eq } } exclusion:
                    removed.Add(exclusion.Inner);
                    break;
                default:
                    return null;
            }
        }
        if (!hasRange || field is null || removed.Any(r => FieldOf(r) == field))
        {
            return null;
        }
        return new ScoreCountPlan(field, layout.NumericSlot(field), low, lowInclusive, high, highInclusive,
            excluded.Distinct().ToList(), removed.Count == 0 ? null : new AnyOf(removed));
    }

    // {"score":{"$gt":1,"$ne":0},"creatorId":…} parses to an AND of ANDs; the plan needs the flat list.
    private static void Flatten(Condition condition, List<Condition> parts)
    {
        if (condition is AllOf all)
        {
            foreach (var part in all.Parts)
            {
                Flatten(part, parts);
            }
        }
        else
        {
            parts.Add(condition);
        }
    }

    private static bool Claim(ref string? field, string candidate, ClassLayout layout)
    {
        if (!layout.IsCounted(candidate) || layout.NumericSlot(candidate) == 0 || (field != null && field != candidate))
        {
            return false;
        }
        field = candidate;
        return true;
    }

    private static string FieldOf(Condition condition) => condition switch
    {
        OneOf o => o.Field,
        Compare c => c.Field,
        _ => "",
    };

    private static void TightenLow(ref double? low, ref bool inclusive, double value, bool valueInclusive)
    {
        if (low is null || value > low || (value == low && !valueInclusive))
        {
            low = value;
            inclusive = valueInclusive;
        }
    }

    private static void TightenHigh(ref double? high, ref bool inclusive, double value, bool valueInclusive)
    {
        if (high is null || value < high || (value == high && !valueInclusive))
        {
            high = value;
            inclusive = valueInclusive;
        }
    }

    /// <summary>True when the value lies in the plan's range.</summary>
    public bool Contains(double value) =>
        (Low is null || value > Low || (LowInclusive && value == Low))
        && (High is null || value < High || (HighInclusive && value == High));
}
