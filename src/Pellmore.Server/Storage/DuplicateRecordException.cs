namespace Pellmore.Server.Storage;

/// <summary>A create refused because the class already holds a record with the same values in its unique fields.</summary>
internal sealed class DuplicateRecordException(string message) : Exception(message);
