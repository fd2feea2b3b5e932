namespace Pellmore.Server.Query;

/// <summary>One sort key of a search: a field, ascending or descending.</summary>
internal readonly record struct OrderKey(string Field, bool Descending);
