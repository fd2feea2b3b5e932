using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// Which pages run on plans made once without their values: only those whose best plan is a walk of a score index in
/// its own order for any values. A page that sorts or filters on anything else keeps the plan PostgreSQL picks per run.
/// </summary>
public sealed class IndexWalkPageTests
{
    private static readonly ClassLayout RANKED = new(["score", "level"], ["creatorId"], ["score"]);

    [Theory]
    [InlineData("{}", "-score,updateDate", true)]
    [InlineData("""{"score":{"$ne":0,"$lte":999.99}}""", "-score,updateDate", true)]
    [InlineData("""{"score":{"$gt":10,"$lt":20}}""", "score,-updateDate", true)]
    [InlineData("""{"score":50}""", "-score,updateDate", true)]
    [InlineData("""{"score":{"$ne":0}}""", "-score,-updateDate", false)]
    [InlineData("""{"score":{"$ne":0}}""", "-score", false)]
    [InlineData("""{"score":{"$ne":0}}""", "-score,createDate", false)]
    [InlineData("""{"score":{"$ne":0}}""", "-score,updateDate,objectId", false)]
    [InlineData("""{"level":{"$gt":3}}""", "-score,updateDate", false)]
    [InlineData("""{"score":{"$gt":3},"creatorId":"c1"}""", "-score,updateDate", false)]
    [InlineData("""{"score":{"$in":[1,2]}}""", "-score,updateDate", false)]
    [InlineData("""{"$or":[{"score":1},{"score":2}]}""", "-score,updateDate", false)]
    [InlineData("""{"score":{"$nin":[1,2]}}""", "-score,updateDate", false)]
    [InlineData("""{"score":{"$exists":false}}""", "-score,updateDate", false)]
    [InlineData("""{"score":"text"}""", "-score,updateDate", false)]
    [InlineData("{}", "-skin,updateDate", false)]
    [InlineData("{}", "-createDate,updateDate", false)]
    public void OnlyWalksOfAScoreIndexFit(string where, string order, bool fits)
    {
        var request = new SearchRequest(WhereParser.Parse(where), SearchRequest.ParseOrder(order), 100, 0, false);
        Assert.Equal(fits, IndexWalkPage.Fits(RANKED, request));
    }
}
