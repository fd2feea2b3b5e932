using System.Text.RegularExpressions;
using Pellmore.Protocol;

namespace Pellmore.Server.Query;

/// <summary>The rule every field and class name must follow, and the names the store manages itself.</summary>
internal static partial class FieldNames
{
    public const string OBJECT_ID = RecordFields.OBJECT_ID;
    public const string CREATE_DATE = RecordFields.CREATE_DATE;
    public const string UPDATE_DATE = RecordFields.UPDATE_DATE;

    /// <summary>Letters, digits and underscores, starting with a letter or digit, at most 64 characters.</summary>
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_]{0,63}$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();

    /// <summary>True when the name may be used as a field or class name.</summary>
    public static bool IsValid(string name) => Pattern().IsMatch(name);

    /// <summary>True for the fields the store sets itself and clients may not write.</summary>
    public static bool IsManaged(string name) => RecordFields.IsManaged(name);

    /// <summary>True for the two dates the store keeps.</summary>
    public static bool IsManagedDate(string name) => name is CREATE_DATE or UPDATE_DATE;
}
