namespace Pellmore.Server.Storage;

/// <summary>
/// One record as stored: id, the two dates in the store's date text, the client fields as JSON and the user that owns
/// it (null for records of classes without owners, records made by the operator and records older than owners).
/// </summary>
internal sealed record StoredRecord(string ObjectId, string CreateDate, string UpdateDate, string Data, string? Owner = null);
