using System.Runtime.InteropServices;

namespace Pellmore.Engine.Storage;

/// <summary>Asks the system, without writing anything, whether a file and its folder can be written, and if not why.</summary>
/// <remarks>SQLite reports a read-only disk as a plain I/O error; the player is better told what it is.</remarks>
internal static partial class WriteAccess
{
    private const int W_OK = 2;
    private const int EACCES = 13;
    private const int EROFS = 30;

    /// <summary>Why <paramref name="path"/> (or, when it does not exist yet, its folder) cannot be written; null when it can
    /// or the system cannot tell.</summary>
    public static string? Problem(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        foreach (var p in new[] { path, Path.GetDirectoryName(path)! })
        {
            if (!File.Exists(p) && !Directory.Exists(p)) continue;
            if (access(p, W_OK) == 0) continue;
            return Marshal.GetLastPInvokeError() switch
            {
                EROFS => "it is on a read-only disk",
                EACCES => $"it is read-only (no permission to write {p})",
                _ => null,
            };
        }
        return null;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int access(string path, int mode);
}
