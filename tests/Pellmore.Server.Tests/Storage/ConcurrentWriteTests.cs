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

/// <summary>
/// On PostgreSQL also: a batch whose commit PostgreSQL refuses answers none of its writes from that commit; they run
/// again each alone, and only the refused one fails.
/// </summary>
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
            catch (PostgresException)
            {
                // Refused at its batch's commit: the batch's writes ran again each alone, this one refused again.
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
        Assert.Equal(298, answers.Count(a => a.Stored));
    }

    /// <summary>
    /// Updates from many requests at once, whose statements a lane sends together: an update PostgreSQL refuses at once
    /// (immediate), at commit (deferred), or whose score's count row it refuses (written in the commit's round trip)
    /// fails alone and the others of its batch are kept, run again each alone. Every update answered as stored is
    /// stored, every other is not, the fields not given are kept, and the score counts equal the stored scores.
    /// </summary>
    [Theory]
    [InlineData("immediate")]
    [InlineData("deferred")]
    [InlineData("count row")]
    public async Task UpdatesSentTogetherAreAnsweredAsTheyWereCommitted(string refusal)
    {
        var when = refusal == "deferred" ? "DEFERRABLE INITIALLY DEFERRED" : "";
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Scratch", RANKED);
        var ids = new string[200];
        for (var i = 0; i < ids.Length; i++)
        {
            (ids[i], _) = await store.CreateAsync(cls, new JsonObject { ["creatorId"] = $"c{i}", ["score"] = 1.0, ["skin"] = i }, DateTimeOffset.UnixEpoch);
        }
        await using (var admin = new NpgsqlConnection(target.Location))
        {
            await admin.OpenAsync();
            // The count row of exactly 13 (its finest bucket) is refused when it is first written.
            var thirteen = ScoreKeys.Bucket(ScoreKeys.Key(13.0), 0);
            await using var command = new NpgsqlCommand(refusal == "count row" ? $"""
                CREATE FUNCTION refuse_thirteen() RETURNS trigger LANGUAGE plpgsql AS $$
                BEGIN IF NEW.level = 0 AND NEW.bucket = {thirteen} THEN RAISE EXCEPTION 'thirteen'; END IF; RETURN NEW; END $$;
                CREATE TRIGGER no_thirteen BEFORE INSERT OR UPDATE ON score_counts FOR EACH ROW EXECUTE FUNCTION refuse_thirteen();
                """ : $"""
                CREATE FUNCTION refuse_thirteen() RETURNS trigger LANGUAGE plpgsql AS $$
                BEGIN IF NEW.num1 = 13 THEN RAISE EXCEPTION 'thirteen'; END IF; RETURN NULL; END $$;
                CREATE CONSTRAINT TRIGGER no_thirteen AFTER UPDATE ON records {when}
                FOR EACH ROW EXECUTE FUNCTION refuse_thirteen();
                """, admin);
            await command.ExecuteNonQueryAsync();
        }
        // Updates of records that do not exist go in the same round trips, between the others, and find nothing.
        var nothingFound = new List<Task<string?>>();
        var updates = new List<Task<(string Id, double Score, bool Stored)>>();
        for (var i = 0; i < ids.Length; i++)
        {
            if (i % 10 == 5)
            {
                nothingFound.Add(UpdateMissingAsync($"missing{i}"));
            }
            updates.Add(UpdateAsync(ids[i], i));
        }
        var answers = await Task.WhenAll(updates);
        Assert.All(await Task.WhenAll(nothingFound), Assert.Null);
        var expected = new List<double>();
        foreach (var (id, score, stored, i) in answers.Select((a, i) => (a.Id, a.Score, a.Stored, i)))
        {
            var data = JsonNode.Parse((await store.GetAsync(cls, id))!.Data)!.AsObject();
            Assert.Equal(stored ? score : 1.0, data["score"]!.GetValue<double>());
            Assert.Equal(i, data["skin"]!.GetValue<int>());
            Assert.Equal($"c{i}", data["creatorId"]!.GetValue<string>());
            Assert.Equal(stored && i % 2 == 0, data.ContainsKey("userName") && data["userName"] is null);
            expected.Add(data["score"]!.GetValue<double>());
        }
        Assert.DoesNotContain(answers, a => a.Stored && a.Score == 13.0);
        // Only the four updates to 13 fail.
        Assert.Equal(196, answers.Count(a => a.Stored));
        foreach (var low in new[] { 0.0, 1.5, 150, 299 })
        {
            var counted = await store.SearchAsync(cls, new SearchRequest(WhereParser.Parse("{\"score\":{\"$gte\":" + low.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}"), [], 0, 0, Count: true));
            Assert.Equal(expected.Count(v => v >= low), counted.Count);
        }

        async Task<(string Id, double Score, bool Stored)> UpdateAsync(string id, int i)
        {
            await Task.Yield();
            var score = i % 50 == 7 ? 13.0 : i + 100;
            try
            {
                var fields = new JsonObject { ["score"] = score, ["userName"] = i % 2 == 0 ? null : $"u{i}" };
                Assert.NotNull(await store.UpdateAsync(cls, id, fields, DateTimeOffset.UnixEpoch.AddDays(1)));
                return (id, score, true);
            }
            catch (PostgresException)
            {
                return (id, score, false);
            }
        }

        async Task<string?> UpdateMissingAsync(string id)
        {
            await Task.Yield();
            return await store.UpdateAsync(cls, id, new JsonObject { ["score"] = 500.0 }, DateTimeOffset.UnixEpoch);
        }
    }
}
