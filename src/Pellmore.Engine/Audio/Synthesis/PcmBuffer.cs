namespace Pellmore.Engine.Audio.Synthesis;

/// <summary>A mono mixing buffer: sounds are rendered and added into it, then it is levelled and made a clip.</summary>
public sealed class PcmBuffer
{
    /// <summary>An empty (silent) buffer of <paramref name="seconds"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or longer than ten minutes.</exception>
    public PcmBuffer(float seconds, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (!(seconds >= 0) || seconds > 600) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A buffer lasts 0 to 600 s.");
        SampleRate = sampleRate;
        Data = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }

    /// <summary>The samples, writable.</summary>
    public float[] Data { get; }

    public float Length => Data.Length / (float)SampleRate;

    /// <summary>Largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            var peak = 0f;
            foreach (var s in Data) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>Adds <paramref name="source"/> at <paramref name="atSeconds"/> times <paramref name="gain"/>.</summary>
    /// <param name="source">The samples to add (same rate).</param>
    /// <param name="atSeconds">Where the first sample lands.</param>
    /// <param name="gain">Multiplier.</param>
    /// <param name="wrap">Whatever runs past the end comes back in at the start, so a loop has no seam.</param>
    public PcmBuffer Add(ReadOnlySpan<float> source, float atSeconds, float gain = 1f, bool wrap = false)
    {
        if (Data.Length == 0) return this;
        var start = (int)MathF.Round(atSeconds * SampleRate);
        for (var i = 0; i < source.Length; i++)
        {
            var at = start + i;
            if (wrap) at = ((at % Data.Length) + Data.Length) % Data.Length;
            else if (at < 0 || at >= Data.Length) continue;
            Data[at] += source[i] * gain;
        }
        return this;
    }

    /// <summary>Adds another buffer; see <see cref="Add(ReadOnlySpan{float}, float, float, bool)"/>.</summary>
    public PcmBuffer Add(PcmBuffer source, float atSeconds, float gain = 1f, bool wrap = false) => Add(source.Data, atSeconds, gain, wrap);

    /// <summary>Scales so the loudest sample sits at <paramref name="peakDb"/> dBFS (default -3 dB, about 0.708); silence stays silent.</summary>
    public PcmBuffer Normalize(float peakDb = -3f)
    {
        var peak = Peak;
        if (peak <= 1e-9f) return this;
        var target = MathF.Pow(10, peakDb / 20f);
        var k = target / peak;
        for (var i = 0; i < Data.Length; i++) Data[i] *= k;
        return this;
    }

    /// <summary>Multiplies every sample.</summary>
    public PcmBuffer Scale(float gain)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] *= gain;
        return this;
    }

    /// <summary>Short linear fades at both ends, so a one-shot starts and ends without a click.</summary>
    public PcmBuffer FadeEdges(float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        var fin = Math.Min(Data.Length, (int)(inSeconds * SampleRate));
        var fout = Math.Min(Data.Length, (int)(outSeconds * SampleRate));
        for (var i = 0; i < fin; i++) Data[i] *= i / (float)fin;
        for (var i = 0; i < fout; i++) Data[Data.Length - 1 - i] *= i / (float)fout;
        return this;
    }

    /// <summary>A clip of these samples.</summary>
    public AudioClip ToClip(string name) => new(name, Data, SampleRate);
}
