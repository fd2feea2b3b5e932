namespace Pellmore.Protocol;

/// <summary>Where the data store's resources live on the server.</summary>
public static class DataStorePaths
{
    /// <summary>The version part every path starts with.</summary>
    public const string VERSION = "/2013-09-01";

    /// <summary>The records of the classes: {CLASSES}/{className}[/{objectId}].</summary>
    public const string CLASSES = VERSION + "/classes";

    /// <summary>The path of a class, or of one of its records.</summary>
    public static string Class(string className, string? objectId = null) =>
        CLASSES + "/" + className + (objectId is null ? "" : "/" + objectId);
}
