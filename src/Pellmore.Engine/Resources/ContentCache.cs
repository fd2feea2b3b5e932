using System.Numerics;
using System.Text;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;

namespace Pellmore.Engine.Resources;

/// <summary>Generated art and sound kept on disk between runs, so a second launch loads in milliseconds what took a second to paint.</summary>
/// <remarks>
/// <para>An entry is named after its collection and the default font it was painted with. Used only once a launcher that owns its process turns it on (<see cref="Use"/>), under the cache directory,
/// in a folder named after the content version: the build of the engine and of the code that paints the entry, so any
/// change to either paints afresh. Folders of other versions are removed when it is turned on.</para>
/// <para>An entry that cannot be read, is cut short or does not match is painted again and written anew; a cache
/// that cannot be written is simply not kept. Nothing is kept in a process that shows nothing (blank art). Entries
/// are written to a temporary file and moved into place, so another copy of the game never reads half a file.</para>
/// </remarks>
public static partial class ContentCache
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
        if (TryWrite(file, built) is { } written) KeepPagesIn(file, written);
        return built;
    }

    internal static string FileOf(string dir, string name)
    {
        // Text is painted with the default font, so the font is part of the entry's name.
        return Path.Combine(dir, $"{SafeName(name)}-{Rendering.Text.Font.Default?.Fingerprint ?? "nofont"}.atlas");
    }

    /// <summary>The entry of <paramref name="file"/>, checked whole (structure, bounds, end mark, exact length), its pages'
    /// pixels left in the file until drawn.</summary>
    /// <remarks>The pages read their pixels through a handle kept open on the file: an entry is never changed in place (a
    /// new one is moved over it, and another version's launch may delete it), so what the handle reads stays what was
    /// checked here. A page read but never drawn thus costs no memory, and a drawn one can drop its copy.</remarks>
    private static SpriteCollection? TryRead(string file, string name)
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle? pixels = null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 12);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            if (r.ReadUInt32() != MAGIC || r.ReadInt32() != FORMAT || r.ReadString() != name) return null;
            var pageCount = r.ReadInt32();
            if (pageCount is < 0 or > 64) return null;
            pixels = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            var pages = new Texture[pageCount];
            for (var p = 0; p < pageCount; p++)
            {
                var texName = r.ReadString();
                int w = r.ReadInt32(), h = r.ReadInt32();
                if (w is <= 0 or > 8192 || h is <= 0 or > 8192) return null;
                var flags = r.ReadByte();
                var offset = stream.Position;
                var length = (long)w * h * 4;
                if (offset + length > stream.Length) return null;
                stream.Seek(length, SeekOrigin.Current);
                pages[p] = Texture.Stored(w, h, texName, ReadAt(pixels, offset));
                pages[p].Bilinear = (flags & 1) != 0;
                pages[p].Repeat = (flags & 2) != 0;
                pages[p].Mipmaps = (flags & 4) != 0;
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
            var collection = new SpriteCollection(name, defs);
            pixels = null; // the pages own it now
            return collection;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or DecoderFallbackException or FormatException or OverflowException)
        {
            return null;
        }
        finally
        {
            pixels?.Dispose();
        }
    }

    /// <summary>Fills a page's pixels from <paramref name="offset"/> of the entry.</summary>
    private static PixelReader ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset) => buffer =>
    {
        try
        {
            var done = 0;
            while (done < buffer.Length)
            {
                var n = RandomAccess.Read(file, buffer[done..], offset + done);
                if (n <= 0) return false;
                done += n;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }
    };

    /// <summary>Lets each written page read its pixels back from the entry, so it can drop them once drawn.</summary>
    private static void KeepPagesIn(string file, List<(Texture Page, long Offset)> written)
    {
        try
        {
            var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            foreach (var (page, offset) in written) page.KeepStored(ReadAt(handle, offset));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not readable after all: the pages keep their pixels.
        }
    }

    /// <summary>Writes the entry; answers each page with where its pixels start, or null when nothing was kept.</summary>
    private static List<(Texture Page, long Offset)>? TryWrite(string file, SpriteCollection collection)
    {
        var temp = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            var pages = new List<Texture>();
            var offsets = new List<(Texture Page, long Offset)>();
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
                    w.Flush();
                    offsets.Add((t, stream.Position));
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
            return offsets;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
            return null;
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
