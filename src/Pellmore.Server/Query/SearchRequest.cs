/*
 * Turns the query string of a search into one checked request. FromQuery first goes through every
 * parameter sent, refusing unknown and repeated ones, and only then reads the known ones by name,
 * handing the conditions to WhereParser. An absent parameter reads as empty text, which each
 * reader turns into its default: every record, newest first, 100 at most, none skipped, no count.
 */
using Microsoft.AspNetCore.Http;
using Pellmore.Server.Protocol;

namespace Pellmore.Server.Query;

/// <summary>A parsed search: conditions, sort keys, page and whether the total count is wanted.</summary>
internal sealed record SearchRequest(Condition Where, IReadOnlyList<OrderKey> Order, int Limit, int Skip, bool Count)
{
    public const int DEFAULT_LIMIT = 100;
    public const int MAX_LIMIT = 1000;

    /// <summary>The most records a search may skip: the database still walks every skipped one.</summary>
    public const int MAX_SKIP = 10_000;
    private const int MAX_ORDER_KEYS = 8;

    private static readonly string[] KNOWN = ["where", "order", "limit", "skip", "count"];

    /// <summary>Reads a search from the query string.</summary>
    /// <exception cref="ApiError">A parameter is unknown, repeated or out of range.</exception>
    public static SearchRequest FromQuery(IQueryCollection query)
    {
        foreach (var (name, values) in query)
        {
            CleanText.Check("search parameter", name);
            foreach (var value in values)
            {
                CleanText.Check(name, value ?? "");
            }
            // The match is case-sensitive, so "Limit" is refused as unknown.
            if (Array.IndexOf(KNOWN, name) < 0)
            {
                throw ApiError.BadFormat($"unknown search parameter {WhereParser.Shorten(name)}");
            }
            // This must come before the values are read: ToString joins repeated ones with a
            // comma, so order=a&order=b would pass as the two keys "a,b".
            if (values.Count != 1)
            {
                throw ApiError.BadFormat($"search parameter {name} given more than once");
            }
        }
        var where = WhereParser.Parse(query["where"].ToString());
        var order = ParseOrder(query["order"].ToString());
        var limit = ReadInt(query, "limit", DEFAULT_LIMIT, 0, MAX_LIMIT);
        var skip = ReadInt(query, "skip", 0, 0, MAX_SKIP);
        var count = query["count"].ToString() switch
        {
            "" or "0" => false,
            "1" => true,
            _ => throw ApiError.BadValue("count must be 1 or 0"),
        };
        return new SearchRequest(where, order, limit, skip, count);
    }

    /// <summary>Reads "field,-other" into sort keys; an empty text sorts by newest creation first.</summary>
    public static IReadOnlyList<OrderKey> ParseOrder(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return [new OrderKey(FieldNames.CREATE_DATE, true)];
        }
        var keys = new List<OrderKey>();
        foreach (var part in text.Split(','))
        {
            var descending = part.StartsWith('-');
            var field = descending ? part[1..] : part;
            // One leading minus has been taken off by now: "-score" gives score descending, while
            // "--score" leaves "-score", which the name rule refuses. It also refuses the empty
            // part that a trailing comma makes.
            if (!FieldNames.IsValid(field))
            {
                throw ApiError.BadFormat($"invalid field name in order: {WhereParser.Shorten(part)}");
            }
            keys.Add(new OrderKey(field, descending));
        }
        if (keys.Count > MAX_ORDER_KEYS)
        {
            throw ApiError.BadValue($"order takes at most {MAX_ORDER_KEYS} fields");
        }
        return keys;
    }

    private static int ReadInt(IQueryCollection query, string name, int fallback, int min, int max)
    {
        var text = query[name].ToString();
        if (text.Length == 0)
        {
            return fallback;
        }
        // Parsed as long so that 3000000000 gets the range message rather than "must be an
        // integer". The cast below cannot overflow, since the value then lies between two int
        // bounds. Spaces and decimal points are not accepted.
        if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            throw ApiError.WrongType($"{name} must be an integer");
        }
        if (value < min || value > max)
        {
            throw ApiError.BadValue($"{name} must be between {min} and {max}");
        }
        return (int)value;
    }
}
