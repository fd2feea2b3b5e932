namespace Pellmore.Protocol;

/// <summary>The fields every record carries that the data store sets itself; a client never writes them.</summary>
public static class RecordFields
{
    /// <summary>The record's id, given by the store when it is created.</summary>
    public const string OBJECT_ID = "objectId";

    /// <summary>When the store created the record, in the store's date text.</summary>
    public const string CREATE_DATE = "createDate";

    /// <summary>When the store last saved the record, in the store's date text.</summary>
    public const string UPDATE_DATE = "updateDate";

    /// <summary>True for the fields the store sets itself.</summary>
    public static bool IsManaged(string name) => name is OBJECT_ID or CREATE_DATE or UPDATE_DATE;
}
