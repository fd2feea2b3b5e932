/*
 * Checks that bests lacking proof leave the ranking while their rows and old scores stay.
 * SeededAsync fills a SQLite file with four bests, a test runs the verification over it, and
 * RowsAsync reads back what is ranked and what was set aside. One test goes through the command
 * line, where having a record is enough; the other calls ExistingScores directly with replay,
 * where the record must also play to the stored score.
 */
using System.Text.Json.Nodes;
using Pellmore.Server.Admin;
using Pellmore.Server.Hosting;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;
using Pellmore.Server.Verification;

namespace Pellmore.Server.Tests.Verification;

/// <summary>Bests stored before scores were verified leave the ranking answers; their rows and old scores stay.</summary>
public sealed class ExistingScoresTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test has its own folder and
    /// database.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pellmore-existing-").FullName;

    private string Db => Path.Combine(folder, "ranking.db");

    /// <summary>A stand-in game whose every record plays to 65.77 m.</summary>
    private const string PLAYS_TO_65_77 = """while read l; do echo '{"ok":true,"totalCm":6577}'; done""";

    private async Task<IDocumentStore> SeededAsync()
    {
        var store = DatabaseTarget.Sqlite(Db).Open();
        await store.InitialiseAsync();
        await new ServerAdmin(store, TimeProvider.System).ProvisionAsync();
        var cls = (await store.FindClassAsync(RankingClasses.TOTAL_RANKING))!;
        var now = DateTimeOffset.UtcNow;
        await store.CreateAsync(cls, new JsonObject { ["creatorId"] = "old", ["userName"] = "むかし", ["skin"] = 0, ["score"] = 999.99 }, now);
        await store.CreateAsync(cls, new JsonObject { ["creatorId"] = "real", ["userName"] = "ほんもの", ["skin"] = 0, ["score"] = 65.77, ["record"] = "AQEB" }, now);
        await store.CreateAsync(cls, new JsonObject { ["creatorId"] = "raised", ["userName"] = "もった", ["skin"] = 0, ["score"] = 70.0, ["record"] = "AQEC" }, now);
        await store.CreateAsync(cls, new JsonObject { ["creatorId"] = "none", ["userName"] = "まだ", ["skin"] = 0, ["score"] = 0.0 }, now);
        return store;
    }

    /// <summary>The rows the ranking lists (score not 0) and every row's unverified score, by creator.</summary>
    private static async Task<(string[] Ranked, Dictionary<string, double?> Kept)> RowsAsync(IDocumentStore store)
    {
        var cls = (await store.FindClassAsync(RankingClasses.TOTAL_RANKING))!;
        var order = SearchRequest.ParseOrder("-score,creatorId");
        // A best taken out of the ranking no longer passes this filter. The empty AllOf below has
        // no condition and matches every row, and a row without an unverified score maps to null.
        // Both searches stop at 100 rows, far above the four seeded.
        var ranked = await store.SearchAsync(cls, new SearchRequest(WhereParser.Parse("""{"score":{"$ne":0}}"""), order, 100, 0, false));
        var all = await store.SearchAsync(cls, new SearchRequest(new AllOf([]), order, 100, 0, false));
        return (ranked.Records.Select(r => JsonNode.Parse(r.Data)!["creatorId"]!.GetValue<string>()).ToArray(),
            all.Records.Select(r => JsonNode.Parse(r.Data)!).ToDictionary(d => d["creatorId"]!.GetValue<string>(), d => d[ExistingScores.UNVERIFIED_SCORE]?.GetValue<double>()));
    }

    [Fact]
    public async Task TheCommandTakesBestsWithoutARecordOutOfTheRankingAndADryRunChangesNothing()
    {
        // The store is closed at once because the command opens the same file by itself.
        await (await SeededAsync()).DisposeAsync();
        async Task<(int, string)> Run(params string[] args)
        {
            var output = new StringWriter();
            var (code, _) = await ServerProgram.RunCommandLineAsync([.. args, "--db=sqlite:" + Db], output, new StringWriter(), _ => null);
            return (code, output.ToString());
        }
        var (dryCode, dry) = await Run("verify-existing", "dry-run");
        Assert.Equal(0, dryCode);
        Assert.Contains("old", dry);
        Assert.Contains("dry run, nothing changed: 3 ranked bests: 2 kept, 1 hidden", dry);
        // All three are still listed, highest score first: 999.99, 70, 65.77. The real run below
        // works on the same file, so its counts also depend on the dry run having changed nothing.
        await using (var store = DatabaseTarget.Sqlite(Db).Open())
            Assert.Equal(["old", "raised", "real"], (await RowsAsync(store)).Ranked);

        var (code, output) = await Run("verify-existing");
        Assert.Equal(0, code);
        Assert.Contains("3 ranked bests: 2 kept, 1 hidden", output);
        await using (var store = DatabaseTarget.Sqlite(Db).Open())
        {
            var (ranked, kept) = await RowsAsync(store);
            Assert.Equal(["raised", "real"], ranked);
            Assert.Equal(999.99, kept["old"]);
            // A best that is kept gets no unverified score.
            Assert.Null(kept["real"]);
        }
        // Giving replay twice is answered with exit code 2.
        Assert.Equal(2, (await Run("verify-existing", "replay", "replay")).Item1);
    }

    [Fact]
    public async Task ReplayingAlsoTakesOutABestItsRecordDoesNotPlayTo()
    {
        await using var store = await SeededAsync();
        // The shell loop answers every line it reads with 6577 cm, that is 65.77 m, whatever the
        // record holds. So real matches its score and raised, stored at 70, does not.
        var settings = ScoreVerification.Game("/bin/sh", "-c", PLAYS_TO_65_77) with { Workers = 2 };
        var log = new StringWriter();
        var report = await new ExistingScores(store, settings, TimeProvider.System).RunAsync(replay: true, dryRun: false, log);
        // Three ranked bests, one kept and two hidden: old for want of a record, raised for its
        // replay. The row with score 0 is not counted.
        Assert.Equal(new ExistingScores.Report(3, 1, 2, 0), report);
        Assert.Contains("E422004", log.ToString());
        var (ranked, kept) = await RowsAsync(store);
        Assert.Equal(["real"], ranked);
        Assert.Equal(70.0, kept["raised"]);
    }

    public void Dispose()
    {
        // Pooled connections keep the database file open, and on Windows an open file would make
        // the delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
