using Pellmore.Server.Storage;

namespace Pellmore.Server.Tests.Support;

/// <summary>A fresh SQLite file per test in a temporary folder removed at the end of the run.</summary>
public sealed class SqliteDatabases : IDatabaseProvider, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pellmore-server-tests-").FullName;

    public Task<DatabaseTarget?> CreateAsync() =>
        Task.FromResult<DatabaseTarget?>(DatabaseTarget.Sqlite(Path.Combine(folder, Guid.NewGuid().ToString("N") + ".db")));

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A file still open by a server being torn down is left to the system's temp cleaning.
        }
    }
}
