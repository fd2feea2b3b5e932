using System.Runtime.InteropServices;

namespace Pellmore.Server.Storage;

/// <summary>
/// The few calls of SQLite's row interface a page makes a hundred times over, declared on the raw statement pointer:
/// through the library's safe handle each of them also took and gave back a reference on the handle, which cost as
/// much as the call. The caller holds one reference on the statement for the whole page instead.
/// </summary>
internal static class SqliteRows
{
    // The same native library the SQLite package loads (its native asset of the platform).
    private const string LIBRARY = "e_sqlite3";

    [DllImport(LIBRARY, EntryPoint = "sqlite3_step")]
    public static extern int Step(IntPtr statement);

    [DllImport(LIBRARY, EntryPoint = "sqlite3_column_blob")]
    private static extern IntPtr ColumnBlob(IntPtr statement, int column);

    [DllImport(LIBRARY, EntryPoint = "sqlite3_column_bytes")]
    private static extern int ColumnBytes(IntPtr statement, int column);

    /// <summary>Where the column's bytes lie in SQLite's row memory (valid until the next step) and how many there are.</summary>
    public static (IntPtr Bytes, int Length) Column(IntPtr statement, int column)
    {
        // The pointer first, then the length: that order never converts the value in between.
        var bytes = ColumnBlob(statement, column);
        return (bytes, ColumnBytes(statement, column));
    }
}
