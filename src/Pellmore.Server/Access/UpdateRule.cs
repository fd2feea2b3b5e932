namespace Pellmore.Server.Access;

/// <summary>Who among the clients may change an existing record of a class.</summary>
internal enum UpdateRule
{
    /// <summary>No client; only the operator's commands.</summary>
    Nobody,

    /// <summary>The installation whose session created the record.</summary>
    Owner,

    /// <summary>Any client, in the class's client-writable fields only.</summary>
    ListedFields,
}
