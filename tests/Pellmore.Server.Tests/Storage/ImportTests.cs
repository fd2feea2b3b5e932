using System.Text.Json.Nodes;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// An import stores what the same records created one by one would have stored: the same data, dates and indexed
/// columns, and score counts that answer every range count exactly (the import sums a batch's counts first).
/// </summary>
public abstract class ImportTests(IDatabaseProvider databases)
{
    private static readonly ClassLayout RANKED = new(["score"], ["creatorId"], ["score"]);

    [Fact]
    public async Task ImportedRecordsMatchRecordsCreatedOneByOne()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var imported = await store.EnsureClassAsync("Imported", RANKED);
        var created = await store.EnsureClassAsync("Created", RANKED);
        var records = Records().ToList();
        Assert.Equal(records.Count, await store.ImportAsync(imported, records.Select(r => (r.Fields.DeepClone().AsObject(), r.Date)), batch: 97));
        foreach (var (fields, date) in records)
        {
            await store.CreateAsync(created, fields.DeepClone().AsObject(), date);
        }

        Assert.Equal(await PageAsync(store, created), await PageAsync(store, imported));
        var scores = records.Select(r => r.Fields["score"]).OfType<JsonValue>().Where(v => v.GetValueKind() == System.Text.Json.JsonValueKind.Number)
            .Select(v => v.GetValue<double>()).ToList();
        foreach (var where in new[]
        {
            """{"score":{"$gt":10}}""", """{"score":{"$gte":10,"$lt":40.5}}""", """{"score":{"$ne":0,"$lte":999.99}}""",
            """{"score":{"$gt":-3}}""", """{"score":{"$gt":0,"$ne":25}}""", """{"score":{"$gte":7,"$lte":7}}""",
            """{"score":{"$gt":5},"creatorId":{"$nin":["c3","c7"]}}""",
        })
        {
            var condition = WhereParser.Parse(where);
            Assert.NotNull(ScoreCountPlan.TryCreate(condition, RANKED));
            var fromImport = await CountAsync(store, imported, condition);
            Assert.Equal(await CountAsync(store, created, condition), fromImport);
            Assert.Equal(await CountAsync(store, imported, condition, scanned: true), fromImport);
        }
        Assert.Equal(scores.Count(s => s > 10), await CountAsync(store, imported, WhereParser.Parse("""{"score":{"$gt":10}}""")));
        // The indexed text column is written too: an equality search on it finds the imported records.
        Assert.Equal(records.Count(r => r.Fields["creatorId"]?.GetValue<string>() == "c3"),
            (await store.SearchAsync(imported, new SearchRequest(WhereParser.Parse("""{"creatorId":"c3"}"""), [], 1000, 0, false))).Records.Count);
    }

    /// <summary>Scores on a few metres with many repeats, zero, a negative, a missing score and a text where a number belongs.</summary>
    private static IEnumerable<(JsonObject Fields, DateTimeOffset Date)> Records()
    {
        var random = new Random(7);
        for (var i = 0; i < 700; i++)
        {
            JsonNode? score = (i % 50) switch
            {
                0 => null,
                1 => JsonValue.Create("far"),
                2 => JsonValue.Create(0),
                3 => JsonValue.Create(-2.5),
                _ => JsonValue.Create(Math.Round(random.NextDouble() * 60, i % 3 == 0 ? 0 : 2)),
            };
            var fields = new JsonObject { ["creatorId"] = "c" + (i % 11), ["userName"] = "プレイヤー" + i, ["skin"] = i % 30 };
            if (score != null) fields["score"] = score;
            // As a request body arrives: parsed from text.
            yield return (JsonNode.Parse(fields.ToJsonString())!.AsObject(), DateTimeOffset.UnixEpoch.AddDays(20_000).AddMilliseconds(i * 7));
        }
    }

    /// <summary>Every record in score order as data and dates (ids differ between the two classes).</summary>
    private static async Task<string> PageAsync(IDocumentStore store, ClassInfo cls)
    {
        var page = await store.SearchAsync(cls, new SearchRequest(new AllOf([]), SearchRequest.ParseOrder("-score,createDate,userName"), 1000, 0, true));
        return page.Count + "\n" + string.Join("\n", page.Records.Select(r => $"{r.CreateDate} {r.UpdateDate} {JsonNode.Parse(r.Data)!.ToJsonString()}"));
    }

    /// <summary>The count as the score counts answer it, or (scanned) by a condition the score counts cannot answer.</summary>
    private static async Task<long?> CountAsync(IDocumentStore store, ClassInfo cls, Condition where, bool scanned = false)
    {
        Condition condition = scanned ? new AllOf([where, WhereParser.Parse("""{"skin":{"$exists":true}}""")]) : where;
        return (await store.SearchAsync(cls, new SearchRequest(condition, [], 0, 0, true))).Count;
    }
}

/// <summary>Imports on the embedded SQLite database.</summary>
public sealed class SqliteImportTests(SqliteDatabases databases) : ImportTests(databases), IClassFixture<SqliteDatabases>;

/// <summary>Imports on PostgreSQL.</summary>
public sealed class PostgresImportTests(PostgresDatabases databases) : ImportTests(databases), IClassFixture<PostgresDatabases>;
