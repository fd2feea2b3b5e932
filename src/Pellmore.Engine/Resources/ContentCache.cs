using System.Numerics;
using System.Text;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;

namespace Pellmore.Engine.Resources;

/// <summary>Generated art kept on disk between runs, so a second launch loads in milliseconds what took a second to paint.</summary>
/// <remarks>
/// <para>An entry is named after its collection and the default font it was painted with. Used only once a launcher that owns its process turns it on (<see cref="Use"/>), under the cache directory,
/// in a folder named after the content version: the build of the engine and of the code that paints the entry, so any
/// change to either paints afresh. Folders of other versions are removed when it is turned on.</para>
/// <para>An entry that cannot be read, is cut short or does not match is painted again and written anew; a cache
/// that cannot be written is simply not kept. Nothing is kept in a process that shows nothing (blank art). Entries
/// are written to a temporary file and moved into place, so another copy of the game never reads half a file.</para>
/// </remarks>
public static class ContentCache
{
    private const uint MAGIC = 0x54414D50; // "PMAT"
    private const int FORMAT = 1;
    private static volatile string? root;

    /// <summary>The folder entries go in, or null while the cache is off.</summary>
    public static string? Directory => root;

    /// <summary>Turns the cache on under <paramref name="cacheDirectory"/> (for example ~/.cache/pellmore).</summary>
    /// <param name="cacheDirectory">The game's cache directory.</param>
    /// <param name="contentAssembly">The assembly whose code paints the content (its build is part of the version).</param>
    public static void Use(string cacheDirectory, System.Reflection.Assembly contentAssembly)
    {
        var version = $"content-{contentAssembly.ManifestModule.ModuleVersionId:N}-{typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId:N}";
        var dir = Path.Combine(cacheDirectory, version);
        try
        {
            System.IO.Directory.CreateDirectory(dir);
            foreach (var old in System.IO.Directory.EnumerateDirectories(cacheDirectory, "content-*"))
                if (!string.Equals(Path.GetFileName(old), version, StringComparison.Ordinal)) TryDelete(old);
            root = dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            root = null; // no cache: everything is painted, as before
        }
    }

    /// <summary>The collection <paramref name="name"/> from the cache, or built by <paramref name="build"/> and kept.</summary>
    public static SpriteCollection GetOrBuild(string name, Func<SpriteCollection> build)
    {
        var dir = root;
        return dir == null || Presentation.ShowsNothing ? build() : GetOrBuild(dir, name, build);
    }

    /// <summary>As <see cref="GetOrBuild(string, Func{SpriteCollection})"/>, in the cache folder <paramref name="dir"/>.</summary>
    internal static SpriteCollection GetOrBuild(string dir, string name, Func<SpriteCollection> build)
    {
        var file = FileOf(dir, name);
        if (TryRead(file, name) is { } cached) return cached;
        var built = build();
        TryWrite(file, built);
        return built;
    }

    internal static string FileOf(string dir, string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var ch in name) safe.Append(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' ? ch : '_');
        // Text is painted with the default font, so the font is part of the entry's name.
        return Path.Combine(dir, $"{safe}-{Rendering.Text.Font.Default?.Fingerprint ?? "nofont"}.atlas");
    }

    private static SpriteCollection? TryRead(string file, string name)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            if (r.ReadUInt32() != MAGIC || r.ReadInt32() != FORMAT || r.ReadString() != name) return null;
            var pageCount = r.ReadInt32();
            if (pageCount is < 0 or > 64) return null;
            var pages = new Texture[pageCount];
            for (var p = 0; p < pageCount; p++)
            {
                var texName = r.ReadString();
                int w = r.ReadInt32(), h = r.ReadInt32();
                if (w is <= 0 or > 8192 || h is <= 0 or > 8192) return null;
                var flags = r.ReadByte();
                var t = new Texture(w, h, texName) { Bilinear = (flags & 1) != 0, Repeat = (flags & 2) != 0, Mipmaps = (flags & 4) != 0 };
                if (stream.ReadAtLeast(t.Pixels, t.Pixels.Length, throwOnEndOfStream: false) != t.Pixels.Length) return null;
                pages[p] = t;
            }
            var count = r.ReadInt32();
            if (count < 0 || count > 100_000) return null;
            var defs = new List<SpriteDefinition>(count);
            for (var i = 0; i < count; i++)
            {
                var frame = r.ReadString();
                var page = r.ReadInt32();
                int x = r.ReadInt32(), y = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32();
                var border = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if ((uint)page >= (uint)pageCount || x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > pages[page].Width || y + h > pages[page].Height) return null;
                defs.Add(new SpriteDefinition(frame, pages[page], x, y, w, h, border));
            }
            // The end mark: a file cut short or with anything after it is not trusted.
            if (r.ReadUInt32() != MAGIC || stream.Position != stream.Length) return null;
            return new SpriteCollection(name, defs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or DecoderFallbackException or FormatException or OverflowException)
        {
            return null;
        }
    }

    private static void TryWrite(string file, SpriteCollection collection)
    {
        var temp = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            var pages = new List<Texture>();
            foreach (var d in collection.Definitions)
                if (!pages.Contains(d.Texture)) pages.Add(d.Texture);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var w = new BinaryWriter(stream, Encoding.UTF8))
            {
                w.Write(MAGIC);
                w.Write(FORMAT);
                w.Write(collection.Name);
                w.Write(pages.Count);
                foreach (var t in pages)
                {
                    w.Write(t.Name);
                    w.Write(t.Width);
                    w.Write(t.Height);
                    w.Write((byte)((t.Bilinear ? 1 : 0) | (t.Repeat ? 2 : 0) | (t.Mipmaps ? 4 : 0)));
                    w.Write(t.Pixels);
                }
                w.Write(collection.Count);
                foreach (var d in collection.Definitions)
                {
                    w.Write(d.Name);
                    w.Write(pages.IndexOf(d.Texture));
                    w.Write(d.X); w.Write(d.Y); w.Write(d.Width); w.Write(d.Height);
                    w.Write(d.Border.X); w.Write(d.Border.Y); w.Write(d.Border.Z); w.Write(d.Border.W);
                }
                w.Write(MAGIC);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            else if (System.IO.Directory.Exists(path)) System.IO.Directory.Delete(path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
