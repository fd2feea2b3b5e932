/*
 * Checks over real requests what a client may write, repeat, search for and store. Each test
 * starts its own server with StartAsync and returns at once when that gives null. It then sends
 * requests through run.Client or through a second installation's client, and compares the status
 * and mostly the error code too. Where a request must change nothing, SnapshotAsync turns the
 * stored records into one text before and after, so a refused request that still left a trace
 * shows as a difference. OperatorRecordAsync goes past the server straight to the store, to get a
 * record that belongs to no session.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

/// <summary>Who may write what, replayed writes, what searches may cost and which values are stored, through a signed client.</summary>
public abstract partial class DataStoreTests
{
    /// <summary>
    /// The id of the second client in these tests. It must differ from the one run.Client uses, or
    /// the ownership, replay and rate checks would compare an installation with itself.
    /// </summary>
    private const string OTHER_INSTALLATION = "11111111-other-installation-0000000";

    /// <summary>
    /// Builds a new object on each call with the same creatorId, so posting it a second time
    /// collides with the first on purpose. The default score 12.5 is also the value
    /// AccessRulesDecideWhoWritesWhat looks for to see that an update replaced it.
    /// </summary>
    private static JsonObject MyRank(double score = 12.5) =>
        new() { ["creatorId"] = "mine", ["userName"] = "ゆう", ["skin"] = 2, ["score"] = score };

    /// <summary>
    /// Each case is one request; a refused one changes nothing: the player's ranking record and the ServerData record
    /// read the same afterwards and no record appears.
    /// </summary>
    [Theory]
    [InlineData("another installation changes my ranking record", 403, "E403001")]
    [InlineData("another installation deletes my ranking record", 403, "E403001")]
    [InlineData("I delete my own ranking record", 403, "E403001")]
    [InlineData("a second record for my creator id", 409, "E409001")]
    [InlineData("another installation takes my creator id", 403, "E403001")]
    [InlineData("another installation takes my creator id for a daily record", 403, "E403001")]
    [InlineData("I change my record's creator id", 400, "E400005")]
    [InlineData("a ranking record without a session", 401, "E401002")]
    [InlineData("a made-up session token", 401, "E401002")]
    [InlineData("a client creates a ServerData record", 403, "E403001")]
    [InlineData("a client deletes the ServerData record", 403, "E403001")]
    [InlineData("a client changes maxRanking", 403, "E403001")]
    [InlineData("a client changes banId with the clock save", 403, "E403001")]
    [InlineData("the clock save with a text", 400, "E400002")]
    [InlineData("a record the operator made, changed by a client", 403, "E403001")]
    [InlineData("I change my ranking record", 200, null)]
    [InlineData("the clock save", 200, null)]
    public async Task AccessRulesDecideWhoWritesWhat(string what, int status, string? code)
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // This record has to exist before the request under test: the cases about a taken creator
        // id need "mine" in use, and the others need its id for their path.
        var mine = await run.AddAsync(RANKING, MyRank());
        using var other = await run.OtherInstallationAsync(OTHER_INSTALLATION);
        // A fresh server already holds a ServerData record, so the first result of an unfiltered
        // search gives the id that the ServerData cases put in their paths.
        var serverData = (await run.Client.SearchAsync(SERVER_DATA)).Results[0]!["objectId"]!.GetValue<string>();
        // Made before the snapshot, so that the snapshot covers it and a refused change to it
        // would show.
        var operatorMade = await OperatorRecordAsync(run);
        // Moves time past the creation of the records. A refused write that touched nothing but
        // updateDate would then give a different date, and the snapshots would differ.
        run.Clock.Advance(TimeSpan.FromSeconds(1));
        var before = await SnapshotAsync(run);

        var me = run.Client;
        // The case's text picks its request, so the text here and in InlineData must match letter
        // for letter. A new case needs its own arm: a text without one falls through to the last
        // arm and sends the clock save.
        var answer = what switch
        {
            "another installation changes my ranking record" => await other.SendAsync(HttpMethod.Put, Path(RANKING, mine), body: """{"score":999}"""),
            "another installation deletes my ranking record" => await other.SendAsync(HttpMethod.Delete, Path(RANKING, mine)),
            "I delete my own ranking record" => await me.SendAsync(HttpMethod.Delete, Path(RANKING, mine)),
            "a second record for my creator id" => await me.SendAsync(HttpMethod.Post, Path(RANKING), body: MyRank(50).ToJsonString()),
            "another installation takes my creator id" => await other.SendAsync(HttpMethod.Post, Path(RANKING), body: MyRank(50).ToJsonString()),
            "another installation takes my creator id for a daily record" => await other.SendAsync(HttpMethod.Post, Path(DAY_RANKING),
                body: """{"creatorId":"mine","month":"2026/04","1days":99}"""),
            "I change my record's creator id" => await me.SendAsync(HttpMethod.Put, Path(RANKING, mine), body: """{"creatorId":"someoneElse"}"""),
            "a ranking record without a session" => await Anonymous(run).SendAsync(HttpMethod.Post, Path(RANKING), body: """{"creatorId":"new","score":1}"""),
            "a made-up session token" => await WithToken(run, mine + "." + new string('A', 43)).SendAsync(HttpMethod.Put, Path(RANKING, mine), body: """{"score":999}"""),
            "a client creates a ServerData record" => await me.SendAsync(HttpMethod.Post, Path(SERVER_DATA), body: """{"field":0,"maxRanking":1000}"""),
            "a client deletes the ServerData record" => await me.SendAsync(HttpMethod.Delete, Path(SERVER_DATA, serverData)),
            "a client changes maxRanking" => await me.SendAsync(HttpMethod.Put, Path(SERVER_DATA, serverData), body: """{"maxRanking":1000}"""),
            "a client changes banId with the clock save" => await me.SendAsync(HttpMethod.Put, Path(SERVER_DATA, serverData), body: """{"field":0,"banId":""}"""),
            "the clock save with a text" => await me.SendAsync(HttpMethod.Put, Path(SERVER_DATA, serverData), body: """{"field":"0"}"""),
            "a record the operator made, changed by a client" => await me.SendAsync(HttpMethod.Put, Path(RANKING, operatorMade), body: """{"score":999}"""),
            "I change my ranking record" => await me.SendAsync(HttpMethod.Put, Path(RANKING, mine), body: """{"score":20,"userName":"ゆうた"}"""),
            _ => await me.SendAsync(HttpMethod.Put, Path(SERVER_DATA, serverData), body: """{"field":0}"""),
        };

        Assert.Equal(status, (int)answer.Status);
        // Successful cases pass null as their code, so this also checks that a 200 carries no
        // error code.
        Assert.Equal(code, answer.Code);
        var after = await SnapshotAsync(run);
        if (status >= 400)
        {
            // Compares the complete text of the records, which catches a changed field or date, a
            // lost record and a new one alike.
            Assert.Equal(before, after);
        }
        else if (what == "the clock save")
        {
            // The save is what gives the client the server's time.
            Assert.Equal(Dates(run.Clock.GetUtcNow()), answer.Body!["updateDate"]!.GetValue<string>());
        }
        else
        {
            // The score went from 12.5 to 20. The operator's record has 5, so 12.5 can only come
            // from the player's record, and finding it here would mean the update was answered
            // with 200 but not stored.
            Assert.DoesNotContain("\"score\":12.5", after);
            Assert.Contains("\"score\":20", after);
        }
    }

    [Fact]
    public async Task AReplayedSignedWriteIsRefusedAndStoredOnce()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // Fixes the time that goes with the request. Both posts below then agree in path, body and
        // time, which makes the second a replay and not a new write.
        var spoil = new SigningClient.Spoil(Time: run.Clock.GetUtcNow());
        var body = MyRank().ToJsonString();
        var first = await run.Client.SendAsync(HttpMethod.Post, Path(RANKING), body: body, spoil: spoil);
        var again = await run.Client.SendAsync(HttpMethod.Post, Path(RANKING), body: body, spoil: spoil);
        Assert.Equal(HttpStatusCode.Created, first.Status);
        // The body repeats the creator id, which for a fresh request is answered with 409 and
        // E409001. Getting 401 and E401003 shows that the replay was recognised before that rule
        // was reached.
        Assert.Equal((HttpStatusCode.Unauthorized, "E401003"), (again.Status, again.Code));
        Assert.Equal(1, await run.Client.CountAsync(RANKING));

        // Another installation sending the same path in the same millisecond is no replay.
        using var other = await run.OtherInstallationAsync(OTHER_INSTALLATION);
        // Path and time are those of the first post, but the creator id is a new one. With "mine"
        // the request would be refused with 403 for taking another's creator id, and the test
        // would say nothing about replays.
        var theirs = await other.SendAsync(HttpMethod.Post, Path(RANKING), body: """{"creatorId":"theirs","score":3}""", spoil: spoil);
        Assert.Equal(HttpStatusCode.Created, theirs.Status);
    }

    /// <summary>An installation past its requests per second gets 429 with an error body; another installation does not.</summary>
    [Fact]
    public async Task AnInstallationPastItsRateGets429WhileOthersGoOn()
    {
        // A low rate keeps the test short: twelve requests sent without advancing the clock are
        // four times the three allowed per second.
        await using var run = await StartAsync(s => s with { ClientRate = 3 });
        if (run is null) return;
        var answers = new List<Answer>();
        for (var i = 0; i < 12; i++)
        {
            answers.Add(await run.Client.SendAsync(HttpMethod.Get, Path(SERVER_DATA)));
        }
        // Asks only that some request was refused, not which one, so the test doesn't depend on
        // how the limiter counts a burst. The next check makes sure that the limit doesn't hit the
        // very first request.
        Assert.Contains(answers, a => a.Status == HttpStatusCode.TooManyRequests && a.Code == "E429001");
        Assert.Equal(HttpStatusCode.OK, answers[0].Status);
        // The clock has not been advanced since the burst, so this success can't come from the
        // limit having run out; it shows that requests are counted per installation.
        using var other = await run.OtherInstallationAsync(OTHER_INSTALLATION);
        Assert.Equal(HttpStatusCode.OK, (await other.SendAsync(HttpMethod.Get, Path(SERVER_DATA))).Status);
    }

    /// <summary>The game's own in-process server lets the player's session take over the records kept from before sessions.</summary>
    [Fact]
    public async Task AServerOfOnePlayerAdoptsRecordsWithoutAnOwner()
    {
        // With this setting off, a client's change to such a record is refused with 403, as a case
        // of AccessRulesDecideWhoWritesWhat shows.
        await using var run = await StartAsync(s => s with { AdoptUnowned = true });
        if (run is null) return;
        var old = await OperatorRecordAsync(run);
        // The write does two things: it changes the score and makes the record this session's own.
        // The order matters, because the other installation is refused below only after the record
        // has found its owner.
        Assert.Equal(HttpStatusCode.OK, (await run.Client.SendAsync(HttpMethod.Put, Path(RANKING, old), body: """{"score":7}""")).Status);
        using var other = await run.OtherInstallationAsync(OTHER_INSTALLATION);
        var taken = await other.SendAsync(HttpMethod.Put, Path(RANKING, old), body: """{"score":9}""");
        Assert.Equal((HttpStatusCode.Forbidden, "E403001"), (taken.Status, taken.Code));
    }

    /// <summary>Searches the database could answer only by reading every record are refused before they reach it.</summary>
    [Theory]
    [InlineData("a 255-condition $or on an unindexed field", 400)]
    [InlineData("order by an unindexed field", 400)]
    [InlineData("skip 999000", 400)]
    [InlineData("40 conditions on an indexed field", 400)]
    [InlineData("$in with 300 values on an unindexed field", 400)]
    [InlineData("a day field without the month", 400)]
    [InlineData("a day field with the month", 200)]
    [InlineData("a day field with last month or this month", 200)]
    [InlineData("ServerData by an unindexed field", 400)]
    [InlineData("the ranking page", 200)]
    [InlineData("the own-rank count", 200)]
    [InlineData("the ban list as $nin on creatorId", 200)]
    public async Task SearchesStayOnIndexedFieldsWithinTheCaps(string what, int status)
    {
        await using var run = await StartAsync();
        if (run is null) return;
        await run.AddAsync(RANKING, MyRank());
        // Holds 255 conditions from {"skin":0} to {"skin":254}, joined with commas for use inside
        // an $or. The doubled braces are literal braces in an interpolated string.
        var names = string.Join(",", Enumerable.Range(0, 255).Select(i => $"{{\"skin\":{i}}}"));
        // Turns the case's text into a class and a query. The last arm serves the ban list, so a
        // case whose text matches no arm would run that search instead. The ban list has 500
        // values on creatorId and must pass, while 300 values on skin must not: the field counts,
        // not only the length. For the day fields the month decides, and an $or passes when each
        // of its branches names a month.
        var (className, query) = what switch
        {
            "a 255-condition $or on an unindexed field" => (RANKING, SigningClient.SearchQuery(where: $"{{\"$or\":[{names}]}}")),
            "order by an unindexed field" => (RANKING, SigningClient.SearchQuery(order: "userName")),
            "skip 999000" => (RANKING, SigningClient.SearchQuery(skip: 999000)),
            "40 conditions on an indexed field" => (RANKING, SigningClient.SearchQuery(
                where: $"{{\"$or\":[{string.Join(",", Enumerable.Range(0, 40).Select(i => $"{{\"score\":{i}}}"))}]}}")),
            "$in with 300 values on an unindexed field" => (RANKING, SigningClient.SearchQuery(
                where: $"{{\"skin\":{{\"$in\":[{string.Join(",", Enumerable.Range(0, 300))}]}}}}")),
            "a day field without the month" => (DAY_RANKING, SigningClient.SearchQuery(where: """{"5days":{"$gt":0}}""", order: "-5days")),
            "a day field with the month" => (DAY_RANKING, SigningClient.SearchQuery(where: """{"month":"2026/03","5days":{"$ne":0,"$lte":999.99}}""", order: "-5days,updateDate")),
            "a day field with last month or this month" => (DAY_RANKING, SigningClient.SearchQuery(
                where: """{"$or":[{"month":"2026/03"},{"month":"2026/02"}],"1days":{"$ne":0}}""", order: "-1days,updateDate")),
            "ServerData by an unindexed field" => (SERVER_DATA, SigningClient.SearchQuery(where: """{"maxRanking":100}""")),
            "the ranking page" => (RANKING, SigningClient.SearchQuery(where: """{"score":{"$ne":0,"$lte":999.99}}""", order: "-score,updateDate", limit: 100)),
            "the own-rank count" => (RANKING, SigningClient.SearchQuery(where: """{"score":{"$ne":0,"$lte":999.99,"$gt":12.5}}""", limit: 0, count: true)),
            _ => (RANKING, SigningClient.SearchQuery(where: $"{{\"creatorId\":{{\"$nin\":[{string.Join(",", Enumerable.Range(0, 500).Select(i => $"\"b{i}\""))}]}}}}")),
        };
        var answer = await run.Client.SendAsync(HttpMethod.Get, Path(className), query);
        Assert.Equal(status, (int)answer.Status);
        if (status == 400)
        {
            // Searches refused for their field, their size or their skip share one code, so the
            // test can't tell which of these rules refused a query.
            Assert.Equal("E400005", answer.Code);
        }
    }

    /// <summary>Bad values are refused on every path with a 400, the same on both databases, and nothing is stored.</summary>
    [Theory]
    [InlineData("POST", RANKING, """{"creatorId":"x","score":1e308}""")]
    [InlineData("POST", RANKING, """{"creatorId":"x","score":"100"}""")]
    [InlineData("POST", RANKING, """{"creatorId":"x","score":-1}""")]
    [InlineData("POST", RANKING, """{"creatorId":"x","skin":1.5}""")]
    [InlineData("POST", RANKING, """{"creatorId":"x","colour":"red"}""")]
    [InlineData("POST", RANKING, """{"creatorId":"x/y"}""")]
    [InlineData("POST", RANKING, """{"userName":"no id"}""")]
    [InlineData("POST", RANKING, """{"creatorId":"x","userName":"a\u0000b"}""")]
    [InlineData("POST", RANKING, """{"creatorId":"x","userName":"\ud800"}""")]
    [InlineData("POST", RANKING, """{"creatorId":"x","userName":"\udc00x"}""")]
    [InlineData("POST", RANKING, "INVALID_UTF8")]
    [InlineData("POST", DAY_RANKING, """{"creatorId":"x","month":"March"}""")]
    [InlineData("POST", DAY_RANKING, """{"creatorId":"x","month":"2026/03","32days":5}""")]
    [InlineData("POST", ServerRun.PLAIN_SCRATCH, """{"note":"\u0000"}""")]
    [InlineData("POST", ServerRun.PLAIN_SCRATCH, """{"note":{"deep":["\ud83d"]}}""")]
    [InlineData("GET", RANKING, """{"creatorId":"a\u0000"}""")]
    [InlineData("GET", RANKING, """{"creatorId":{"$in":["\ud800"]}}""")]
    [InlineData("GET", ServerRun.PLAIN_SCRATCH, """{"note":"\udfff"}""")]
    public async Task BadValuesAre400OnEveryPath(string method, string className, string text)
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // Taken before the request, so that the last check can show that the refused value left no
        // record behind.
        var before = await SnapshotAsync(run);
        Answer answer;
        if (method == "GET")
        {
            answer = await run.Client.SendAsync(HttpMethod.Get, Path(className), SigningClient.SearchQuery(where: text));
        }
        else
        {
            // An attribute can't carry this body as text, so a marker stands for it. 0xC3 opens a
            // two-byte UTF-8 sequence, but 0x28 is no continuation byte, so the userName is not
            // valid UTF-8 although the JSON around it is well formed.
            var bytes = text == "INVALID_UTF8" ? [.. "{\"creatorId\":\"x\",\"userName\":\""u8.ToArray(), 0xC3, 0x28, .. "\"}"u8.ToArray()] : (byte[]?)null;
            // Just one of body and bytes is given: a string would be encoded again as valid UTF-8
            // and lose the broken sequence.
            answer = await run.Client.SendAsync(HttpMethod.Post, Path(className), body: bytes is null ? text : null, bytes: bytes);
        }
        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        // Checks only the start, because the refusals carry different codes: a text in a number
        // field gives E400002 elsewhere in these tests, a changed creator id E400005.
        Assert.StartsWith("E400", answer.Code);
        Assert.Equal(before, await SnapshotAsync(run));
    }

    /// <summary>Seeded fuzzed searches across every class (bad JSON, bad texts, bad encodings, costly shapes): never a 5xx, and the database reads the same after.</summary>
    [Fact]
    public async Task FuzzedRequestsNeverAnswer5xxNorChangeAnything()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // Both ranking classes get a record, so the fuzzed searches have something to find and the
        // snapshot has something to compare.
        await run.AddAsync(RANKING, MyRank());
        await run.AddAsync(DAY_RANKING, new JsonObject { ["creatorId"] = "mine", ["month"] = "2026/03", ["5days"] = 7 });
        var before = await SnapshotAsync(run);
        // PELLMORE_FUZZ_COUNT sets the number of searches. When it is unset or not a whole number,
        // TryParse fails and 1000 are sent.
        var count = int.TryParse(Environment.GetEnvironmentVariable("PELLMORE_FUZZ_COUNT"), out var n) ? n : 1000;
        // The fixed seed gives the same requests in each run, so a failure can be repeated.
        // Changing it changes which requests are tested.
        var fuzz = new RequestFuzzer(4321);
        // Counts the answers by status. The dictionary is sorted so that the report lists the
        // statuses in rising order.
        var statuses = new SortedDictionary<int, int>();
        using var other = await run.OtherInstallationAsync(OTHER_INSTALLATION);
        for (var i = 0; i < count; i++)
        {
            var request = fuzz.Next();
            var answer = await other.SendAsync(HttpMethod.Get, Path(request.ClassName, request.ObjectId), request.Query, rawQuery: request.RawQuery);
            // A status seen for the first time counts from 0, the default of int.
            statuses[(int)answer.Status] = statuses.GetValueOrDefault((int)answer.Status) + 1;
            // The message holds the request and the answer, because the loop's index alone
            // wouldn't tell what was sent.
            Assert.True((int)answer.Status < 500, $"{request}: {(int)answer.Status} {answer.Body?.ToJsonString()}");
            // Time goes on by one millisecond per search, so the default 1000 searches spread over
            // one second of the run's clock.
            run.Clock.Advance(TimeSpan.FromMilliseconds(1));
        }
        Assert.Equal(before, await SnapshotAsync(run));
        // PELLMORE_FUZZ_REPORT=FILE adds the answers' statuses to FILE, one line per database.
        if (Environment.GetEnvironmentVariable("PELLMORE_FUZZ_REPORT") is { Length: > 0 } report)
        {
            File.AppendAllText(report, $"{run.Database.Kind}: {count} fuzzed searches, answers "
                + string.Join(", ", statuses.Select(s => $"{s.Key}×{s.Value}")) + ", database unchanged\n");
        }
    }

    /// <summary>
    /// Without an id this is the path of the class, used to create and to search; with one it is
    /// the path of a single record. Both parts go in as they are, without escaping.
    /// </summary>
    private static string Path(string className, string? objectId = null) =>
        SigningClient.CLASSES + className + (objectId is null ? "" : "/" + objectId);

    /// <summary>
    /// Gives a moment in the form the server answers. The type needs its full name here, because
    /// inside this class the plain name Dates means this method.
    /// </summary>
    private static string Dates(DateTimeOffset moment) => Pellmore.Protocol.Dates.Format(moment);

    /// <summary>
    /// A client on the run's clock with no session token set, so a refusal with E401002 is about
    /// the session and not about the time sent.
    /// </summary>
    private static SigningClient Anonymous(ServerRun run) => new(run.Server.BaseAddress, run.Clock);

    /// <summary>
    /// Like Anonymous, but with a token of the caller's choice, which lets a test send one the
    /// server never gave out.
    /// </summary>
    private static SigningClient WithToken(ServerRun run, string token) => new(run.Server.BaseAddress, run.Clock) { SessionToken = token };

    /// <summary>A TotalRanking record written by the operator's tools straight into the store: it has no owner.</summary>
    private static async Task<string> OperatorRecordAsync(ServerRun run)
    {
        // Writes through the store and not over HTTP, so no session takes part and the access
        // rules don't apply. The class must already be provisioned, as FindClassAsync's result is
        // used without a null check. The creator id "old" keeps clear of the "mine" in MyRank.
        await using var store = run.Database.Open();
        var cls = (await store.FindClassAsync(RANKING))!;
        var (id, _) = await store.CreateAsync(cls, new JsonObject { ["creatorId"] = "old", ["score"] = 5.0 }, run.Clock.GetUtcNow());
        return id;
    }

    /// <summary>Every record of the game's classes, as the server answers them.</summary>
    private static async Task<string> SnapshotAsync(ServerRun run)
    {
        var text = new StringBuilder();
        foreach (var className in new[] { SERVER_DATA, RANKING, DAY_RANKING, ServerRun.PLAIN_SCRATCH })
        {
            // Sorting by createDate keeps the order steady between two snapshots. At most 1000
            // records of a class are read, so a test that stores more would compare only a part of
            // them.
            var (records, _) = await run.Client.SearchAsync(className, order: "createDate", limit: 1000);
            foreach (var record in records)
            {
                // The class name leads each line, so equal records in two classes stay distinct in
                // the text.
                text.Append(className).Append(' ').Append(record!.ToJsonString()).Append('\n');
            }
        }
        return text.ToString();
    }
}
