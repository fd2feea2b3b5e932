using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pellmore.Server.Access;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Admin;

/// <summary>Operator work on a store: provisioning, settings values and the ban list.</summary>
internal sealed partial class ServerAdmin(IDocumentStore store, TimeProvider clock, IReadOnlyList<ClassRules>? extraClasses = null)
{
    [GeneratedRegex("^[A-Za-z0-9]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex CreatorIdPattern();

    /// <summary>Creates the classes and the settings record; fills in fields a record lacks and keeps set values.</summary>
    public async Task ProvisionAsync(CancellationToken cancel = default)
    {
        await store.InitialiseAsync(cancel);
        foreach (var rules in RankingClasses.All.Concat(extraClasses ?? []))
        {
            await store.EnsureClassAsync(rules.Name, rules.Layout, cancel);
        }
        await store.EnsureClassAsync(Sessions.USER_CLASS, Sessions.UserLayout, cancel);
        var (cls, record) = await ServerDataAsync(cancel);
        if (record is null)
        {
            var fields = new JsonObject();
            foreach (var (name, _, value) in RankingClasses.ServerDataFields)
            {
                fields[name] = value.DeepClone();
            }
            await store.CreateAsync(cls, fields, clock.GetUtcNow(), cancel: cancel);
            return;
        }
        await RemoveClientServerDataAsync(cls, record, cancel);
        var data = JsonNode.Parse(record.Data)!.AsObject();
        var missing = new JsonObject();
        foreach (var (name, _, value) in RankingClasses.ServerDataFields.Where(f => !data.ContainsKey(f.Name)))
        {
            missing[name] = value.DeepClone();
        }
        if (missing.Count > 0)
        {
            await store.UpdateAsync(cls, record.ObjectId, missing, clock.GetUtcNow(), cancel);
        }
    }

    /// <summary>Sets one field of the settings record from its text.</summary>
    /// <exception cref="ArgumentException">The field is unknown or the text is no value of its kind.</exception>
    public async Task SetAsync(string field, string text, CancellationToken cancel = default)
    {
        var value = ParseValue(field, text);
        await UpdateServerDataAsync(new JsonObject { [field] = value }, cancel);
    }

    /// <summary>Adds creator ids to the ban list (ids already there stay once).</summary>
    /// <exception cref="ArgumentException">An id is not letters and digits.</exception>
    public Task BanAsync(IReadOnlyList<string> ids, CancellationToken cancel = default) =>
        EditBanListAsync(ids, (list, id) => { if (!list.Contains(id)) list.Add(id); }, cancel);

    /// <summary>Removes creator ids from the ban list.</summary>
    /// <exception cref="ArgumentException">An id is not letters and digits.</exception>
    public Task UnbanAsync(IReadOnlyList<string> ids, CancellationToken cancel = default) =>
        EditBanListAsync(ids, (list, id) => list.Remove(id), cancel);

    /// <summary>The settings record as JSON text.</summary>
    public async Task<string> ShowAsync(CancellationToken cancel = default)
    {
        var (_, record) = await ServerDataAsync(cancel);
        return record?.Data ?? throw new InvalidOperationException("no ServerData record: run provision first");
    }

    /// <summary>The game record of <paramref name="creatorId"/>'s ranked best, the text <c>pellmore replay</c> plays.</summary>
    /// <exception cref="ArgumentException">Not a creator id, or no ranked best of it holds a record.</exception>
    public async Task<string> ShowRecordAsync(string creatorId, CancellationToken cancel = default)
    {
        if (!CreatorIdPattern().IsMatch(creatorId)) throw new ArgumentException($"not a creator id: {creatorId}");
        var cls = await store.FindClassAsync(RankingClasses.TOTAL_RANKING, cancel)
            ?? throw new InvalidOperationException("no TotalRanking class: run provision first");
        var where = WhereParser.Parse(new JsonObject { ["creatorId"] = creatorId }.ToJsonString());
        var found = await store.SearchAsync(cls, new SearchRequest(where, SearchRequest.ParseOrder("createDate,objectId"), 1, 0, false), cancel);
        var data = found.Records.FirstOrDefault() is { } row ? JsonNode.Parse(row.Data) : null;
        return data?[Verification.ScoreChecks.RECORD]?.GetValue<string>()
            ?? throw new ArgumentException($"no ranked best of {creatorId} holds a game record");
    }

    private async Task EditBanListAsync(IReadOnlyList<string> ids, Action<List<string>, string> edit, CancellationToken cancel)
    {
        foreach (var id in ids)
        {
            if (!CreatorIdPattern().IsMatch(id))
            {
                throw new ArgumentException($"not a creator id: {id}");
            }
        }
        var (_, record) = await ServerDataAsync(cancel);
        var current = record is null ? "" : JsonNode.Parse(record.Data)?["banId"]?.GetValue<string>() ?? "";
        var list = current.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        foreach (var id in ids)
        {
            edit(list, id);
        }
        await UpdateServerDataAsync(new JsonObject { ["banId"] = string.Join(",", list) }, cancel);
    }

    private async Task UpdateServerDataAsync(JsonObject fields, CancellationToken cancel)
    {
        var (cls, record) = await ServerDataAsync(cancel);
        if (record is null)
        {
            throw new InvalidOperationException("no ServerData record: run provision first");
        }
        await store.UpdateAsync(cls, record.ObjectId, fields, clock.GetUtcNow(), cancel);
    }

    /// <summary>
    /// The provisioned settings record: the oldest. Clients can no longer create ServerData records, but a store kept
    /// from before may hold some; the client reads the newest, so they are removed when provisioning runs again.
    /// </summary>
    private async Task<(ClassInfo, StoredRecord?)> ServerDataAsync(CancellationToken cancel)
    {
        var cls = await store.FindClassAsync(RankingClasses.SERVER_DATA, cancel)
            ?? throw new InvalidOperationException("no ServerData class: run provision first");
        var oldest = await store.SearchAsync(cls, new SearchRequest(new AllOf([]), SearchRequest.ParseOrder("createDate,objectId"), 1, 0, false), cancel);
        return (cls, oldest.Records.FirstOrDefault());
    }

    private async Task RemoveClientServerDataAsync(ClassInfo cls, StoredRecord provisioned, CancellationToken cancel)
    {
        var all = await store.SearchAsync(cls, new SearchRequest(new AllOf([]), SearchRequest.ParseOrder("createDate,objectId"), SearchRequest.MAX_LIMIT, 0, false), cancel);
        foreach (var extra in all.Records.Where(r => r.ObjectId != provisioned.ObjectId))
        {
            await store.DeleteAsync(cls, extra.ObjectId, cancel);
            Removed.Add(extra.ObjectId);
        }
    }

    /// <summary>The ids of extra ServerData records the last provisioning removed.</summary>
    public List<string> Removed { get; } = [];

    internal static JsonNode ParseValue(string field, string text)
    {
        var known = RankingClasses.ServerDataFields.FirstOrDefault(f => f.Name == field);
        if (known.Name is null)
        {
            throw new ArgumentException($"unknown ServerData field {field}; known: {string.Join(", ", RankingClasses.ServerDataFields.Select(f => f.Name))}");
        }
        switch (known.Kind)
        {
            case RankingClasses.FieldKind.Integer:
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var integer))
                {
                    throw new ArgumentException($"{field} takes an integer, not {text}");
                }
                // The ranking request asks for maxRanking rows and a search answers at most 1000.
                if (field == "maxRanking" && integer is < 1 or > SearchRequest.MAX_LIMIT)
                {
                    throw new ArgumentException($"maxRanking must be between 1 and {SearchRequest.MAX_LIMIT}");
                }
                if (field == "status" && integer is < -1 or > 1)
                {
                    throw new ArgumentException("status must be -1, 0 or 1");
                }
                return integer;
            case RankingClasses.FieldKind.Number:
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
                {
                    throw new ArgumentException($"{field} takes a number, not {text}");
                }
                return number;
            default:
                return JsonValue.Create(text);
        }
    }

    internal static string Describe(JsonNode node) => node.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
}
