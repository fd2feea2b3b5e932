namespace Pellmore.Engine.Storage;

/// <summary>Why the store file cannot be used now; each leaves the file as it is.</summary>
public enum StoreFault
{
    /// <summary>Another copy of the game has it open.</summary>
    Locked,
    /// <summary>It, or its folder, cannot be written: a read-only disk or no permission.</summary>
    ReadOnly,
    /// <summary>The disk has no room.</summary>
    DiskFull,
    /// <summary>The disk failed to read or write.</summary>
    DiskError,
    /// <summary>A directory stands where the file belongs.</summary>
    Directory,
    /// <summary>The file is damaged and could not be moved aside.</summary>
    Damaged,
    /// <summary>Anything else SQLite refused.</summary>
    Other,
}
