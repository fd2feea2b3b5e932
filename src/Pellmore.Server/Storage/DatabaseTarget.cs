namespace Pellmore.Server.Storage;

/// <summary>Where the records live: "sqlite:PATH" or "postgres:CONNECTION".</summary>
public sealed record DatabaseTarget(DatabaseKind Kind, string Location)
{
    /// <summary>Reads the text of the <c>--db</c> option; answers null when it names neither database.</summary>
    public static DatabaseTarget? TryParse(string text)
    {
        if (text.StartsWith("sqlite:", StringComparison.Ordinal) && text.Length > "sqlite:".Length)
        {
            return new DatabaseTarget(DatabaseKind.Sqlite, text["sqlite:".Length..]);
        }
        if (text.StartsWith("postgres:", StringComparison.Ordinal) && text.Length > "postgres:".Length)
        {
            return new DatabaseTarget(DatabaseKind.Postgres, text["postgres:".Length..]);
        }
        return null;
    }

    /// <summary>An embedded database file.</summary>
    public static DatabaseTarget Sqlite(string path) => new(DatabaseKind.Sqlite, path);

    internal IDocumentStore Open() => Kind switch
    {
        DatabaseKind.Sqlite => new SqliteDocumentStore(Location),
        _ => new PostgresDocumentStore(Location),
    };

    /// <summary>A description for messages that never shows a connection's password.</summary>
    public override string ToString() => Kind == DatabaseKind.Sqlite ? $"sqlite:{Location}" : "postgres:(connection)";
}

/// <summary>The databases the server can keep its records in.</summary>
public enum DatabaseKind
{
    /// <summary>One SQLite file, the default.</summary>
    Sqlite,

    /// <summary>A PostgreSQL database, for a shared server.</summary>
    Postgres,
}
