/*
 * Checks, without opening a database, which parsed conditions get a count plan and that score keys
 * sort as their numbers do, which threshold counts over keys rely on.
 */
using Pellmore.Server.Admin;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Storage;

/// <summary>Which counts the score counts answer; the HTTP tests check that both ways count alike.</summary>
public sealed class ScoreCountPlanTests
{
    private static readonly ClassLayout TOTAL = RankingClasses.All.Single(c => c.Name == RankingClasses.TOTAL_RANKING).Layout;

    /// <summary>
    /// A lone $ne on the score gets no plan, yet the same $ne beside $gt and $lte does; creatorId
    /// may only add exclusions.
    /// </summary>
    [Theory]
    [InlineData("""{"score":{"$ne":0,"$lte":999.99,"$gt":12.5},"creatorId":{"$nin":["a","b"]}}""", true)]
    [InlineData("""{"score":{"$gt":12.5}}""", true)]
    [InlineData("""{"score":3}""", true)]
    [InlineData("""{"score":{"$gte":1},"creatorId":{"$ne":"a"}}""", true)]
    [InlineData("""{"score":{"$ne":0}}""", false)]
    [InlineData("""{"score":{"$gt":"a"}}""", false)]
    [InlineData("""{"score":{"$gt":1},"userName":"x"}""", false)]
    [InlineData("""{"score":{"$gt":1,"$nin":[5]}}""", false)]
    [InlineData("""{"$or":[{"score":{"$gt":1}},{"score":0}]}""", false)]
    [InlineData("""{"skin":{"$gt":1}}""", false)]
    public void RangeCountsOnTheCountedScoreUseTheScoreCounts(string where, bool planned)
    {
        Assert.Equal(planned, ScoreCountPlan.TryCreate(WhereParser.Parse(where), TOTAL) != null);
    }

    /// <summary>
    /// Raw bits of negative doubles, compared as integers, sort backwards, so a plain bit copy
    /// would fail the first row.
    /// </summary>
    [Theory]
    [InlineData(-1e300, -2.5)]
    [InlineData(-2.5, -0.0)]
    [InlineData(0.0, 0.01)]
    [InlineData(12.34, 12.35)]
    [InlineData(999.99, 1e9)]
    public void KeysOrderLikeTheNumbers(double lower, double higher)
    {
        Assert.True(ScoreKeys.Key(lower) < ScoreKeys.Key(higher));
        // The two zeros differ in bits but compare equal, so they need one key for an equality
        // count on 0 to find both.
        Assert.Equal(ScoreKeys.Key(0.0), ScoreKeys.Key(-0.0));
    }
}
