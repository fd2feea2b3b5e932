using System.Buffers;
using System.Text;
using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

/// <summary>
/// The fixed texts around a record's columns in a page built from its rows, and the pooled buffer both databases'
/// page builders write into: `{"objectId":"…","createDate":"…","updateDate":"…"` and then the stored fields.
/// </summary>
internal static class PageRecordText
{
    public static readonly byte[] OBJECT_ID = Encoding.UTF8.GetBytes("{\"" + FieldNames.OBJECT_ID + "\":\"");
    public static readonly byte[] CREATE_DATE = Encoding.UTF8.GetBytes("\",\"" + FieldNames.CREATE_DATE + "\":\"");
    public static readonly byte[] UPDATE_DATE = Encoding.UTF8.GetBytes("\",\"" + FieldNames.UPDATE_DATE + "\":\"");

    /// <summary>Writes <paramref name="bytes"/> at <paramref name="at"/>; returns the length after them.</summary>
    public static int Put(byte[] to, int at, byte[] bytes)
    {
        bytes.CopyTo(to, at);
        return at + bytes.Length;
    }

    /// <summary>Makes <paramref name="buffer"/> (pooled) hold at least <paramref name="need"/> bytes, keeping its first
    /// <paramref name="length"/>.</summary>
    public static void Grow(ref byte[] buffer, int length, int need)
    {
        if (need <= buffer.Length) return;
        var larger = ArrayPool<byte>.Shared.Rent(Math.Max(need, buffer.Length * 2));
        buffer.AsSpan(0, length).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = larger;
    }
}
