using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Npgsql;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// Writes from many requests at once share transactions on both databases: each is answered only once it is committed
/// (another store on the same database already reads it), a refused write takes none of the others with it, and the
/// score counts end exactly as the answered writes left them.
/// </summary>
public abstract class ConcurrentWriteTests(IDatabaseProvider databases)
{
    private protected static readonly ClassLayout RANKED = new(["score"], ["creatorId"], ["score"]);

    [Fact]
    public async Task EveryAnsweredWriteIsCommittedAndARefusedOneSparesTheOthers()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        var acknowledged = new ConcurrentDictionary<string, double>();
        var refused = 0;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Scratch", RANKED);
        await using var outsider = target.Open();
        var seenBy = (await outsider.FindClassAsync("Scratch"))!;
        await Parallel.ForAsync(0, 400, new ParallelOptions { MaxDegreeOfParallelism = 48 }, async (i, _) =>
        {
            // Every eighth write repeats an earlier creator id and is refused inside whatever batch it lands in.
            var creator = i % 8 == 7 ? $"c{i - 1}" : $"c{i}";
            try
            {
                var (objectId, _) = await store.CreateAsync(cls, new JsonObject { ["creatorId"] = creator, ["score"] = i * 1.0 },
                    DateTimeOffset.UnixEpoch, uniqueBy: ["creatorId"]);
                acknowledged[objectId] = i;
                if (i % 3 == 0)
                {
                    Assert.NotNull(await store.UpdateAsync(cls, objectId, new JsonObject { ["score"] = i + 0.5 }, DateTimeOffset.UnixEpoch));
                    acknowledged[objectId] = i + 0.5;
                }
                var record = await outsider.GetAsync(seenBy, objectId);
                Assert.True(record != null && JsonNode.Parse(record.Data)!["score"]!.GetValue<double>() == acknowledged[objectId],
                    $"{objectId} answered before it was committed");
            }
            catch (DuplicateRecordException)
            {
                Interlocked.Increment(ref refused);
            }
        });
        Assert.Equal(50, refused);
        Assert.Equal(350, acknowledged.Count);
        foreach (var low in new[] { 0.0, 100, 250.5, 399 })
        {
            var counted = await outsider.SearchAsync(seenBy, new SearchRequest(WhereParser.Parse("{\"score\":{\"$gte\":" + low.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}"), [], 0, 0, Count: true));
            Assert.Equal(acknowledged.Values.Count(v => v >= low), counted.Count);
        }
    }
}

public sealed class SqliteConcurrentWriteTests(SqliteDatabases databases) : ConcurrentWriteTests(databases), IClassFixture<SqliteDatabases>;

/// <summary>On PostgreSQL also: a batch whose commit fails answers none of its writes as stored.</summary>
public sealed class PostgresConcurrentWriteTests(PostgresDatabases databases) : ConcurrentWriteTests(databases), IClassFixture<PostgresDatabases>
{
    [Fact]
    public async Task AWriteIsAnsweredStoredOnlyWhenItsBatchCommitted()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Scratch", RANKED);
        // A check PostgreSQL makes only at commit: a record scored 13 fails the commit of whatever batch holds it.
        await using (var admin = new NpgsqlConnection(target.Location))
        {
            await admin.OpenAsync();
            await using var command = new NpgsqlCommand("""
                CREATE FUNCTION refuse_thirteen() RETURNS trigger LANGUAGE plpgsql AS $$
                BEGIN IF NEW.num1 = 13 THEN RAISE EXCEPTION 'thirteen'; END IF; RETURN NULL; END $$;
                CREATE CONSTRAINT TRIGGER no_thirteen AFTER INSERT OR UPDATE ON records DEFERRABLE INITIALLY DEFERRED
                FOR EACH ROW EXECUTE FUNCTION refuse_thirteen();
                """, admin);
            await command.ExecuteNonQueryAsync();
        }
        var answers = await Task.WhenAll(Enumerable.Range(0, 300).Select(async i =>
        {
            await Task.Yield();
            var score = i is 3 or 150 ? 13.0 : i + 100;
            try
            {
                await store.CreateAsync(cls, new JsonObject { ["creatorId"] = $"c{i}", ["score"] = score }, DateTimeOffset.UnixEpoch);
                return (Creator: $"c{i}", Stored: true);
            }
            catch (IOException)
            {
                return (Creator: $"c{i}", Stored: false);
            }
        }));
        var kept = (await store.SearchAsync(cls, new SearchRequest(new AllOf([]), [], 1000, 0, Count: true))).Records
            .Select(r => JsonNode.Parse(r.Data)!["creatorId"]!.GetValue<string>()).ToHashSet();
        foreach (var (creator, stored) in answers)
        {
            Assert.Equal(stored, kept.Contains(creator));
        }
        Assert.DoesNotContain(answers, a => a.Stored && a.Creator is "c3" or "c150");
        Assert.Contains(answers, a => a.Stored);
    }
}
