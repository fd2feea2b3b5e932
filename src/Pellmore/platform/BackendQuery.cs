using System.Globalization;
using System.Text.Json.Nodes;

namespace Pellmore.Platform;

/// <summary>A search of one backend class: conditions, sort, limit, OR of searches; run for records or for a count.</summary>
public sealed class BackendQuery(string _className)
{
    private readonly JsonObject where = [];
    private readonly List<string> order = [];

    public string ClassName { get; } = _className;

    /// <summary>The most records answered; 0 leaves the server's default.</summary>
    public int Limit { get; set; }

    public BackendQuery WhereEqualTo(string _field, JsonNode? _value)
    {
        where[_field] = _value?.DeepClone();
        return this;
    }

    public BackendQuery WhereNotEqualTo(string _field, JsonNode? _value) => Operator(_field, "$ne", _value);

    public BackendQuery WhereLessThan(string _field, JsonNode? _value) => Operator(_field, "$lt", _value);

    public BackendQuery WhereLessThanOrEqualTo(string _field, JsonNode? _value) => Operator(_field, "$lte", _value);

    public BackendQuery WhereGreaterThan(string _field, JsonNode? _value) => Operator(_field, "$gt", _value);

    public BackendQuery WhereNotContainedIn(string _field, IEnumerable<string> _values) =>
        Operator(_field, "$nin", new JsonArray(_values.Select(v => (JsonNode?)JsonValue.Create(v)).ToArray()));

    /// <summary>Sorts by one field ascending, replacing earlier sort keys.</summary>
    public BackendQuery OrderByAscending(string _field)
    {
        order.Clear();
        order.Add(_field);
        return this;
    }

    /// <summary>Sorts by one field descending, replacing earlier sort keys.</summary>
    public BackendQuery OrderByDescending(string _field)
    {
        order.Clear();
        order.Add("-" + _field);
        return this;
    }

    /// <summary>Adds an ascending sort key after the earlier ones (it breaks their ties).</summary>
    public BackendQuery AddAscendingOrder(string _field)
    {
        order.Add(_field);
        return this;
    }

    /// <summary>A search that matches what any of the searches matches; further conditions narrow all of them.</summary>
    public static BackendQuery Or(IReadOnlyList<BackendQuery> _queries)
    {
        var query = new BackendQuery(_queries[0].ClassName);
        query.where["$or"] = new JsonArray(_queries.Select(q => (JsonNode?)q.where.DeepClone()).ToArray());
        return query;
    }

    /// <summary>The records found, or the error, on the main loop.</summary>
    public void FindAsync(BackendConnection _connection, Action<List<BackendObject>?, string?> _done)
    {
        _connection.Send(HttpMethod.Get, ClassName, null, Parameters(false), null, (answer, error) =>
        {
            if (error != null || answer?["results"] is not JsonArray results)
            {
                _done(null, error ?? "no results in the answer");
                return;
            }
            _done(results.OfType<JsonObject>().Select(r => BackendObject.FromServer(ClassName, r)).ToList(), null);
        });
    }

    /// <summary>The number of all matches, or the error, on the main loop.</summary>
    public void CountAsync(BackendConnection _connection, Action<int, string?> _done)
    {
        _connection.Send(HttpMethod.Get, ClassName, null, Parameters(true), null, (answer, error) =>
        {
            if (error != null || answer?["count"] is not JsonValue count || !count.TryGetValue<long>(out var n))
            {
                _done(0, error ?? "no count in the answer");
                return;
            }
            _done((int)Math.Min(n, int.MaxValue), null);
        });
    }

    private List<KeyValuePair<string, string>> Parameters(bool _count)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (where.Count > 0)
        {
            list.Add(new("where", where.ToJsonString()));
        }
        if (order.Count > 0)
        {
            list.Add(new("order", string.Join(",", order)));
        }
        if (_count)
        {
            list.Add(new("count", "1"));
            list.Add(new("limit", "0"));
        }
        else if (Limit > 0)
        {
            list.Add(new("limit", Limit.ToString(CultureInfo.InvariantCulture)));
        }
        return list;
    }

    private BackendQuery Operator(string _field, string _op, JsonNode? _value)
    {
        if (where[_field] is not JsonObject ops || ops.ContainsKey("__type"))
        {
            ops = [];
            where[_field] = ops;
        }
        ops[_op] = _value?.DeepClone();
        return this;
    }
}
