namespace Pellmore.Engine.Audio;

/// <summary>A sound held in memory: mono PCM samples in -1 … 1 at a sample rate.</summary>
/// <remarks>Clips are immutable once made; a device keeps its own copy of the samples in its format.</remarks>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>Makes a clip from samples (copied).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample rate is not 8,000 to 192,000.</exception>
    public AudioClip(string name, ReadOnlySpan<float> pcm, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8,000 to 192,000 Hz.");
        Name = name ?? "";
        SampleRate = sampleRate;
        samples = pcm.ToArray();
        for (var i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) samples[i] = 0;
    }

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>A clip that takes <paramref name="pcm"/> as it is (no copy): samples read back from the content cache.</summary>
    /// <remarks>Samples that are not finite numbers are silenced, as the copying constructor does.</remarks>
    internal static AudioClip Taking(string name, float[] pcm, int sampleRate)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8,000 to 192,000 Hz.");
        for (var i = 0; i < pcm.Length; i++)
            if (!float.IsFinite(pcm[i])) pcm[i] = 0;
        return new AudioClip(name, pcm, sampleRate);
    }

    /// <summary>The rate every generated sound uses.</summary>
    public const int DefaultSampleRate = 44100;

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Number of samples (frames; clips are mono).</summary>
    public int FrameCount => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>The samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
