using System.Globalization;
using System.Text.Json.Nodes;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Storage;

/// <summary>
/// Range counts answered from the score counts equal a count of the stored scores, whatever the shape of the range:
/// the counts of many shapes, each shape with other values, run one after another on the same store and its kept
/// statements.
/// </summary>
public abstract class ScoreCountTests(IDatabaseProvider databases)
{
    private static readonly ClassLayout RANKED = new(["score"], ["creatorId"], ["score"]);

    // Scores with repeats, zero, negatives, values on bucket edges (whole numbers) and between them.
    private static readonly double[] SCORES = Enumerable.Range(0, 240)
        .Select(i => i % 11 == 0 ? 0 : i % 7 == 0 ? -i / 4.0 : Math.Round((i * 37 % 150) + (i % 3) * 0.25, 2)).ToArray();

    [Fact]
    public async Task CountsOfEveryShapeEqualTheStoredScores()
    {
        var target = await databases.CreateAsync();
        if (target is null) return;
        await using var store = target.Open();
        await store.InitialiseAsync();
        var cls = await store.EnsureClassAsync("Ranked", RANKED);
        for (var i = 0; i < SCORES.Length; i++)
        {
            await store.CreateAsync(cls, new JsonObject { ["creatorId"] = "c" + (i % 5), ["score"] = SCORES[i] }, DateTimeOffset.UnixEpoch.AddDays(20_000));
        }
        var random = new Random(18);
        for (var round = 0; round < 60; round++)
        {
            // Thresholds from the stored scores themselves (ties at the edges) and from between them.
            double Pick() => random.Next(3) == 0 ? Math.Round(random.NextDouble() * 170 - 20, 3) : SCORES[random.Next(SCORES.Length)];
            var (low, high, left) = (Pick(), Pick(), Pick());
            foreach (var (where, expected) in Ranges(low, high, left))
            {
                var result = await store.SearchAsync(cls, new SearchRequest(WhereParser.Parse(where), [], 0, 0, Count: true));
                Assert.True(expected == result.Count, $"{where}: counted {result.Count}, stored {expected}");
            }
        }
    }

    /// <summary>Each shape of range with the number of stored scores in it (creator c0's records left out in the last).</summary>
    private static IEnumerable<(string Where, long Expected)> Ranges(double low, double high, double left)
    {
        string N(double v) => v.ToString("R", CultureInfo.InvariantCulture);
        long Count(Func<double, int, bool> holds) => SCORES.Where((s, i) => holds(s, i)).LongCount();
        yield return ($$$"""{"score":{"$gt":{{{N(low)}}}}}""", Count((s, _) => s > low));
        yield return ($$$"""{"score":{"$gte":{{{N(low)}}}}}""", Count((s, _) => s >= low));
        yield return ($$$"""{"score":{"$lt":{{{N(high)}}}}}""", Count((s, _) => s < high));
        yield return ($$$"""{"score":{"$gte":{{{N(low)}}},"$lte":{{{N(high)}}}}}""", Count((s, _) => s >= low && s <= high));
        yield return ($$$"""{"score":{"$ne":0,"$lte":999.99,"$gt":{{{N(low)}}}}}""", Count((s, _) => s != 0 && s <= 999.99 && s > low));
        yield return ($$$"""{"score":{"$gt":{{{N(low)}}},"$lt":{{{N(high)}}},"$ne":{{{N(left)}}}}}""", Count((s, _) => s > low && s < high && s != left));
        yield return ($$$"""{"score":{{{N(left)}}}}""", Count((s, _) => s == left));
        yield return ($$$"""{"score":{"$gt":{{{N(low)}}}},"creatorId":{"$ne":"c0"}}""", Count((s, i) => s > low && i % 5 != 0));
    }
}

/// <summary>Range counts on the embedded SQLite database.</summary>
public sealed class SqliteScoreCountTests(SqliteDatabases databases) : ScoreCountTests(databases), IClassFixture<SqliteDatabases>;

/// <summary>Range counts on PostgreSQL.</summary>
public sealed class PostgresScoreCountTests(PostgresDatabases databases) : ScoreCountTests(databases), IClassFixture<PostgresDatabases>;
