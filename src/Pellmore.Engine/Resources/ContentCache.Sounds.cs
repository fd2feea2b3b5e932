using System.Runtime.InteropServices;
using System.Text;
using Pellmore.Engine.Audio;

namespace Pellmore.Engine.Resources;

public static partial class ContentCache
{
    private const uint SOUND_MAGIC = 0x444E5350; // "PSND"
    private const int SOUND_FORMAT = 1;
    private const int MAX_SOUND_FRAMES = 192_000 * 600; // ten minutes at the highest rate a clip may have

    /// <summary>The sound <paramref name="name"/> from the cache, or made by <paramref name="build"/> and kept.</summary>
    /// <remarks>Synthesised music takes a good part of a second of CPU; read back it takes milliseconds. The same version
    /// folder, checks and temp-file-and-move as the art; safe to call from several threads at once.</remarks>
    public static AudioClip GetOrBuildSound(string name, Func<AudioClip> build)
    {
        var dir = root;
        return dir == null || Presentation.ShowsNothing ? build() : GetOrBuildSound(dir, name, build);
    }

    /// <summary>As <see cref="GetOrBuildSound(string, Func{AudioClip})"/>, in the cache folder <paramref name="dir"/>.</summary>
    internal static AudioClip GetOrBuildSound(string dir, string name, Func<AudioClip> build)
    {
        var file = SoundFileOf(dir, name);
        if (TryReadSound(file, name) is { } cached) return cached;
        var built = build();
        TryWriteSound(file, name, built);
        return built;
    }

    internal static string SoundFileOf(string dir, string name) => Path.Combine(dir, SafeName(name) + ".sound");

    private static string SafeName(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var ch in name) safe.Append(char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' ? ch : '_');
        return safe.ToString();
    }

    /// <summary>The clip of <paramref name="file"/>, checked whole (header, exact length, end mark), its samples left in
    /// the file and read through a handle kept open when they are played: the music is streamed from the file.</summary>
    /// <remarks>As with the art, an entry is never changed in place (a new one is moved over it), so what the handle
    /// reads stays what was checked here.</remarks>
    private static AudioClip? TryReadSound(string file, string name)
    {
        Microsoft.Win32.SafeHandles.SafeFileHandle? handle = null;
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 12);
            using var r = new BinaryReader(stream, Encoding.UTF8);
            if (r.ReadUInt32() != SOUND_MAGIC || r.ReadInt32() != SOUND_FORMAT || r.ReadString() != name) return null;
            var clipName = r.ReadString();
            var rate = r.ReadInt32();
            var frames = r.ReadInt32();
            if (rate is < 8000 or > 192000 || frames is < 0 or > MAX_SOUND_FRAMES) return null;
            // Exactly the samples and the end mark must follow: a file cut short or padded is not trusted.
            var start = stream.Position;
            if (stream.Length - start != (long)frames * sizeof(float) + sizeof(uint)) return null;
            stream.Seek((long)frames * sizeof(float), SeekOrigin.Current);
            if (r.ReadUInt32() != SOUND_MAGIC) return null;
            handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            var clip = AudioClip.Stored(clipName, frames, rate, SamplesAt(handle, start));
            handle = null; // the clip owns it now
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or DecoderFallbackException or FormatException or OverflowException)
        {
            return null;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>Reads a clip's samples from the entry whose samples begin at <paramref name="offset"/>.</summary>
    private static SampleReader SamplesAt(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset) => (frame, destination) =>
    {
        try
        {
            var bytes = MemoryMarshal.AsBytes(destination);
            var done = 0;
            while (done < bytes.Length)
            {
                var n = RandomAccess.Read(file, bytes[done..], offset + (long)frame * sizeof(float) + done);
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

    private static void TryWriteSound(string file, string name, AudioClip clip)
    {
        var temp = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var w = new BinaryWriter(stream, Encoding.UTF8))
            {
                w.Write(SOUND_MAGIC);
                w.Write(SOUND_FORMAT);
                w.Write(name);
                w.Write(clip.Name);
                w.Write(clip.SampleRate);
                w.Write(clip.FrameCount);
                w.Write(MemoryMarshal.AsBytes(clip.Samples));
                w.Write(SOUND_MAGIC);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
        }
    }
}
