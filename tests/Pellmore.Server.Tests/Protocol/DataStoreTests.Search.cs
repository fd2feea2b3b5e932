/*
 * Checks what searches return: matching, sorting, paging, counts, and results repeated after
 * writes. Records are added through the signed client with Fields, and results are reduced to user
 * names or counts for comparison. Dates come from the run's clock, which the tests set or advance
 * where order in time matters. The last test keeps its own model of the stored records and
 * compares the server's score counts with it.
 */
using System.Text.Json.Nodes;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

public abstract partial class DataStoreTests
{
    /// <summary>Six records whose "score" is a number, a string or missing; created 1 ms apart from START.</summary>
    private static async Task SeedMixedAsync(ServerRun run, string className)
    {
        await run.AddAsync(className, Fields("a", "c1", 0, ("flag", true)));
        await run.AddAsync(className, Fields("b", "c2", 5, ("flag", false)));
        await run.AddAsync(className, Fields("c", "c3", 10));
        await run.AddAsync(className, Fields("d", "c4", 10.5, ("note", null)));
        await run.AddAsync(className, Fields("e", "c5", "x"));
        await run.AddAsync(className, Fields("f", "c6", null));
    }

    /// <summary>
    /// A null score leaves the field out altogether, while a null in the extra pairs is stored as a
    /// JSON null. The $exists rows depend on this difference: record f has no score, but record d
    /// does have a note.
    /// </summary>
    private static JsonObject Fields(string name, string creatorId, JsonNode? score, params (string, JsonNode?)[] more)
    {
        var fields = new JsonObject { ["userName"] = name, ["creatorId"] = creatorId };
        if (score != null)
        {
            fields["score"] = score;
        }
        foreach (var (key, value) in more)
        {
            fields[key] = value;
        }
        return fields;
    }

    /// <summary>
    /// Sorts the names, so the comparison is about which records match and not about the order they
    /// come in.
    /// </summary>
    private static string Names(JsonArray results) =>
        string.Join(",", results.Select(r => r!["userName"]!.GetValue<string>()).Order(StringComparer.Ordinal));

    // TotalRanking keeps "score" and "creatorId" in indexed columns, DayRanking only "creatorId": both must agree.
    [Theory]
    [InlineData("""{}""", "a,b,c,d,e,f")]
    [InlineData("""{"score":10}""", "c")]
    [InlineData("""{"score":"x"}""", "e")]
    [InlineData("""{"creatorId":"c2"}""", "b")]
    [InlineData("""{"score":{"$ne":10}}""", "a,b,d,e,f")]
    [InlineData("""{"score":{"$lt":10}}""", "a,b")]
    [InlineData("""{"score":{"$lte":10}}""", "a,b,c")]
    [InlineData("""{"score":{"$gt":5}}""", "c,d")]
    [InlineData("""{"score":{"$gte":5}}""", "b,c,d")]
    [InlineData("""{"score":{"$gt":0,"$lt":10.5}}""", "b,c")]
    [InlineData("""{"score":{"$in":[0,10,"x"]}}""", "a,c,e")]
    [InlineData("""{"score":{"$nin":[0,10]}}""", "b,d,e,f")]
    [InlineData("""{"creatorId":{"$in":["c1","c6"]}}""", "a,f")]
    [InlineData("""{"creatorId":{"$nin":["c1","c6"]}}""", "b,c,d,e")]
    [InlineData("""{"objectId":{"$in":[]}}""", "")]
    [InlineData("""{"score":{"$exists":false}}""", "f")]
    [InlineData("""{"note":{"$exists":true}}""", "d")]
    [InlineData("""{"flag":true}""", "a")]
    [InlineData("""{"flag":{"$ne":true}}""", "b,c,d,e,f")]
    [InlineData("""{"userName":{"$gt":"c"}}""", "d,e,f")]
    [InlineData("""{"$or":[{"score":0},{"creatorId":"c5"}]}""", "a,e")]
    [InlineData("""{"$or":[{"score":{"$gte":10}},{"flag":false}],"creatorId":{"$ne":"c3"}}""", "b,d")]
    [InlineData("""{"createDate":{"$gt":{"__type":"Date","iso":"2026-03-14T09:26:53.591Z"}}}""", "d,e,f")]
    [InlineData("""{"updateDate":{"$lte":"2026-03-14T09:26:53.590Z"}}""", "a,b")]
    public async Task WhereOperatorsSelectTheMatchingRecords(string where, string expected)
    {
        // The rows fix how absent fields and other types behave. $ne and $nin also match a record
        // without the field, so {"$ne":10} keeps f. A range matches values of the operand's own
        // type, so {"$lt":10} gives a and b but neither the string in e nor the missing score in
        // f.
        await using var run = await StartAsync();
        if (run is null) return;
        foreach (var className in new[] { TOTAL, DAY })
        {
            // Resets the clock for the second class, so that its records get the same dates as the
            // first. With a created at 53.589 and 1 ms between records, c falls on 53.591, so the
            // createDate row with $gt returns d, e and f.
            run.Clock.Set(ServerRun.START);
            await SeedMixedAsync(run, className);
            var (results, count) = await run.Client.SearchAsync(className, where, count: true);
            Assert.Equal(expected, Names(results));
            // The count and the list are compared because they could disagree even when the list
            // is right.
            Assert.Equal(results.Count, count);
        }
    }

    [Fact]
    public async Task SortsByTwoKeysWithTheSecondBreakingTies()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var p = await run.AddAsync(TOTAL, Fields("p", "1", 10));
        await run.AddAsync(TOTAL, Fields("q", "2", 20));
        await run.AddAsync(TOTAL, Fields("r", "3", 10));
        await run.AddAsync(TOTAL, Fields("s", "4", 20));
        run.Clock.Advance(TimeSpan.FromSeconds(1));
        // Writes the same score again one second later. The values stay as they were, but p now
        // has the newest updateDate.
        await run.Client.UpdateAsync(TOTAL, p, new JsonObject { ["score"] = 10 });

        string Order(JsonArray results) => string.Join(",", results.Select(r => r!["userName"]!.GetValue<string>()));
        // Both 20s come first, q before s by date; among the 10s, r now precedes p because p was
        // updated last.
        Assert.Equal("q,s,r,p", Order((await run.Client.SearchAsync(TOTAL, order: "-score,updateDate")).Results));
        Assert.Equal("r,p,s,q", Order((await run.Client.SearchAsync(TOTAL, order: "score,-userName")).Results));
        // Without an order the newest created comes first. p is last although it was updated most
        // recently, so the default goes by creation and not by update.
        Assert.Equal("s,r,q,p", Order((await run.Client.SearchAsync(TOTAL)).Results));
        Assert.Equal("p,q,r,s", Order((await run.Client.SearchAsync(TOTAL, order: "createDate")).Results));
    }

    [Fact]
    public async Task LimitDefaultsTo100AndSkipAndCountPageThroughAllMatches()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // Five more than the default limit of 100, with n running from 0 to 104.
        for (var i = 0; i < 105; i++)
        {
            await run.AddAsync(DAY, new JsonObject { ["n"] = i });
        }
        Assert.Equal(100, (await run.Client.SearchAsync(DAY)).Results.Count);
        Assert.Equal(105, (await run.Client.SearchAsync(DAY, limit: 1000)).Results.Count);
        // The condition n >= 10 leaves 95 records. Skipping 90 of them leaves five, n = 100 to
        // 104, fewer than the limit of 10. The count ignores both limit and skip.
        var (page, count) = await run.Client.SearchAsync(DAY, """{"n":{"$gte":10}}""", order: "n", limit: 10, skip: 90, count: true);
        Assert.Equal(95, count);
        Assert.Equal(Enumerable.Range(100, 5), page.Select(r => r!["n"]!.GetValue<int>()));
        // A limit of 0 is a valid way to ask for the count alone.
        var (none, all) = await run.Client.SearchAsync(DAY, limit: 0, count: true);
        Assert.Empty(none);
        Assert.Equal(105, all);
    }

    /// <summary>Searches are answered from recent answers; a write to the class must show in the very next one.</summary>
    [Fact]
    public async Task ARepeatedSearchSeesTheWriteMadeJustBeforeIt()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // The same condition is sent again after each write, so that a remembered answer would be
        // reused if the write had not made it void.
        const string where = """{"score":{"$gt":10}}""";
        var id = await run.AddAsync(TOTAL, Fields("a", "1", 20));
        Assert.Equal(1, (await run.Client.SearchAsync(TOTAL, where, count: true)).Count);
        await run.AddAsync(TOTAL, Fields("b", "2", 30));
        Assert.Equal(2, (await run.Client.SearchAsync(TOTAL, where, count: true)).Count);
        // Moves record a from 20 to 5, out of the range, so an answer from before the update would
        // still list it.
        await run.Client.UpdateAsync(TOTAL, id, new JsonObject { ["score"] = 5 });
        Assert.Equal("b", Names((await run.Client.SearchAsync(TOTAL, where, count: true)).Results));
        // The last search has no condition, so its count of 1 is the remaining record b.
        await run.Client.SendAsync(HttpMethod.Delete, SigningClient.CLASSES + TOTAL + "/" + id);
        Assert.Equal(1, (await run.Client.SearchAsync(TOTAL, count: true)).Count);
    }

    /// <summary>The all-time ranking query of the game: no zero scores, none above the ceiling, no banned ids.</summary>
    [Fact]
    public async Task RankingQueryListsBestFirstWithoutZeroCeilingOrBannedScores()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // One record for each reason to be left out: a zero score, 5000 above the ceiling of
        // 999.99, and a banned creator. "early" and "late" tie at 30, so the older updateDate
        // decides between them.
        await run.AddAsync(TOTAL, Fields("zero", "z", 0));
        await run.AddAsync(TOTAL, Fields("cheat", "ch", 5000));
        await run.AddAsync(TOTAL, Fields("banned", "bad", 50));
        await run.AddAsync(TOTAL, Fields("early", "e", 30));
        await run.AddAsync(TOTAL, Fields("late", "l", 30));
        await run.AddAsync(TOTAL, Fields("best", "b", 40));
        const string where = """{"score":{"$ne":0,"$lte":999.99},"creatorId":{"$nin":["bad","other"]}}""";
        var (results, _) = await run.Client.SearchAsync(TOTAL, where, "-score,updateDate", limit: 100);
        Assert.Equal("best,early,late", string.Join(",", results.Select(r => r!["userName"]!.GetValue<string>())));
        // Adding $gt 30 counts the listed scores better than 30. Only "best" with 40 qualifies;
        // the ties at 30 don't count, nor do the cheating and banned scores, though they are
        // higher.
        Assert.Equal(1, await run.Client.CountAsync(TOTAL,
            """{"score":{"$ne":0,"$lte":999.99,"$gt":30},"creatorId":{"$nin":["bad","other"]}}"""));
    }

    /// <summary>
    /// Range counts on the score are answered from the score counts; they must equal what a plain count finds,
    /// after creates, updates (also to and from non-numbers) and deletes, with duplicates, zeros and negatives.
    /// </summary>
    [Fact]
    public async Task ScoreRangeCountsEqualPlainCountsAfterEveryKindOfWrite()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var random = new Random(7);
        // Few distinct values over 160 records make duplicates certain. The list has close
        // neighbours, 12.34 and 12.35, values on both sides of the ceiling, and 50 twice, which
        // makes it more likely to be drawn.
        double[] palette = [-2.5, 0, 0.01, 1, 1.5, 12.34, 12.35, 50, 50, 100, 999.99, 1000, 1e9];
        // Mirrors what the server should hold, keyed by record id. Each write below is made on
        // both sides, or the expected counts would drift.
        var model = new Dictionary<string, (string Creator, JsonNode? Score)>();
        for (var i = 0; i < 160; i++)
        {
            var score = palette[random.Next(palette.Length)];
            var creator = "u" + random.Next(40);
            var id = await run.AddAsync(TOTAL, new JsonObject { ["creatorId"] = creator, ["userName"] = "n", ["score"] = score });
            model[id] = (creator, score);
        }
        // The ids are copied to a list first because the loop body writes to the dictionary they
        // come from.
        foreach (var id in model.Keys.Take(30).ToList())
        {
            // About one update in five replaces the number with a string, which must take the
            // record out of the score counts.
            JsonNode? next = random.Next(5) == 0 ? "not a number" : palette[random.Next(palette.Length)];
            await run.Client.UpdateAsync(TOTAL, id, new JsonObject { ["score"] = next });
            model[id] = (model[id].Creator, next);
        }
        // Deletes 20 records, so 140 remain in both the model and the class.
        foreach (var id in model.Keys.Skip(30).Take(20).ToList())
        {
            await run.Client.SendAsync(HttpMethod.Delete, SigningClient.CLASSES + TOTAL + "/" + id);
            model.Remove(id);
        }
        string[] banned = ["u1", "u2", "u3"];
        // Using the stored values as thresholds tests the edges, where $gt and $gte differ. -100
        // lies below all scores, and 12.345 falls between two neighbours, so rounding to two
        // decimals would show up as a wrong count.
        foreach (var threshold in palette.Append(-100).Append(12.345))
        {
            // Round-trip format with the invariant culture gives the exact number with a decimal
            // point, so that JSON and the comparison in C# use the same value.
            var t = threshold.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            // Pairs each condition with the same test in C#. With three dollar signs, three braces
            // mark an inserted value and the others are literal, so a threshold of 50 gives
            // {"score":{"$gt":50}} in the first case.
            var cases = new (string Where, Func<double, string, bool> Match)[]
            {
                ($$$"""{"score":{"$gt":{{{t}}}}}""", (s, _) => s > threshold),
                ($$$"""{"score":{"$gte":{{{t}}}}}""", (s, _) => s >= threshold),
                ($$$"""{"score":{"$lt":{{{t}}},"$ne":0}}""", (s, _) => s < threshold && s != 0),
                ($$$"""{"score":{"$ne":0,"$lte":999.99,"$gt":{{{t}}}},"creatorId":{"$nin":["u1","u2","u3"]}}""",
                    (s, c) => s != 0 && s <= 999.99 && s > threshold && !banned.Contains(c)),
                ($$$"""{"score":{{{t}}}}""", (s, _) => s == threshold),
            };
            foreach (var (where, match) in cases)
            {
                // A score that is a string fails TryGetValue<double> and is left out, just as the
                // server's number conditions must leave it out.
                var expected = model.Values.Count(v => v.Score is JsonValue n && n.TryGetValue<double>(out var s) && match(s, v.Creator));
                Assert.Equal(expected, await run.Client.CountAsync(TOTAL, where));
                // The same count with a condition the score counts cannot answer goes the plain way.
                var plain = where[..^1] + ""","userName":{"$exists":true}}""";
                // The condition has its closing brace cut off and a userName test joined on. All
                // records here have a userName, so the extra test excludes none, and both ways of
                // counting must give the same number.
                Assert.Equal(expected, await run.Client.CountAsync(TOTAL, plain));
            }
        }
    }
}
