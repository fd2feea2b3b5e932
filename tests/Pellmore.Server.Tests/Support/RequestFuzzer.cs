/*
 * Generates a repeatable stream of searches for throwing at the server. Next picks a class and
 * then builds either a lookup by object id or a list of query parameters, with the where text
 * coming from Mangle, Costly or left out. Every choice draws from one seeded Random, so a seed and
 * a call count identify a search, and adding or reordering a draw changes all the searches after
 * it.
 */
using System.Text;

namespace Pellmore.Server.Tests.Support;

/// <summary>One fuzzed search: the class, an object id or a query, and the raw query text when its bytes are not UTF-8.</summary>
public sealed record FuzzedSearch(string ClassName, string? ObjectId, List<KeyValuePair<string, string>> Query, string? RawQuery)
{
    /// <summary>
    /// The text a record generates would show only the type name of the Query list, so the pairs
    /// are written out here, unescaped, to make a failing search readable.
    /// </summary>
    public override string ToString() =>
        $"{ClassName}/{ObjectId} {RawQuery ?? string.Join("&", Query.Select(p => p.Key + "=" + p.Value))}";
}

/// <summary>
/// Searches made from the game's own queries by seeded edits: characters dropped, swapped or added (quotes, braces,
/// operators, U+0000, lone surrogates as JSON escapes), costly shapes (long $or lists, big skips, sorts on any field),
/// unknown classes and parameters, and query bytes that are not UTF-8.
/// </summary>
public sealed class RequestFuzzer(int seed)
{
    private static readonly string[] CLASSES = ["TotalRanking", "DayRanking", "ServerData", "PlainScratch", "NoSuchClass", "_User", "Total Ranking"];

    private static readonly string[] WHERES =
    [
        """{"score":{"$ne":0,"$lte":999.99,"$gt":12.5},"creatorId":{"$nin":["a","b"]}}""",
        """{"$or":[{"month":"2026/03"},{"month":"2026/02"}],"31days":{"$ne":0,"$lte":999.99}}""",
        """{"creatorId":"mine","month":"2026/03"}""",
        """{"createDate":{"$gte":{"__type":"Date","iso":"2026-03-14T09:26:53.589Z"}},"userName":{"$exists":true}}""",
        """{"objectId":{"$in":["abc","def"]},"skin":{"$gt":1}}""",
    ];

    private static readonly string[] ORDERS = ["-score,updateDate", "-5days,updateDate", "createDate", "userName", "-skin", "objectId,-createDate"];

    private static readonly string[] PIECES =
    [
        "{", "}", "[", "]", "\"", ":", ",", "$or", "$in", "$nin", "$regex", "$exists", "\\u0000", "\\ud800", "\\udfff", "\\ud83d\\ude00",
        "1e308", "-1e999", "null", "true", "\"__type\":\"Date\"", "ゆう", "\u0000", "\\", "\\\"", "9999999999999999999999",
    ];

    private readonly Random random = new(seed);

    public FuzzedSearch Next()
    {
        // The order of CLASSES matters: seven draws in eight take one of the first four names, so
        // the last three together appear in about 3 of 56 searches.
        var className = random.Next(8) == 0 ? CLASSES[random.Next(CLASSES.Length)] : CLASSES[random.Next(4)];
        if (random.Next(12) == 0)
        {
            return new FuzzedSearch(className, Mangle("AbC123xyz0"), [], null);
        }
        var query = new List<KeyValuePair<string, string>>();
        // Of ten draws one is costly, one leaves out the where parameter and eight are edited
        // copies of a sample.
        var where = random.Next(10) switch
        {
            0 => Costly(),
            1 => "",
            _ => Mangle(WHERES[random.Next(WHERES.Length)]),
        };
        if (where.Length > 0) query.Add(new("where", where));
        if (random.Next(3) == 0) query.Add(new("order", Mangle(ORDERS[random.Next(ORDERS.Length)])));
        if (random.Next(4) == 0) query.Add(new("limit", Number()));
        if (random.Next(4) == 0) query.Add(new("skip", Number()));
        if (random.Next(3) == 0) query.Add(new("count", random.Next(4) == 0 ? Number() : "1"));
        if (random.Next(20) == 0) query.Add(new(Mangle("colour"), "red"));
        // About one query in 15 replaces the parameters gathered above with a single where.
        if (random.Next(15) == 0)
        {
            // Bytes that are not UTF-8: the server reads each bad sequence as U+FFFD, and that is what is signed.
            var bad = new[] { "%FF", "%C3%28", "%ED%A0%80", "%E2%82", "%F0%9F%98" }[random.Next(5)];
            // The bad bytes are joined in already percent-encoded; escaping them again would turn
            // % into %25 and send plain text.
            var raw = "where=" + Uri.EscapeDataString("{\"creatorId\":\"") + bad + Uri.EscapeDataString("\"}");
            var decoded = "{\"creatorId\":\"" + Encoding.UTF8.GetString(Uri.UnescapeDataString(bad).Select(c => (byte)c).ToArray()) + "\"}";
            return new FuzzedSearch(className, null, [new("where", decoded)], raw);
        }
        return new FuzzedSearch(className, null, query, null);
    }

    /// <summary>
    /// Upper bounds of Next are exclusive, so the $or list has 20 to 299 branches, the $in list 50
    /// to 1199 numbers and the long field name 60 to 199 letters.
    /// </summary>
    private string Costly() => random.Next(4) switch
    {
        0 => "{\"$or\":[" + string.Join(",", Enumerable.Range(0, random.Next(20, 300)).Select(i => $"{{\"userName\":\"n{i}\"}}")) + "]}",
        1 => "{\"score\":{\"$in\":[" + string.Join(",", Enumerable.Range(0, random.Next(50, 1200))) + "]}}",
        2 => string.Concat(Enumerable.Repeat("{\"$or\":[", random.Next(5, 40))) + "{\"score\":1}" + string.Concat(Enumerable.Repeat("]}", 40)),
        _ => "{\"" + new string('a', random.Next(60, 200)) + "\":1}",
    };

    /// <summary>
    /// Answers text because some values must not be integers. The largest long still parses as one,
    /// but adding even 1 to it overflows.
    /// </summary>
    private string Number() => random.Next(6) switch
    {
        0 => "-1",
        1 => "999000",
        2 => "1e3",
        3 => "abc",
        4 => long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => random.Next(0, 2000).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Makes zero to three edits, so about a quarter of the texts pass unchanged. The length check
    /// stops the loop on an emptied text, where Remove would throw. Replacing position 0 of
    /// createDate with the piece $or gives $reateDate.
    /// </summary>
    private string Mangle(string text)
    {
        var chars = new StringBuilder(text);
        for (var edits = random.Next(0, 4); edits > 0 && chars.Length > 0; edits--)
        {
            var at = random.Next(chars.Length);
            switch (random.Next(3))
            {
                case 0: chars.Remove(at, 1); break;
                case 1: chars.Insert(at, PIECES[random.Next(PIECES.Length)]); break;
                default: chars[at] = PIECES[random.Next(PIECES.Length)][0]; break;
            }
        }
        return chars.ToString();
    }
}
