/*
 * Tests creating, reading, updating, deleting and counting records, and the form dates come back
 * in. Each test calls StartAsync for a run of its own, stores records through the run's client and
 * reads them back over HTTP, so it checks what a client would see. A null run ends the test early
 * without a check. The database comes in through the constructor, which is how a derived class
 * chooses where the same tests run. The run's clock stands still unless moved, which allows exact
 * dates in the checks.
 */
using System.Net;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

/// <summary>
/// The data store over real HTTP on 127.0.0.1, one fresh provisioned server per test. The same tests run on
/// every database kind through the concrete classes beside this one.
/// </summary>
public abstract partial class DataStoreTests(IDatabaseProvider databases)
{
    // The query language is tested on classes without schema or search limits, indexed like the two ranking classes.
    protected const string TOTAL = ServerRun.SCORED_SCRATCH;
    protected const string DAY = ServerRun.PLAIN_SCRATCH;

    /// <summary>
    /// The game's own classes. Unlike the scratch classes above they have access rules and search
    /// limits, so tests of plain queries should stay off them.
    /// </summary>
    protected const string RANKING = "TotalRanking";
    protected const string DAY_RANKING = "DayRanking";
    protected const string SERVER_DATA = "ServerData";

    /// <summary>
    /// UTC with exactly three digits of milliseconds and a closing Z.
    /// </summary>
    private static readonly Regex DATE = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$");

    /// <summary>
    /// The function given receives the run's settings and returns the ones to use, as in s =&gt; s
    /// with { ClientRate = 3 }. The result may be null, and callers must then return before using
    /// it.
    /// </summary>
    protected Task<ServerRun?> StartAsync(Func<Pellmore.Server.Hosting.ServerSettings, Pellmore.Server.Hosting.ServerSettings>? adjust = null) =>
        ServerRun.StartAsync(databases, adjust);

    [Fact]
    public async Task CreateAnswers201WithIdAndTheServersCreateDate()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var answer = await run.Client.SendAsync(HttpMethod.Post, SigningClient.CLASSES + TOTAL,
            body: """{"creatorId":"abc","userName":"ゆうた","skin":3,"score":12.34}""");
        Assert.Equal(HttpStatusCode.Created, answer.Status);
        var id = answer.Body!["objectId"]!.GetValue<string>();
        // This is the time the run's clock starts at; other expected dates are worked out from it.
        Assert.Equal("2026-03-14T09:26:53.589Z", answer.Body["createDate"]!.GetValue<string>());

        var read = await run.Client.SendAsync(HttpMethod.Get, SigningClient.CLASSES + TOTAL + "/" + id);
        Assert.Equal(HttpStatusCode.OK, read.Status);
        Assert.Equal(id, read.Body!["objectId"]!.GetValue<string>());
        Assert.Matches(DATE, read.Body["createDate"]!.GetValue<string>());
        // A record that was never updated has its createDate as its updateDate.
        Assert.Equal(read.Body["createDate"]!.GetValue<string>(), read.Body["updateDate"]!.GetValue<string>());
        Assert.Equal("ゆうた", read.Body["userName"]!.GetValue<string>());
        Assert.Equal(12.34, read.Body["score"]!.GetValue<double>());
    }

    [Fact]
    public async Task UpdateSetsOnlyGivenFieldsAndAnswersTheNewUpdateDate()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var id = await run.AddAsync(TOTAL, new JsonObject { ["creatorId"] = "abc", ["userName"] = "a", ["score"] = 1.5 });
        run.Clock.Advance(TimeSpan.FromSeconds(90));
        var updateDate = await run.Client.UpdateAsync(TOTAL, id, new JsonObject { ["score"] = 2.25 });
        // The record was created at 09:26:53.589. Ninety seconds later is 09:28:23.589, and the
        // answer is one millisecond beyond that.
        Assert.Equal("2026-03-14T09:28:23.590Z", updateDate);

        var read = await run.Client.SendAsync(HttpMethod.Get, SigningClient.CLASSES + TOTAL + "/" + id);
        Assert.Equal(2.25, read.Body!["score"]!.GetValue<double>());
        // The update sent only a score, so the name must have survived it.
        Assert.Equal("a", read.Body["userName"]!.GetValue<string>());
        Assert.Equal("2026-03-14T09:26:53.589Z", read.Body["createDate"]!.GetValue<string>());
        Assert.Equal(updateDate, read.Body["updateDate"]!.GetValue<string>());
    }

    [Fact]
    public async Task DeleteRemovesTheRecord()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var id = await run.AddAsync(TOTAL, new JsonObject { ["score"] = 3 });
        var delete = await run.Client.SendAsync(HttpMethod.Delete, SigningClient.CLASSES + TOTAL + "/" + id);
        Assert.Equal(HttpStatusCode.OK, delete.Status);
        var read = await run.Client.SendAsync(HttpMethod.Get, SigningClient.CLASSES + TOTAL + "/" + id);
        Assert.Equal(HttpStatusCode.NotFound, read.Status);
        Assert.Equal("E404001", read.Code);
        // The deleted record had score 3 and would match this condition, so 0 shows that searches
        // no longer find it either.
        Assert.Equal(0, await run.Client.CountAsync(TOTAL, """{"score":{"$gt":0}}"""));
    }

    [Fact]
    public async Task DatesSentAsDateObjectsComeBackNormalisedToUtcMilliseconds()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var id = await run.AddAsync(DAY, JsonNode.Parse("""{"seen":{"__type":"Date","iso":"2026-03-14T18:00:00+09:00"}}""")!.AsObject());
        var read = await run.Client.SendAsync(HttpMethod.Get, SigningClient.CLASSES + DAY + "/" + id);
        // 18:00 at nine hours ahead of UTC is 09:00 UTC, and the milliseconds missing from the
        // input come back as .000.
        Assert.Equal("2026-03-14T09:00:00.000Z", read.Body!["seen"]!["iso"]!.GetValue<string>());
        // The bound is one millisecond after the stored moment, so the record is found only if
        // dates compare as moments to the millisecond.
        var (found, _) = await run.Client.SearchAsync(DAY, """{"seen":{"$lt":{"__type":"Date","iso":"2026-03-14T09:00:00.001Z"}}}""");
        Assert.Single(found);
    }
}
