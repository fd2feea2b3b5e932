namespace Pellmore.Engine.Audio;

/// <summary>A sound held in memory: mono PCM samples in -1 … 1 at a sample rate.</summary>
/// <remarks>Clips are immutable once made; a device keeps its own copy of the samples in its format. A clip read back
/// from the content cache leaves its samples in the file and reads them when they are asked for, so music is streamed
/// from disk rather than held.</remarks>
public sealed class AudioClip
{
    private readonly float[]? samples;
    private readonly SampleReader? reader;
    private readonly int frameCount;

    /// <summary>Makes a clip from samples (copied).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not 8,000 to 192,000.</exception>
    public AudioClip(string name, ReadOnlySpan<float> pcm, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8,000 to 192,000 Hz.");
        Name = name ?? "";
        SampleRate = sampleRate;
        samples = pcm.ToArray();
        Silence(samples);
        frameCount = samples.Length;
    }

    private AudioClip(string name, int frames, SampleReader read, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        reader = read;
        frameCount = frames;
    }

    /// <summary>A clip of <paramref name="frames"/> samples kept elsewhere, read through <paramref name="read"/> when asked
    /// for (a file of the content cache); samples that cannot be read are silence.</summary>
    internal static AudioClip Stored(string name, int frames, int sampleRate, SampleReader read)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8,000 to 192,000 Hz.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new AudioClip(name, frames, read, sampleRate);
    }

    private static void Silence(Span<float> pcm)
    {
        for (var i = 0; i < pcm.Length; i++)
            if (!float.IsFinite(pcm[i])) pcm[i] = 0;
    }

    /// <summary>The rate every generated sound uses.</summary>
    public const int DefaultSampleRate = 44100;

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Number of samples (frames; clips are mono).</summary>
    public int FrameCount => frameCount;

    /// <summary>Length in seconds.</summary>
    public float Length => frameCount / (float)SampleRate;

    /// <summary>The samples, read-only.</summary>
    /// <remarks>Of a clip kept in a file, a copy read for this call: stream with <see cref="Read"/> instead.</remarks>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            if (samples != null) return samples;
            var all = new float[frameCount];
            Read(0, all);
            return all;
        }
    }

    /// <summary>Copies the samples from frame <paramref name="start"/> on into <paramref name="destination"/>, as many as
    /// fit and the clip has; answers how many were copied.</summary>
    public int Read(int start, Span<float> destination)
    {
        if (start < 0 || start >= frameCount) return 0;
        var count = Math.Min(destination.Length, frameCount - start);
        var part = destination[..count];
        if (samples != null) samples.AsSpan(start, count).CopyTo(part);
        else if (reader!(start, part)) Silence(part);
        else part.Clear();
        return count;
    }

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in Samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
