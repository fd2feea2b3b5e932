using System.Text;
using System.Text.Json.Nodes;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// A page answered as bytes copies each stored object as the database prints it. Objects that print unusually
/// (texts needing escapes, characters outside the basic plane, nested values, numbers with exponents, no fields, an
/// object longer than the page's first buffer) come out as the records written one by one give them, on every way a
/// page is read: a walk of the score index, a page beside its count, a page in another order, a page past the end.
/// </summary>
public abstract class StoredObjectPageTests(IDatabaseProvider databases)
{
    private static readonly ClassLayout RANKED = new(["score"], ["creatorId"], ["score"]);

    private static readonly string[] OBJECTS =
    [
        "{}",
        """{"score":12.5,"userName":"名前😀 e\u0301 \u2028 \u202Eabc"}""",
        """{"score":3,"userName":"\"quoted\" back\\slash\nnew\tline\u0001\u001f</script>"}""",
        """{"score":7,"nested":{"b":[1,{"c":null},[]],"a":{},"longer key":true},"e":[]}""",
        """{"score":1e300,"tiny":-1.5e-7,"big":12345678901234567890123,"point":0.1,"zero":-0,"whole":2.50}""",
        """{"score":-4.25,"z":1,"aa":2,"b":3}""",
        """{"score":9,"text":"LONG"}""",
    ];

    // Three records of each object; the one without fields has no score.
    public static TheoryData<string, string, int, int, bool, int> Searches() => new()
    {
        { """{"score":{"$ne":0,"$lte":1e301}}""", "-score,updateDate", 100, 0, false, 18 },
        { """{"score":{"$gt":-5}}""", "score,-updateDate", 4, 2, false, 4 },
        { "{}", "-score,updateDate", 3, 1, true, 3 },
        { "{}", "createDate", 1000, 0, false, 21 },
        { """{"score":{"$lte":1e301}}""", "-score,updateDate", 100, 1000, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public async Task UnusualObjectsComeOutAsTheRecordsWriteThem(string where, string order, int limit, int skip, bool count, int results)
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Ranked", RANKED);
        var longText = string.Concat(Enumerable.Range(0, 9_000).Select(i => "長い" + (i % 10)));
        for (var i = 0; i < OBJECTS.Length * 3; i++)
        {
            var fields = JsonNode.Parse(OBJECTS[i % OBJECTS.Length].Replace("LONG", longText))!.AsObject();
            await store.CreateAsync(cls, fields, DateTimeOffset.UnixEpoch.AddDays(20_000).AddSeconds(i / 2));
        }
        var request = new SearchRequest(WhereParser.Parse(where), SearchRequest.ParseOrder(order), limit, skip, count);

        var records = await store.SearchAsync(cls, request);
        var written = RequestBodies.Serialize(w => RecordJson.WriteResults(w, records));
        var body = await store.SearchBodyAsync(cls, request);

        Assert.Equal(Encoding.UTF8.GetString(written), Encoding.UTF8.GetString(body));
        var page = JsonNode.Parse(body)!["results"]!.AsArray();
        Assert.Equal(results, page.Count);
        Assert.All(page, r => Assert.NotNull(r!["objectId"]));
    }

    /// <summary>Pages cut off at random moments (as a request's time limit does) leave every connection of every pool working.</summary>
    [Fact]
    public async Task PagesCancelledAtAnyMomentLeaveTheStoreWorking()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Ranked", RANKED);
        await store.ImportAsync(cls, Enumerable.Range(0, 20_000).Select(i =>
            (new JsonObject { ["creatorId"] = $"c{i}", ["score"] = i * 0.5, ["note"] = $"n{i % 97}" }, DateTimeOffset.UnixEpoch.AddSeconds(i))));
        var walk = SearchRequest.ParseOrder("-score,updateDate");
        var random = new Random(7);
        var cancelled = 0;
        await Parallel.ForAsync(0, 300, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, _) =>
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromMicroseconds(random.Next(0, 4000)));
            var where = WhereParser.Parse($$$"""{"score":{"$ne":0,"$lte":{{{9000 - i}}}}}""");
            try
            {
                await store.SearchBodyAsync(cls, new SearchRequest(where, i % 3 == 0 ? SearchRequest.ParseOrder("note") : walk, 1000, i * 10, Count: i % 5 == 0), limit.Token);
            }
            catch (Exception) when (limit.IsCancellationRequested)
            {
                Interlocked.Increment(ref cancelled);
            }
        });
        Assert.True(cancelled > 0, "no page was cut off");
        for (var i = 0; i < 40; i++)
        {
            var top = JsonNode.Parse(await store.SearchBodyAsync(cls, new SearchRequest(
                WhereParser.Parse($$$"""{"score":{"$ne":0,"$lte":{{{200 - i}}}}}"""), walk, 3, 0, false)))!["results"]!.AsArray();
            Assert.Equal([200.0 - i, 199.5 - i, 199.0 - i], top.Select(r => r!["score"]!.GetValue<double>()));
            var counted = JsonNode.Parse(await store.SearchBodyAsync(cls, new SearchRequest(
                WhereParser.Parse("""{"score":{"$gte":100,"$lt":200}}"""), walk, 2, 1, true)))!;
            Assert.Equal(200, counted["count"]!.GetValue<long>());
            Assert.Equal([199.0, 198.5], counted["results"]!.AsArray().Select(r => r!["score"]!.GetValue<double>()));
        }
    }
}

/// <summary>Unusual stored objects on the embedded SQLite database.</summary>
public sealed class SqliteStoredObjectPageTests(SqliteDatabases databases) : StoredObjectPageTests(databases), IClassFixture<SqliteDatabases>;

/// <summary>Unusual stored objects on PostgreSQL.</summary>
public sealed class PostgresStoredObjectPageTests(PostgresDatabases databases) : StoredObjectPageTests(databases), IClassFixture<PostgresDatabases>;
