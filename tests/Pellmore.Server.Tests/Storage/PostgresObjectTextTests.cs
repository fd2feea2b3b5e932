using System.Text;
using System.Text.Json.Nodes;
using Npgsql;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// PostgreSQL keeps each stored object's text beside its jsonb for the pages to copy: a store kept by older servers
/// gains that text at start, and an object changed by plain SQL (an operator's fix, say) shows changed in the next
/// page, since the database itself writes the text with the row.
/// </summary>
public sealed class PostgresObjectTextTests(PostgresDatabases databases) : IClassFixture<PostgresDatabases>
{
    private static readonly ClassLayout RANKED = new(["score"], ["creatorId"], ["score"]);
    private static readonly SearchRequest TOP = new(WhereParser.Parse("""{"score":{"$ne":0,"$lte":1000}}"""), SearchRequest.ParseOrder("-score,updateDate"), 100, 0, false);

    [Fact]
    public async Task AnOlderStoreGainsTheTextAndSqlChangesShowInPages()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using (var older = target.Open())
        {
            await older.InitialiseAsync();
            var cls = await older.EnsureClassAsync("Ranked", RANKED);
            for (var i = 1; i <= 3; i++)
            {
                await older.CreateAsync(cls, new JsonObject { ["creatorId"] = "c" + i, ["score"] = i * 10.0, ["userName"] = "name" + i }, DateTimeOffset.UnixEpoch);
            }
        }
        await ExecuteAsync(target, "ALTER TABLE records DROP COLUMN data_text");

        await using var store = target.Open();
        await store.InitialiseAsync();
        var ranked = (await store.FindClassAsync("Ranked"))!;
        var page = Encoding.UTF8.GetString(await store.SearchBodyAsync(ranked, TOP));
        Assert.Equal(["name3", "name2", "name1"], Names(page));

        await ExecuteAsync(target, """UPDATE records SET data = data || '{"userName": "fixed by hand"}' WHERE data->>'creatorId' = 'c2'""");
        page = Encoding.UTF8.GetString(await store.SearchBodyAsync(ranked, TOP));
        Assert.Equal(["name3", "fixed by hand", "name1"], Names(page));
    }

    private static string[] Names(string body) =>
        JsonNode.Parse(body)!["results"]!.AsArray().Select(r => (string)r!["userName"]!).ToArray();

    private static async Task ExecuteAsync(DatabaseTarget target, string sql)
    {
        await using var connection = new NpgsqlConnection(target.Location);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
