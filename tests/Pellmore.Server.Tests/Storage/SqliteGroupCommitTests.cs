using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// The embedded store's writes share commits: each is answered only once its batch is committed, and a write that
/// fails inside a batch takes none of the others with it.
/// </summary>
public sealed class SqliteGroupCommitTests : IDisposable
{
    private readonly SqliteDatabases databases = new();

    [Fact]
    public async Task ConcurrentWritesAreCommittedWhenAnsweredAndAFailedOneSparesItsBatch()
    {
        var target = (await databases.CreateAsync())!;
        var acknowledged = new ConcurrentDictionary<string, double>();
        var refused = 0;
        await using (var store = target.Open())
        {
            await store.InitialiseAsync();
            var cls = await store.EnsureClassAsync("Scratch", new ClassLayout(["score"], ["creatorId"], ["score"]));
            await using var outsider = new SqliteConnection($"Data Source={target.Location};Pooling=False;Mode=ReadOnly");
            await outsider.OpenAsync();
            await Parallel.ForAsync(0, 600, new ParallelOptions { MaxDegreeOfParallelism = 48 }, async (i, _) =>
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
                        var update = await store.UpdateAsync(cls, objectId, new JsonObject { ["score"] = i + 0.5 }, DateTimeOffset.UnixEpoch);
                        Assert.NotNull(update);
                        acknowledged[objectId] = i + 0.5;
                    }
                    Assert.True(CommittedScore(outsider, objectId) is { } seen && seen >= i, $"{objectId} answered before it was committed");
                }
                catch (DuplicateRecordException)
                {
                    Interlocked.Increment(ref refused);
                }
            });
            Assert.Equal(75, refused);
            var counted = await store.SearchAsync(cls, new SearchRequest(WhereParser.Parse("{\"score\":{\"$gte\":100}}"), [], 0, 0, Count: true));
            Assert.Equal(acknowledged.Values.Count(v => v >= 100), counted.Count);
        }
        // Everything answered is in the file once the store has closed.
        await using var reopened = target.Open();
        await reopened.InitialiseAsync();
        var again = (await reopened.FindClassAsync("Scratch"))!;
        foreach (var (objectId, score) in acknowledged)
        {
            var record = await reopened.GetAsync(again, objectId);
            Assert.NotNull(record);
            Assert.Equal(score, JsonNode.Parse(record.Data)!["score"]!.GetValue<double>());
        }
        var all = await reopened.SearchAsync(again, new SearchRequest(new AllOf([]), [], 0, 0, Count: true));
        Assert.Equal(acknowledged.Count, all.Count);
    }

    private static double? CommittedScore(SqliteConnection outsider, string objectId)
    {
        lock (outsider)
        {
            using var command = outsider.CreateCommand();
            command.CommandText = "SELECT num1 FROM records WHERE object_id = $id";
            command.Parameters.AddWithValue("$id", objectId);
            return command.ExecuteScalar() is double score ? score : null;
        }
    }

    public void Dispose() => databases.Dispose();
}
