using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Support;

/// <summary>Hands each test a fresh, empty database of one kind.</summary>
public interface IDatabaseProvider
{
    /// <summary>A new empty database, or null when this kind of database is not available here.</summary>
    Task<DatabaseTarget?> CreateAsync();
}
