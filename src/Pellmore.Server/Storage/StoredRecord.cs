namespace Pellmore.Server.Storage;

/// <summary>One record as stored: id, the two dates in the store's date text and the client fields as JSON.</summary>
internal sealed record StoredRecord(string ObjectId, string CreateDate, string UpdateDate, string Data);
