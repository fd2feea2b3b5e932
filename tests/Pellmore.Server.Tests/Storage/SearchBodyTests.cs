using System.Text;
using System.Text.Json.Nodes;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// A search answered as a body by the database (the records joined there) holds byte for byte what writing the
/// records of the same search gives: the same records in the same order, the same count, the same text of each.
/// </summary>
public abstract class SearchBodyTests(IDatabaseProvider databases)
{
    private static readonly ClassLayout RANKED = new(["score"], ["creatorId"], ["score"]);

    public static TheoryData<string, string, int, int, bool> Searches() => new()
    {
        { "{}", "-score,updateDate", 100, 0, false },
        { """{"score":{"$ne":0,"$lte":999.99}}""", "-score,updateDate", 100, 0, false },
        { """{"score":{"$gt":20}}""", "-score,updateDate", 7, 3, true },
        { """{"score":{"$gt":20},"creatorId":{"$nin":["c1","c2"]}}""", "", 0, 0, true },
        { """{"creatorId":"c3"}""", "createDate", 1000, 0, true },
        { "{}", "userName,-createDate", 50, 10, false },
        { "{}", "-objectId", 1000, 0, true },
        { """{"score":{"$gt":1000}}""", "-score", 100, 0, true },
        { "{}", "score", 100, 5000, true },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public async Task TheBodyIsWhatTheRecordsWriteTo(string where, string order, int limit, int skip, bool count)
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Ranked", RANKED);
        var random = new Random(3);
        for (var i = 0; i < 120; i++)
        {
            // Repeated scores and dates, names with text that needs escaping, a record with no fields at all.
            var fields = i == 17 ? new JsonObject() : new JsonObject
            {
                ["creatorId"] = "c" + (i % 9), ["userName"] = i % 5 == 0 ? "名前\"\\\n" + i : "p" + (i % 13),
                ["score"] = Math.Round(random.NextDouble() * 40, 1), ["skin"] = i % 30,
            };
            await store.CreateAsync(cls, JsonNode.Parse(fields.ToJsonString())!.AsObject(), DateTimeOffset.UnixEpoch.AddDays(20_000).AddSeconds(i / 3));
        }
        var request = new SearchRequest(WhereParser.Parse(where), SearchRequest.ParseOrder(order), limit, skip, count);

        var records = await store.SearchAsync(cls, request);
        var written = RequestBodies.Serialize(w => RecordJson.WriteResults(w, records));
        var body = await store.SearchBodyAsync(cls, request);

        Assert.Equal(Encoding.UTF8.GetString(written), Encoding.UTF8.GetString(body));
        Assert.NotNull(JsonNode.Parse(body));
    }
}

/// <summary>Search bodies on the embedded SQLite database.</summary>
public sealed class SqliteSearchBodyTests(SqliteDatabases databases) : SearchBodyTests(databases), IClassFixture<SqliteDatabases>;

/// <summary>Search bodies on PostgreSQL.</summary>
public sealed class PostgresSearchBodyTests(PostgresDatabases databases) : SearchBodyTests(databases), IClassFixture<PostgresDatabases>;
