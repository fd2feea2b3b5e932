using System.Net.Http;
using System.Text.Json.Nodes;
using Pellmore.Data;
using Pellmore.Game;
using Pellmore.Hosting;
using Pellmore.Online;
using Pellmore.Server.Verification;

namespace Pellmore.Tests.online;

/// <summary>
/// The ranking server plays every score's game record with the game's own <c>pellmore verify</c> before it ranks it:
/// a real game's best is ranked; a forged or damaged record is refused with its code and nothing is ranked.
/// </summary>
public sealed class VerifiedRankingTests(Xunit.Abstractions.ITestOutputHelper _output)
{
    private static readonly DateTime NOON = new(2026, 3, 10, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>The game's program built beside the tests, run as the server's verifier; its time limit leaves room for a loaded test machine.</summary>
    /// <remarks>The workers run at the tests' own priority. At the server's default (nice 10) a worker on a machine busy
    /// with other tests gets a small share of a processor against them: its cold start and first game then took longer
    /// than the game client's 30 s wait for an answer. How the workers are lowered is tested on its own.</remarks>
    private static ScoreVerification GameVerifier() =>
        ScoreVerification.Game(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "pellmore.exe" : "pellmore")) with { Workers = 2, TimeLimit = TimeSpan.FromMinutes(3), Niceness = 0 };

    /// <summary>A real game, played headless by the pumping script: its record and its total.</summary>
    private static (GameRecord record, float total) PlayGame(int _seed)
    {
        var script = KickScript.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "scripts", "simulate", "pumped.json")));
        using var simulation = MainGameSimulation.Start(_seed, 0, script);
        var result = simulation.Run();
        return (GameRecording.Of(simulation.World).LastRecord!, result.Total);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pellmore.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }

    private static string Listed(NiftyNetwork.ReturnGetRank _r) =>
        string.Join(",", _r.rankList.Take(_r.count).Select(d => $"{d.creatorId}:{d.score:0.00}"));

    private static NiftyNetwork.ReturnGetRank GetTotalRank(OnlineFixture _f)
    {
        NiftyNetwork.ReturnServer? server = null;
        _f.Net.CallServer(false, r => server = r);
        _f.Pump(() => server != null);
        NiftyNetwork.ReturnGetRank? answer = null;
        _f.Net.CallGetTotalRank(true, r => answer = r);
        _f.Pump(() => answer != null && !_f.Net.GetAccessFlg());
        return answer!.Value;
    }

    /// <summary>Posts a ranking record from another signed installation; answers the error text, or null when it was stored.</summary>
    private static string? Post(OnlineFixture _f, JsonObject _body)
    {
        string? error = null;
        var done = false;
        _f.Admin.Send(HttpMethod.Post, NiftyNetwork.CLASS_TOTAL_RANKING, null, null, _body, (_, e) => { error = e; done = true; });
        _f.Pump(() => done);
        return error;
    }

    /// <summary>The record with one step of its first kick's swing moved, chosen so that a distance changes.</summary>
    private static GameRecord OneInputChanged(GameRecord _record)
    {
        var runs = _record.Kicks[0].Runs.ToList();
        for (var i = 1; i < runs.Count - 1; i++)
        {
            var changed = runs.ToList();
            changed[i] += 1;
            changed[i + 1] -= 1;
            if (changed[i + 1] == 0) continue;
            var forged = _record with { Kicks = [new GameRecord.KickInput(changed, _record.Kicks[0].KickPressed), _record.Kicks[1]] };
            var check = RecordedGame.Check(forged);
            if (GameRecord.Centimetres(check.Right) != _record.RightCm) return forged;
        }
        throw new InvalidOperationException("no one-step change moved the first kick");
    }

    [Fact]
    public async Task ARealBestIsRankedAndForgedRecordsAreRefusedWithNothingRanked()
    {
        var (record, total) = PlayGame(3);
        await using var f = await OnlineFixture.StartAsync(NOON, _verification: GameVerifier());

        var text = record.Encode();
        var cases = new (string name, JsonObject body, string code)[]
        {
            ("no record", OnlineFixture.Rank("forger0", total), "E422001"),
            ("total + 0.01 m", With(OnlineFixture.Rank("forger1", total + 0.01), text), "E422004"),
            ("one input changed", With(OnlineFixture.Rank("forger2", total), OneInputChanged(record).Encode()), "E422004"),
            ("wrong version", With(OnlineFixture.Rank("forger3", total), (record with { Version = GameRecord.SIMULATION_VERSION + 1 }).Encode()), "E422003"),
            ("truncated", With(OnlineFixture.Rank("forger4", total), text[..^4]), "E422002"),
        };
        foreach (var (name, body, code) in cases)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var error = Post(f, body);
            _output.WriteLine($"{name,-18} score {body["score"]} -> {error ?? "stored"} ({watch.Elapsed.TotalSeconds:0.0} s)");
            Assert.True(error != null && error.Contains(code, StringComparison.Ordinal), $"{name}: {error ?? "stored"}");
        }
        // The daily ranking's day scores are held to the same rule.
        string? daily = null;
        var dailyDone = false;
        f.Admin.Send(HttpMethod.Post, "DayRanking", null, null,
            new JsonObject { ["creatorId"] = "forger5", ["userName"] = "x", ["skin"] = 0, ["month"] = "2026/03", ["10days"] = total },
            (_, e) => { daily = e; dailyDone = true; });
        f.Pump(() => dailyDone);
        Assert.Contains("E422001", daily ?? "stored");
        f.World.MakeCurrent();
        Assert.Equal("", Listed(GetTotalRank(f)));

        // The real best, sent by the game's own client with the record of the game that made it.
        f.World.MakeCurrent();
        GameRecordSaveData.SetLastGameRecord(text);
        bool? sent = null;
        f.Net.CallSendRank("ぷれいや", 0, total, true, r => sent = r.success, null);
        f.Pump(() => sent != null);
        Assert.True(sent);
        _output.WriteLine($"real best          score {total:0.00} -> stored; ranking: {Listed(GetTotalRank(f))}");
        Assert.Equal($"{f.Net.creatorId}:{total:0.00}", Listed(GetTotalRank(f)));

        // A game played without 256-bit vector arithmetic is played again on that path, and ranked.
        var (narrow, narrowTotal) = PlayNarrowGame();
        Assert.False(narrow.Wide);
        Assert.Null(Post(f, With(OnlineFixture.Rank("narrow1", narrowTotal), narrow.Encode())));
        Assert.Contains($"narrow1:{narrowTotal:0.00}", Listed(GetTotalRank(f)));
    }

    /// <summary>A game played by the game's program in a process of its own with AVX2 switched off.</summary>
    private static (GameRecord record, double total) PlayNarrowGame()
    {
        var info = new System.Diagnostics.ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "pellmore.exe" : "pellmore"),
            ["simulate", "--seed", "8", "--stage", "4", "--script", Path.Combine(RepoRoot(), "scripts", "simulate", "pumped.json"), "--record"])
        { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DOTNET_EnableAVX2"] = "0";
        using var process = System.Diagnostics.Process.Start(info)!;
        var line = JsonNode.Parse(process.StandardOutput.ReadToEnd())!;
        process.WaitForExit();
        return (GameRecord.Decode(line["record"]!.GetValue<string>()), line["total"]!.GetValue<double>());
    }

    private static JsonObject With(JsonObject _rank, string _record)
    {
        _rank["record"] = _record;
        return _rank;
    }
}
