namespace Pellmore.Engine.Rendering.Text;

/// <summary>A TrueType/OpenType font whose glyphs are rasterised on demand into atlases, one per pixel size.</summary>
/// <remarks>Atlases are shared by every world and thread; each guards itself with a lock.</remarks>
public sealed class Font
{
    private static readonly object defaultLock = new();
    private static Font? defaultFont;
    private static bool defaultSearched;
    private static string? defaultSetting;

    private readonly Dictionary<int, GlyphAtlas> atlases = [];
    private readonly HashSet<int> reportedMissing = [];

    private Font(byte[] data, string name)
    {
        Data = data;
        Name = name;
    }

    /// <summary>The file name, for messages.</summary>
    public string Name { get; }

    internal byte[] Data { get; }

    private string? fingerprint;

    /// <summary>A short hash that tells this font file from others: art painted with another font is other art.</summary>
    /// <remarks>Hashes the file's length and its first 64 KiB, not all of it (a CJK font is megabytes, and hashing it all
    /// was a good part of a launch): the start of a TrueType or OpenType file is its table directory, which holds a
    /// checksum of every table, so any change to any glyph, metric or name changes the bytes hashed.</remarks>
    public string Fingerprint => fingerprint ??= HashHead(Data);

    private static string HashHead(byte[] data)
    {
        var head = data.AsSpan(0, Math.Min(data.Length, 64 * 1024));
        var input = new byte[sizeof(long) + head.Length];
        BitConverter.TryWriteBytes(input, (long)data.Length);
        head.CopyTo(input.AsSpan(sizeof(long)));
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(input), 0, 8);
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
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is not a TrueType/OpenType font.</exception>
    public static Font Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12) throw new InvalidDataException($"'{path}' is not a TrueType/OpenType font file");
        uint tag = (uint)(bytes[0] << 24 | bytes[1] << 16 | bytes[2] << 8 | bytes[3]);
        // TrueType 1.0, 'true', 'OTTO' (CFF) and 'ttcf' collections are what the rasteriser reads.
        if (tag is not (0x00010000u or 0x74727565u or 0x4F54544Fu or 0x74746366u))
            throw new InvalidDataException($"'{path}' is not a TrueType/OpenType font file");
        return new Font(bytes, Path.GetFileName(path));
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
