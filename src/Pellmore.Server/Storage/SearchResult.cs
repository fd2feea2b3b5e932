namespace Pellmore.Server.Storage;

/// <summary>The records of one search page and, when asked, the number of all matches.</summary>
internal sealed record SearchResult(IReadOnlyList<StoredRecord> Records, long? Count);
