using System.Text.Json.Nodes;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Admin;

/// <summary>The game's three classes, their indexed fields and the settings record with its defaults.</summary>
internal static class RankingClasses
{
    public const string SERVER_DATA = "ServerData";
    public const string TOTAL_RANKING = "TotalRanking";
    public const string DAY_RANKING = "DayRanking";

    /// <summary>The classes with the fields their ranking queries search and sort.</summary>
    public static readonly IReadOnlyList<(string Name, ClassLayout Layout)> All =
    [
        (SERVER_DATA, ClassLayout.Plain),
        (TOTAL_RANKING, new ClassLayout(["score"], ["creatorId"], ["score"])),
        (DAY_RANKING, new ClassLayout([], ["creatorId", "month"], [])),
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
        ("appNum", FieldKind.Integer, 0),
        ("appTextNum", FieldKind.Integer, 0),
        ("nativeNum", FieldKind.Integer, 0),
        ("showAppData", FieldKind.Text, ""),
        ("showNativeData", FieldKind.Text, ""),
        ("android", FieldKind.Integer, 1),
        ("iOS", FieldKind.Integer, 1),
        ("message", FieldKind.Text, ""),
        ("status", FieldKind.Integer, 0),
        ("maxRanking", FieldKind.Integer, 100),
        ("banId", FieldKind.Text, ""),
    ];
}
