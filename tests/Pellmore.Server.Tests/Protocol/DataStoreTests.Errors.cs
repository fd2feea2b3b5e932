/*
 * Sends one faulty request per row to a class that holds a single known record, then checks the
 * status, the error code and that the record is untouched. The table covers bodies, paths,
 * queries, sizes, content types and methods. The test method turns a row into a request by
 * replacing its placeholders, and compares the stored record as JSON text before and after. A few
 * rows are accepted with 200, to mark where strictness ends.
 */
using System.Net;
using System.Text.Json.Nodes;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

public abstract partial class DataStoreTests
{
    /// <summary>
    /// A marker for an oversized body, replaced in the test method, so that the rows and the test
    /// names made from them stay short.
    /// </summary>
    private const string BIG = "BIG";

    /// <summary>
    /// Bad requests get a 4xx with an error body, and nothing is stored: the one record of the class keeps its
    /// fields and dates, and no other record appears. "{id}" stands for that record's id.
    /// </summary>
    [Theory]
    [InlineData("POST", "TotalRanking", "", "{bad", 400, "E400001")]
    [InlineData("POST", "TotalRanking", "", "", 400, "E400001")]
    [InlineData("POST", "TotalRanking", "", "[1,2]", 400, "E400002")]
    [InlineData("POST", "TotalRanking", "", "{\"bad-name\":1}", 400, "E400004")]
    [InlineData("POST", "TotalRanking", "", "{\"objectId\":\"abc\"}", 400, "E400005")]
    [InlineData("POST", "TotalRanking", "", "{\"createDate\":\"2020-01-01T00:00:00.000Z\"}", 400, "E400005")]
    [InlineData("POST", "TotalRanking", "", "{\"seen\":{\"__type\":\"Date\",\"iso\":\"yesterday\"}}", 400, "E400002")]
    [InlineData("POST", "TotalRanking", "", "{\"score\":{\"__op\":\"Increment\",\"amount\":1}}", 400, "E400004")]
    [InlineData("POST", "TotalRanking", "", "{\"score\":1e999}", 400, "E400002")]
    [InlineData("POST", "TotalRanking", "", "{\"score\":1,\"score\":2}", 400, "E400001")]
    [InlineData("POST", "TotalRanking", "", "{\"n\":{\"a\":1,\"a\":2}}", 400, "E400001")]
    [InlineData("POST", "TotalRanking", "", BIG, 413, "E413001")]
    [InlineData("POST", "TotalRanking", "", "text/plain", 415, "E415001")]
    [InlineData("POST", "NoSuchClass", "", "{\"score\":1}", 404, "E404001")]
    [InlineData("POST", "bad$class", "", "{\"score\":1}", 404, "E404001")]
    [InlineData("PUT", "TotalRanking/{id}", "", "{bad", 400, "E400001")]
    [InlineData("PUT", "TotalRanking/{id}", "", "{\"score\":\"9\",\"updateDate\":\"x\"}", 400, "E400005")]
    [InlineData("PUT", "TotalRanking/{id}", "", BIG, 413, "E413001")]
    [InlineData("PUT", "TotalRanking/NoSuchObject", "", "{\"score\":1}", 404, "E404001")]
    [InlineData("PUT", "TotalRanking/{id}", "where={}", "{\"score\":1}", 400, "E400004")]
    [InlineData("DELETE", "ScoredScratch/NoSuchObject", "", null, 404, "E404001")]
    [InlineData("GET", "TotalRanking/NoSuchObject", "", null, 404, "E404001")]
    [InlineData("GET", "TotalRanking", "where={bad", null, 400, "E400001")]
    [InlineData("GET", "TotalRanking", "where=[1]", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "where={\"score\":1,\"score\":{\"$gt\":5}}", null, 200, null)]
    [InlineData("GET", "TotalRanking", "where={\"score\":{\"$regex\":\"x\"}}", null, 400, "E400004")]
    [InlineData("GET", "TotalRanking", "where={\"$and\":[]}", null, 400, "E400004")]
    [InlineData("GET", "TotalRanking", "where={\"score\":{\"$in\":5}}", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "where={\"score\":{\"$lt\":true}}", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "where={\"score\":{\"$exists\":1}}", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "where={\"$or\":{}}", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "where={\"$or\":[]}", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "where={\"bad.name\":1}", null, 400, "E400004")]
    [InlineData("GET", "TotalRanking", "where={\"score') OR 1=1 --\":1}", null, 400, "E400004")]
    [InlineData("GET", "TotalRanking", "where={\"createDate\":{\"$gt\":5}}", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "where={\"score\":{\"a\":1}}", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "limit=abc", null, 400, "E400002")]
    [InlineData("GET", "TotalRanking", "limit=1001", null, 400, "E400005")]
    [InlineData("GET", "TotalRanking", "limit=-1", null, 400, "E400005")]
    [InlineData("GET", "TotalRanking", "skip=-1", null, 400, "E400005")]
    [InlineData("GET", "TotalRanking", "count=2", null, 400, "E400005")]
    [InlineData("GET", "TotalRanking", "order=-score;drop", null, 400, "E400004")]
    [InlineData("GET", "TotalRanking", "order=", null, 200, null)]
    [InlineData("GET", "TotalRanking", "colour=red", null, 400, "E400004")]
    [InlineData("PATCH", "TotalRanking/{id}", "", "{\"score\":1}", 405, "E405001")]
    [InlineData("GET", "TotalRanking/{id}/more", "", null, 404, "E404001")]
    public async Task BadRequestsAreRefusedWithAnErrorBodyAndStoreNothing(string method, string path, string query, string? body, int status, string? code)
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var id = await run.AddAsync(TOTAL, new JsonObject { ["creatorId"] = "me", ["score"] = 7.5 });
        // Taken as text, so the later comparison covers the dates and the id as well as the fields
        // that were set.
        var before = (await run.Client.SendAsync(HttpMethod.Get, SigningClient.CLASSES + TOTAL + "/" + id)).Body!.ToJsonString();
        // Moves the clock on after the snapshot. Without this, an update that wrongly went through
        // with the same values could keep the same updateDate and go unseen.
        run.Clock.Advance(TimeSpan.FromSeconds(5));

        var contentType = "application/json";
        // In this row the body column holds the content type. The body itself becomes valid JSON,
        // so that the type is the one thing to refuse.
        if (body == "text/plain")
        {
            contentType = body;
            body = "{\"score\":1}";
        }
        if (body == BIG)
        {
            // The JSON is well formed and the field name is allowed, so the 413 can come from the
            // length alone.
            body = "{\"userName\":\"" + new string('x', 70_000) + "\"}";
        }
        // Cuts at the first equals sign only, so later ones stay in the value: where={"score') OR
        // 1=1 --":1} gives the key "where" and the rest whole. "order=" gives an empty value, and
        // an empty column sends no parameters.
        var pairs = query.Length == 0 ? [] : new List<KeyValuePair<string, string>> { new(query[..query.IndexOf('=')], query[(query.IndexOf('=') + 1)..]) };
        var answer = await run.Client.SendAsync(new HttpMethod(method), SigningClient.CLASSES + path.Replace("{id}", id), pairs, body, contentType);

        Assert.Equal(status, (int)answer.Status);
        // Accepted rows expect a null code. They show that a repeated key is tolerated in a where
        // condition though it is refused in a body, and that an empty order counts as no order.
        Assert.Equal(code, answer.Code);
        if (code != null)
        {
            Assert.False(string.IsNullOrEmpty(answer.Body!["error"]!.GetValue<string>()));
        }
        // Searches the class without a condition, so an extra record from a refused POST would
        // raise the count, and a partly applied PUT would change the text.
        var (all, count) = await run.Client.SearchAsync(TOTAL, count: true);
        Assert.Equal(1, count);
        Assert.Equal(before, all[0]!.ToJsonString());
        // Counts by a score range as well, because such counts come from separately kept score
        // counts. The seeded 7.5 must still be counted exactly once.
        Assert.Equal(1, await run.Client.CountAsync(TOTAL, """{"score":{"$gt":0}}"""));
    }
}
