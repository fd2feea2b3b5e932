using System.Text.Json.Nodes;
using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

/// <summary>Records as JSON documents in named classes; every write changes the record and its counts together.</summary>
/// <remarks>Safe to call from many requests at once.</remarks>
internal interface IDocumentStore : IAsyncDisposable
{
    /// <summary>Creates the tables and indexes when they are missing.</summary>
    Task InitialiseAsync(CancellationToken cancel = default);

    /// <summary>Creates the class when it does not exist; an existing class keeps its layout.</summary>
    /// <remarks>Names starting with "_" are the server's own classes, which no request can name.</remarks>
    Task<ClassInfo> EnsureClassAsync(string name, ClassLayout layout, CancellationToken cancel = default);

    /// <summary>The class of that name, or null.</summary>
    Task<ClassInfo?> FindClassAsync(string name, CancellationToken cancel = default);

    /// <summary>
    /// Stores a new record owned by <paramref name="owner"/> and answers its id and creation date. With
    /// <paramref name="uniqueBy"/> (indexed text fields) the record is refused when one with the same values exists.
    /// </summary>
    /// <exception cref="DuplicateRecordException">A record with the same unique values exists.</exception>
    Task<(string ObjectId, string CreateDate)> CreateAsync(ClassInfo cls, JsonObject fields, DateTimeOffset now, string? owner = null,
        IReadOnlyList<string>? uniqueBy = null, CancellationToken cancel = default);

    /// <summary>Stores many new records in batches of one transaction each (for imports and load tests); answers how many.</summary>
    Task<int> ImportAsync(ClassInfo cls, IEnumerable<(JsonObject Fields, DateTimeOffset Date)> records, int batch = 5000, CancellationToken cancel = default);

    /// <summary>Sets the given fields of a record and answers its new update date, or null when there is no such record.</summary>
    /// <remarks>With <paramref name="claimFor"/> a record that has no owner becomes that user's.</remarks>
    Task<string?> UpdateAsync(ClassInfo cls, string objectId, JsonObject fields, DateTimeOffset now, CancellationToken cancel = default,
        string? claimFor = null);

    /// <summary>Removes a record; false when there was none.</summary>
    Task<bool> DeleteAsync(ClassInfo cls, string objectId, CancellationToken cancel = default);

    /// <summary>A number that changes after every write to the class made through this store object.</summary>
    long WriteVersion(ClassInfo cls);

    /// <summary>
    /// True when a record of the class holds <paramref name="value"/> in the indexed text <paramref name="field"/> and
    /// belongs to someone other than <paramref name="owner"/> (no owner counts as someone else unless
    /// <paramref name="unownedIsFree"/>).
    /// </summary>
    Task<bool> HeldByOtherAsync(ClassInfo cls, string field, string value, string owner, bool unownedIsFree, CancellationToken cancel = default);

    /// <summary>One record with its owner, or null.</summary>
    Task<StoredRecord?> GetAsync(ClassInfo cls, string objectId, CancellationToken cancel = default);

    /// <summary>A page of matching records in order and, when asked, the number of all matches.</summary>
    Task<SearchResult> SearchAsync(ClassInfo cls, SearchRequest request, CancellationToken cancel = default);

    /// <summary>
    /// The same search as <see cref="SearchAsync"/>, answered as the JSON body a client reads
    /// (<c>{"results":[…],"count":n}</c>, byte for byte what <see cref="Protocol.RecordJson.WriteResults"/> writes).
    /// </summary>
    Task<byte[]> SearchBodyAsync(ClassInfo cls, SearchRequest request, CancellationToken cancel = default);

    /// <summary>The body <see cref="SearchBodyAsync"/> answers, perhaps in a pooled buffer: dispose it once written.</summary>
    Task<Protocol.AnswerBytes> SearchAnswerAsync(ClassInfo cls, SearchRequest request, CancellationToken cancel = default);
}
