using System.Globalization;
using System.Text.Json.Nodes;
using Pellmore.Server.Admin;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Verification;

/// <summary>
/// A ranking score is stored only with the game record that made it, once the game has played that record again to the
/// same distances and the same total, to the centimetre. Nothing of a refused write is stored.
/// </summary>
internal static class ScoreChecks
{
    /// <summary>The field of a ranking record that holds its game record.</summary>
    public const string RECORD = "record";

    /// <summary>Checks the scores a write of <paramref name="className"/> sets; answers when they may be stored.</summary>
    /// <exception cref="ApiError">A score without its record, a record without a score, or a record that does not play to the score.</exception>
    public static async Task CheckAsync(string className, JsonObject fields, ScoreVerification settings, ScoreVerifier verifier, CancellationToken cancel)
    {
        var scores = Scores(className, fields);
        if (scores is null) return;
        var record = fields[RECORD] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
        if (scores.Count == 0)
        {
            if (record != null) throw ApiError.BadValue("a game record is sent only with the score it made");
            return;
        }
        if (settings.Unchecked) return;
        if (record is null) throw ApiError.RecordNeeded();
        var answer = await verifier.VerifyAsync(record, cancel);
        if (!answer.Ok)
        {
            throw answer.Code switch
            {
                "malformed" => ApiError.RecordMalformed(answer.Error),
                "version" or "wide" => ApiError.RecordVersion(answer.Error),
                _ => ApiError.RecordMismatch(answer.Error),
            };
        }
        foreach (var (field, score) in scores)
        {
            if (Centimetres(score) != answer.TotalCm)
                throw ApiError.RecordMismatch(string.Create(CultureInfo.InvariantCulture,
                    $"{field} is {score} m; the record plays to {answer.TotalCm / 100m:0.00} m"));
        }
    }

    /// <summary>The ranked scores a write sets (0 takes a record out of the ranking and needs no record); null for a class without scores.</summary>
    private static List<(string Field, double Score)>? Scores(string className, JsonObject fields)
    {
        IEnumerable<string> names = className switch
        {
            RankingClasses.TOTAL_RANKING => ["score"],
            RankingClasses.DAY_RANKING => Enumerable.Range(1, RankingClasses.DAYS).Select(d => $"{d}days"),
            _ => [],
        };
        if (className is not (RankingClasses.TOTAL_RANKING or RankingClasses.DAY_RANKING)) return null;
        var scores = new List<(string, double)>();
        foreach (var name in names)
            if (fields[name] is JsonValue v && v.TryGetValue<double>(out var score) && score != 0) scores.Add((name, score));
        return scores;
    }

    private static long Centimetres(double metres) => (long)Math.Round((decimal)metres * 100m);
}
