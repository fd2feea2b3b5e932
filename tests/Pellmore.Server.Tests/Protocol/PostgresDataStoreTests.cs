using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

/// <summary>The data store tests on PostgreSQL.</summary>
public sealed class PostgresDataStoreTests(PostgresDatabases databases) : DataStoreTests(databases), IClassFixture<PostgresDatabases>;
