using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

/// <summary>
/// Whether a page is one walk of a score index in its own order: sorted by a score slot and then the update date the
/// other way round (as the index (class, score descending, update date, id) runs forwards or backwards), with no
/// condition but comparisons of that same score. Such a page's best plan is that walk whatever the values are: the
/// comparisons bound the walk and the limit ends it, so no plan that sorts the matching rows can beat it, and a plan
/// made once without the values serves every run.
/// </summary>
internal static class IndexWalkPage
{
    public static bool Fits(ClassLayout layout, SearchRequest request)
    {
        if (request.Order is not [var score, var date] || date.Field != FieldNames.UPDATE_DATE || date.Descending == score.Descending)
        {
            return false;
        }
        return layout.NumericSlot(score.Field) > 0 && ComparesOnly(request.Where, score.Field);
    }

    private static bool ComparesOnly(Condition condition, string field) => condition switch
    {
        AllOf all => all.Parts.All(part => ComparesOnly(part, field)),
        // Only "not equal" under a negation: it drops single values from the walk, where a negated range is no bound.
        Not { Inner: Compare { Op: CompareOp.Eq } inner } => IsScoreComparison(inner, field),
        Compare compare => IsScoreComparison(compare, field),
        _ => false,
    };

    private static bool IsScoreComparison(Compare compare, string field) =>
        compare.Field == field && compare.Value.Kind == OperandKind.Number;
}
