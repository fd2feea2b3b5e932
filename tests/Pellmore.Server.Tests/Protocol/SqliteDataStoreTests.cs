using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

/// <summary>The data store tests on the embedded SQLite database.</summary>
public sealed class SqliteDataStoreTests(SqliteDatabases databases) : DataStoreTests(databases), IClassFixture<SqliteDatabases>;
