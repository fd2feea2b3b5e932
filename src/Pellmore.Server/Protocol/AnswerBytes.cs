using System.Buffers;

namespace Pellmore.Server.Protocol;

/// <summary>
/// An answer's bytes: the start of an array from the shared pool, which <see cref="Dispose"/> gives back, or an array
/// of its own. A page's answer passes through pooled when no one keeps it, so the tens of kilobytes of a page are not
/// made anew for every read (the young generation then fills, and the collector pauses every request, far less often).
/// </summary>
internal sealed class AnswerBytes : IDisposable
{
    private byte[]? array;
    private readonly bool pooled;

    private AnswerBytes(byte[] array, int length, bool pooled)
    {
        this.array = array;
        Length = length;
        this.pooled = pooled;
    }

    /// <summary>The first <paramref name="length"/> bytes of <paramref name="array"/>, taken from the shared pool: this now owns it.</summary>
    public static AnswerBytes Pooled(byte[] array, int length) => new(array, length, pooled: true);

    /// <summary>All of <paramref name="array"/>, which is not pooled.</summary>
    public static AnswerBytes Of(byte[] array) => new(array, array.Length, pooled: false);

    public int Length { get; }

    /// <summary>The bytes; not to be used once disposed.</summary>
    public ReadOnlyMemory<byte> Memory => (array ?? throw new ObjectDisposedException(nameof(AnswerBytes))).AsMemory(0, Length);

    /// <summary>The bytes as an array of their own, to keep beyond this answer.</summary>
    public byte[] ToArray() => !pooled && array is { } own && own.Length == Length ? own : Memory.ToArray();

    public void Dispose()
    {
        if (Interlocked.Exchange(ref array, null) is { } given && pooled)
        {
            ArrayPool<byte>.Shared.Return(given);
        }
    }
}
