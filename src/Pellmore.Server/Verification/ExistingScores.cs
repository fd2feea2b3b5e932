using System.Globalization;
using System.Text.Json.Nodes;
using Pellmore.Server.Admin;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Verification;

/// <summary>
/// <c>pellmore-server verify-existing</c>: holds the ranked bests stored before scores were verified to the rule new
/// ones meet. A best without its game record (or, with <c>--replay</c>, one whose record does not play to it) leaves
/// every ranking answer: its score becomes 0, which no ranking query lists, and the old value is kept beside it as
/// <see cref="UNVERIFIED_SCORE"/>. The row itself stays, so its player's next new best updates it as before.
/// </summary>
/// <remarks>
/// A best that carries a record was verified when it was stored: the server stores no score with a record it has not
/// played. <c>--replay</c> plays them all again anyway (after a restore from an unchecked test server, say). A record
/// that could not be played for want of a worker or time (E503) is left as it is and counted, never hidden.
/// </remarks>
internal sealed class ExistingScores(IDocumentStore store, ScoreVerification settings, TimeProvider clock)
{
    /// <summary>The field that keeps a hidden best's old score, for the operator to look at or restore.</summary>
    public const string UNVERIFIED_SCORE = "unverifiedScore";

    /// <summary>What a run found.</summary>
    public sealed record Report(int Ranked, int Kept, int Hidden, int Unchecked)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Ranked} ranked bests: {Kept} kept, {Hidden} hidden from the ranking (score kept as {UNVERIFIED_SCORE}), {Unchecked} left unchecked (no worker in time)");
    }

    /// <summary>Checks every ranked best of TotalRanking; a line for each hidden one goes to <paramref name="log"/>.</summary>
    /// <param name="replay">Also play the records of bests that carry one.</param>
    /// <param name="dryRun">Report only; change nothing.</param>
    /// <param name="log">Where each hidden best is named.</param>
    /// <param name="cancel">Stops the run between bests.</param>
    /// <exception cref="InvalidOperationException">The store has no TotalRanking class.</exception>
    public async Task<Report> RunAsync(bool replay, bool dryRun, TextWriter log, CancellationToken cancel = default)
    {
        var cls = await store.FindClassAsync(RankingClasses.TOTAL_RANKING, cancel)
            ?? throw new InvalidOperationException("no TotalRanking class: run provision first");
        var rows = await RankedAsync(cls, cancel);
        using var verifier = new ScoreVerifier(settings);
        int kept = 0, hidden = 0, notChecked = 0;
        await Parallel.ForEachAsync(rows, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, settings.Workers), CancellationToken = cancel }, async (row, token) =>
        {
            var reason = await RefusalAsync(row.Fields, replay, verifier, token);
            if (reason is null)
            {
                Interlocked.Increment(ref kept);
                return;
            }
            if (reason.Length == 0)
            {
                Interlocked.Increment(ref notChecked);
                return;
            }
            Interlocked.Increment(ref hidden);
            var score = row.Fields["score"]!.GetValue<double>();
            lock (log) log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hidden {row.ObjectId} ({row.Fields["creatorId"]}, {score} m): {reason}"));
            if (!dryRun)
                await store.UpdateAsync(cls, row.ObjectId, new JsonObject { ["score"] = 0.0, [UNVERIFIED_SCORE] = score }, clock.GetUtcNow(), token);
        });
        return new Report(rows.Count, kept, hidden, notChecked);
    }

    /// <summary>Null when the best may stay ranked, "" when it could not be checked now, else why it is hidden.</summary>
    private async Task<string?> RefusalAsync(JsonObject fields, bool replay, ScoreVerifier verifier, CancellationToken cancel)
    {
        var hasRecord = fields[ScoreChecks.RECORD] is JsonValue v && v.TryGetValue<string>(out _);
        if (!hasRecord) return "no game record";
        if (!replay || settings.Unchecked) return null;
        try
        {
            await ScoreChecks.CheckAsync(RankingClasses.TOTAL_RANKING,
                new JsonObject { ["score"] = fields["score"]?.DeepClone(), [ScoreChecks.RECORD] = fields[ScoreChecks.RECORD]!.DeepClone() },
                settings, verifier, cancel);
            return null;
        }
        catch (ApiError e) when (e.Status == 503)
        {
            return "";
        }
        catch (ApiError e)
        {
            return $"{e.Code} {e.Message}";
        }
    }

    /// <summary>Every best the ranking lists (score not 0), read in pages before anything changes.</summary>
    private async Task<List<(string ObjectId, JsonObject Fields)>> RankedAsync(ClassInfo cls, CancellationToken cancel)
    {
        var where = WhereParser.Parse("""{"score":{"$ne":0}}""");
        var order = SearchRequest.ParseOrder("createDate,objectId");
        var rows = new List<(string, JsonObject)>();
        for (var skip = 0; ; skip += SearchRequest.MAX_LIMIT)
        {
            var page = await store.SearchAsync(cls, new SearchRequest(where, order, SearchRequest.MAX_LIMIT, skip, false), cancel);
            foreach (var record in page.Records)
                if (JsonNode.Parse(record.Data) is JsonObject data) rows.Add((record.ObjectId, data));
            if (page.Records.Count < SearchRequest.MAX_LIMIT) return rows;
        }
    }
}
