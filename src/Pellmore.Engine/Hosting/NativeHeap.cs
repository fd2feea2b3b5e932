using System.Runtime.InteropServices;

namespace Pellmore.Engine.Hosting;

/// <summary>The C heap's tuning for a window's life: large blocks go back to the system when freed, and pages freed
/// inside the heap are given back after loading.</summary>
/// <remarks>
/// <para>The GL driver, the window library and the picture uploads allocate and free blocks of megabytes (textures,
/// staging copies, the software rasteriser's compiled shaders). glibc's malloc raises its map-a-block threshold to the
/// size of the largest block freed, so after the first texture every later one is carved from the heap, and what is
/// freed there stays resident. A fixed threshold keeps blocks of a megabyte and more mapped on their own.</para>
/// <para>Only on Linux with glibc; elsewhere (another C library, another system) each call does nothing.</para>
/// </remarks>
internal static partial class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3;
    private const int LARGE_BLOCK = 1 << 20;
    private static bool missing = !OperatingSystem.IsLinux();

    /// <summary>Blocks of <see cref="LARGE_BLOCK"/> bytes and more are mapped apart and given back when freed.</summary>
    public static void MapLargeBlocksApart()
    {
        if (missing) return;
        try { mallopt(M_MMAP_THRESHOLD, LARGE_BLOCK); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { missing = true; }
    }

    /// <summary>Gives the system back the heap's free pages; answers false where that cannot be done.</summary>
    /// <remarks>Walks the whole heap (about a millisecond): call it after loading, not every frame.</remarks>
    public static bool Trim()
    {
        if (missing) return false;
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
