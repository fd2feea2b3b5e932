using System.Runtime.InteropServices;

namespace Pellmore.Engine.Rendering.Gl;

/// <summary>One upload's pixels in native memory, given back as soon as the driver has its copy.</summary>
/// <remarks>A picture that is only drawn need never be held by the managed heap: a page of art is 4–16 MiB, and a dropped
/// managed copy of it stays in the large-object space until the next full collection, which a game that makes little
/// garbage may not run for the rest of its life.</remarks>
internal sealed unsafe class StagedPixels : IDisposable
{
    private byte* data;

    /// <summary>Takes <paramref name="length"/> bytes (not cleared).</summary>
    public StagedPixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        data = (byte*)NativeMemory.Alloc((nuint)length);
        Length = length;
    }

    public int Length { get; }

    public byte* Pointer => data;

    public Span<byte> Span => new(data, Length);

    public void Dispose()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
    }
}
