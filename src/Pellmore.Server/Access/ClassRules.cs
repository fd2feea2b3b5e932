using System.Text.Json.Nodes;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Access;

/// <summary>
/// A class's access rules and value rules, which are server configuration (clients cannot change them): who may
/// create, change and delete its records, which fields it holds and of what type, which fields searches may use, and
/// which fields make a record unique.
/// </summary>
internal sealed record ClassRules
{
    /// <summary>The class name.</summary>
    public required string Name { get; init; }

    /// <summary>The fields kept in indexed columns.</summary>
    public required ClassLayout Layout { get; init; }

    /// <summary>Clients may create records (each then owned by the creating installation).</summary>
    public bool ClientCreates { get; init; }

    /// <summary>Who may change a record.</summary>
    public UpdateRule Update { get; init; }

    /// <summary>The fields any client may change under <see cref="UpdateRule.ListedFields"/>.</summary>
    public IReadOnlyList<string> ClientFields { get; init; } = [];

    /// <summary>Clients may delete records (their own, when the class has owners).</summary>
    public bool ClientDeletes { get; init; }

    /// <summary>The fields a record may hold and their types; null lets any field in (classes without a schema).</summary>
    public IReadOnlyDictionary<string, FieldRule>? Fields { get; init; }

    /// <summary>Fields a new record must have.</summary>
    public IReadOnlyList<string> Required { get; init; } = [];

    /// <summary>
    /// The indexed text field that names the player a record belongs to ("creatorId"): the first installation to write
    /// a value owns it in every class with this field, so no one can take another player's id, even for a class (a
    /// month) that player has no record in yet.
    /// </summary>
    public string? CreatorField { get; init; }

    /// <summary>Indexed text fields whose values may appear in one record only; they cannot change after creation.</summary>
    public IReadOnlyList<string> UniqueBy { get; init; } = [];

    /// <summary>
    /// Unindexed fields a search may use only when it also fixes <see cref="ScopeField"/> by equality (so that the
    /// database looks at the records of one value of that field only, such as one month).
    /// </summary>
    public IReadOnlyList<string> Scoped { get; init; } = [];

    /// <summary>The indexed field that scopes <see cref="Scoped"/> fields.</summary>
    public string? ScopeField { get; init; }

    /// <summary>Searches may use any field (a class without limits, for tests of the query language).</summary>
    public bool AnyFieldSearchable { get; init; }

    /// <summary>Refuses a new record the class does not take from a client.</summary>
    /// <exception cref="ApiError">Creating is not allowed, a field is unknown or of the wrong type, or a required field is missing.</exception>
    public void CheckCreate(JsonObject fields, string? user)
    {
        if (!ClientCreates)
        {
            throw ApiError.Forbidden($"clients cannot create records of {Name}");
        }
        if (user is null)
        {
            throw ApiError.NoSession($"creating a record of {Name} needs a session");
        }
        CheckFields(fields);
        foreach (var field in Required)
        {
            if (!fields.ContainsKey(field))
            {
                throw ApiError.Missing($"{Name}.{field} is required");
            }
        }
    }

    /// <summary>Refuses a change the client may not make to this record.</summary>
    /// <exception cref="ApiError">The client may not change the record or these fields, or a value does not fit.</exception>
    /// <remarks>
    /// With <paramref name="adoptUnowned"/> a record without an owner may be changed by any session, which then owns
    /// it: right for the game's own in-process server, whose file holds only its player's records.
    /// </remarks>
    public void CheckUpdate(StoredRecord record, JsonObject fields, string? user, bool adoptUnowned = false)
    {
        switch (Update)
        {
            case UpdateRule.Nobody:
                throw ApiError.Forbidden($"clients cannot change records of {Name}");
            case UpdateRule.ListedFields:
                foreach (var (name, _) in fields)
                {
                    if (!ClientFields.Contains(name))
                    {
                        throw ApiError.Forbidden($"clients cannot change {Name}.{name}");
                    }
                }
                break;
            case UpdateRule.Owner:
                if (user is null)
                {
                    throw ApiError.NoSession($"changing a record of {Name} needs a session");
                }
                // A record from before owners existed, or made by the operator, belongs to no installation.
                if (record.Owner != user && !(adoptUnowned && record.Owner is null))
                {
                    throw ApiError.Forbidden("only the installation that created this record may change it");
                }
                break;
        }
        CheckFields(fields);
        if (UniqueBy.Count > 0)
        {
            var stored = JsonNode.Parse(record.Data)!.AsObject();
            foreach (var field in UniqueBy)
            {
                if (fields.ContainsKey(field) && !JsonNode.DeepEquals(fields[field], stored[field]))
                {
                    throw ApiError.BadValue($"{Name}.{field} cannot change");
                }
            }
        }
    }

    /// <summary>Refuses a delete from a client unless the class allows it.</summary>
    /// <exception cref="ApiError">Deleting is not allowed.</exception>
    public void CheckDelete(StoredRecord record, string? user)
    {
        if (!ClientDeletes || (Update == UpdateRule.Owner && record.Owner != user))
        {
            throw ApiError.Forbidden($"clients cannot delete records of {Name}");
        }
    }

    private void CheckFields(JsonObject fields)
    {
        if (Fields is null)
        {
            return;
        }
        foreach (var (name, value) in fields)
        {
            if (!Fields.TryGetValue(name, out var rule))
            {
                throw ApiError.BadValue($"{Name} has no field {name}");
            }
            rule.Check(Name, name, value);
        }
    }

    /// <summary>Refuses a search on fields the database cannot find or sort by an index.</summary>
    /// <exception cref="ApiError">A condition or sort key uses such a field.</exception>
    public void CheckSearch(SearchRequest request) => SearchBounds.Check(this, request);
}
