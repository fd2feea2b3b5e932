namespace Pellmore.Engine.Rendering.Text;

/// <summary>A TrueType/OpenType font whose glyphs are rasterised on demand into atlases, one per pixel size.</summary>
/// <remarks>Atlases are shared by every world and thread; each guards itself with a lock.</remarks>
public sealed unsafe class Font
{
    private static readonly object defaultLock = new();
    private static Font? defaultFont;
    private static bool defaultSearched;
    private static string? defaultSetting;

    private readonly Dictionary<int, GlyphAtlas> atlases = [];
    private readonly HashSet<int> reportedMissing = [];

    // The file's bytes: mapped, so only the tables and glyphs read are resident (a CJK font is megabytes, most of it
    // glyphs a game never draws), or a pinned copy where the file cannot be mapped.
    private readonly byte* data;
    private readonly int length;
    // Keeps the mapping (or the copy) for as long as the font is used.
    private readonly object keeper;

    private Font(byte* data, int length, object keeper, string name)
    {
        this.data = data;
        this.length = length;
        this.keeper = keeper;
        Name = name;
    }

    /// <summary>The file name, for messages.</summary>
    public string Name { get; }

    internal ReadOnlySpan<byte> Data => new(data, length);

    private string? fingerprint;

    /// <summary>A short hash that tells this font file from others: art painted with another font is other art.</summary>
    /// <remarks>Hashes the file's length and its first 64 KiB, not all of it (a CJK font is megabytes, and hashing it all
    /// was a good part of a launch): the start of a TrueType or OpenType file is its table directory, which holds a
    /// checksum of every table, so any change to any glyph, metric or name changes the bytes hashed. The hash only names
    /// cache files, so it need not be cryptographic: a cryptographic one loaded the system's crypto library (about
    /// 5 MiB resident) into every launch for this alone.</remarks>
    public string Fingerprint => fingerprint ??= HashHead(Data);

    internal static string HashHead(ReadOnlySpan<byte> data)
    {
        var head = data[..Math.Min(data.Length, 64 * 1024)];
        var input = new byte[sizeof(long) + head.Length];
        BitConverter.TryWriteBytes(input, (long)data.Length);
        head.CopyTo(input.AsSpan(sizeof(long)));
        return System.IO.Hashing.XxHash3.HashToUInt64(input).ToString("X16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private HashSet<int>? characters;

    /// <summary>Every character (code point) the font has a glyph for, read once from its character map.</summary>
    public IReadOnlySet<int> Characters
    {
        get
        {
            var map = Volatile.Read(ref characters);
            if (map != null) return map;
            Interlocked.CompareExchange(ref characters, CharacterMap.Read(Data), null);
            return characters!;
        }
    }

    /// <summary>True when the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint) => Characters.Contains(codepoint);

    /// <summary>Raised once per font and character that the font cannot draw (the text still draws, without it).</summary>
    public static event Action<Font, int>? MissingGlyph;

    /// <summary>Reads a font file.</summary>
    /// <remarks>The file is mapped for the rest of the process's life (fonts are loaded once and kept), as font
    /// libraries do: its pages are read when a glyph needs them and can be dropped by the system again. A file that
    /// cannot be mapped is read whole.</remarks>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a TrueType/OpenType font.</exception>
    public static Font Load(string path)
    {
        long size;
        Span<byte> head = stackalloc byte[4];
        using (var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            size = RandomAccess.GetLength(file);
            if (size < 12 || size > int.MaxValue || RandomAccess.Read(file, head, 0) != 4)
                throw new InvalidDataException($"'{path}' is not a TrueType/OpenType font file");
        }
        uint tag = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
        // TrueType 1.0, 'true', 'OTTO' (CFF) and 'ttcf' collections are what the rasteriser reads.
        if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu or 0x74746366u))
            throw new InvalidDataException($"'{path}' is not a TrueType/OpenType font file");
        return Mapped(path, (int)size) ?? Copied(path, (int)size);
    }

    private static Font? Mapped(string path, int size)
    {
        try
        {
            using var file = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
            var view = file.CreateViewAccessor(0, size, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
            byte* start = null;
            // Held, never let go: the mapping outlives any use of the font's bytes, wherever they are read from.
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            return new Font(start + view.PointerOffset, size, view, Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    private static Font Copied(string path, int size)
    {
        // On the pinned heap: the bytes are read through a pointer, so they must never move.
        var pinned = GC.AllocateUninitializedArray<byte>(size, pinned: true);
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1)) file.ReadExactly(pinned);
        return new Font((byte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref pinned[0]), size, pinned, Path.GetFileName(path));
    }

    /// <summary>Sets the "font" setting the default font is looked up with; call before the first use of <see cref="Default"/>.</summary>
    public static void ConfigureDefault(string? setting)
    {
        lock (defaultLock)
        {
            defaultSetting = setting;
            defaultSearched = false;
            defaultFont = null;
        }
    }

    /// <summary>Starts looking for <see cref="Default"/> on a worker thread, so that the first use finds it ready (asking
    /// fontconfig and reading the file take tens of milliseconds); the first use waits for it if it is not done.</summary>
    public static void LoadDefaultInBackground() => ThreadPool.UnsafeQueueUserWorkItem(_ => _ = Default, null);

    /// <summary>The Japanese font found on this machine (see <see cref="FontLocator"/>), or null when it has none.</summary>
    public static Font? Default
    {
        get
        {
            lock (defaultLock)
            {
                if (defaultSearched) return defaultFont;
                defaultSearched = true;
                var path = FontLocator.Find(defaultSetting);
                if (path != null)
                {
                    try { defaultFont = Load(path); }
                    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { defaultFont = null; }
                }
                return defaultFont;
            }
        }
    }

    /// <summary>The atlas for drawing at about <paramref name="pixelSize"/> pixels; sizes are rounded up to a few steps
    /// so that text of similar sizes shares an atlas.</summary>
    public GlyphAtlas GetAtlas(float pixelSize)
    {
        var size = BucketSize(pixelSize);
        lock (atlases)
        {
            if (!atlases.TryGetValue(size, out var atlas))
            {
                atlas = new GlyphAtlas(this, size);
                atlases[size] = atlas;
            }
            return atlas;
        }
    }

    /// <summary>The atlas pixel size used for text drawn at <paramref name="pixelSize"/>.</summary>
    public static int BucketSize(float pixelSize)
    {
        ReadOnlySpan<int> steps = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160];
        foreach (var s in steps)
            if (pixelSize <= s * 1.05f) return s;
        return 192;
    }

    internal void ReportMissing(int codepoint)
    {
        bool first;
        lock (reportedMissing) first = reportedMissing.Add(codepoint);
        if (!first) return;
        // Logged once per font and character: text with it still draws, just without that character.
        Core.World.Current?.Log.Warning($"font {Name} has no glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'; it is left out");
        MissingGlyph?.Invoke(this, codepoint);
    }
}
