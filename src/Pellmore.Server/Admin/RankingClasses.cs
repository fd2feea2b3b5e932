using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pellmore.Server.Access;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Admin;

/// <summary>The game's three classes, their indexed fields and the settings record with its defaults.</summary>
internal static partial class RankingClasses
{
    public const string SERVER_DATA = "ServerData";
    public const string TOTAL_RANKING = "TotalRanking";
    public const string DAY_RANKING = "DayRanking";

    /// <summary>The highest distance a ranking record may hold, in metres (far past any kick the physics allows).</summary>
    public const double MAX_SCORE = 100_000;

    /// <summary>The number of day fields of a daily ranking record, "1days" to "31days".</summary>
    public const int DAYS = 31;

    [GeneratedRegex("^[A-Za-z0-9]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex CreatorIdPattern();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,4096}$", RegexOptions.CultureInvariant)]
    private static partial Regex RecordPattern();

    [GeneratedRegex("^[0-9]{4}/[0-9]{2}$", RegexOptions.CultureInvariant)]
    private static partial Regex MonthPattern();

    private static readonly string[] DAY_FIELDS = Enumerable.Range(1, DAYS).Select(d => $"{d}days").ToArray();

    private static readonly Dictionary<string, FieldRule> RANK_FIELDS = new(StringComparer.Ordinal)
    {
        ["creatorId"] = FieldRule.Text(64, CreatorIdPattern()),
        ["userName"] = FieldRule.Text(64),
        ["skin"] = FieldRule.Integer(0, 9999),
        ["score"] = FieldRule.Number(0, MAX_SCORE),
        // The game record that made the score, played again by the server before the score is stored.
        [Verification.ScoreChecks.RECORD] = FieldRule.Text(4096, RecordPattern()),
    };

    /// <summary>
    /// The game's classes and their rules. ServerData is read by everyone and written by clients only in "field" (the
    /// save that reads the server's clock). Ranking records are created by an installation's session, changed only by
    /// it, never deleted by a client, and there is one per creator id (per creator id and month for the daily ranking).
    /// </summary>
    public static readonly IReadOnlyList<ClassRules> All =
    [
        new ClassRules
        {
            Name = SERVER_DATA,
            Layout = ClassLayout.Plain,
            Update = UpdateRule.ListedFields,
            ClientFields = ["field"],
            Fields = new Dictionary<string, FieldRule>(StringComparer.Ordinal) { ["field"] = FieldRule.Integer(int.MinValue, int.MaxValue) },
        },
        new ClassRules
        {
            Name = TOTAL_RANKING,
            Layout = new ClassLayout(["score"], ["creatorId"], ["score"]),
            ClientCreates = true,
            Update = UpdateRule.Owner,
            Fields = RANK_FIELDS,
            Required = ["creatorId"],
            UniqueBy = ["creatorId"],
            CreatorField = "creatorId",
        },
        new ClassRules
        {
            Name = DAY_RANKING,
            Layout = new ClassLayout([], ["creatorId", "month"], []),
            ClientCreates = true,
            Update = UpdateRule.Owner,
            Fields = RANK_FIELDS.Where(f => f.Key != "score")
                .Append(new("month", FieldRule.Text(7, MonthPattern())))
                .Concat(DAY_FIELDS.Select(d => new KeyValuePair<string, FieldRule>(d, FieldRule.Number(0, MAX_SCORE))))
                .ToDictionary(StringComparer.Ordinal),
            Required = ["creatorId", "month"],
            UniqueBy = ["creatorId", "month"],
            CreatorField = "creatorId",
            Scoped = DAY_FIELDS,
            ScopeField = "month",
        },
    ];

    /// <summary>The kinds of value the settings record holds.</summary>
    public enum FieldKind
    {
        Integer,
        Number,
        Text,
    }

    /// <summary>Every field of the settings record with its kind and its value on a new server.</summary>
    public static readonly IReadOnlyList<(string Name, FieldKind Kind, JsonNode Default)> ServerDataFields =
    [
        ("field", FieldKind.Integer, 0),
        ("rimitRecord", FieldKind.Number, 999.99),
        // The house ads: the title's icon, caption and native app drawn at random from the lists (numbers of the
        // game's catalogue of the maker's apps, ",n,n,"): every released icon app, and the native candidates.
        ("appNum", FieldKind.Integer, -1),
        ("appTextNum", FieldKind.Integer, -1),
        ("nativeNum", FieldKind.Integer, -1),
        ("showAppData", FieldKind.Text, ",0,2,3,4,5,6,7,8,10,11,12,13,14,16,17,18,19,20,21,22,23,24,25,26,27,28,29,"),
        ("showNativeData", FieldKind.Text, ",0,1,8,9,14,15,"),
        ("android", FieldKind.Integer, 1),
        ("iOS", FieldKind.Integer, 1),
        ("message", FieldKind.Text, ""),
        ("status", FieldKind.Integer, 0),
        ("maxRanking", FieldKind.Integer, 100),
        ("banId", FieldKind.Text, ""),
    ];
}
