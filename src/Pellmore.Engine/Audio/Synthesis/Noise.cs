namespace Pellmore.Engine.Audio.Synthesis;

/// <summary>Seeded noise and the simple filters sound design needs; the same seed gives the same sound.</summary>
public sealed class Noise(uint seed = 1)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next white-noise sample, -1 … 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A uniform draw in 0 … 1.</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;

    /// <summary>White noise of <paramref name="seconds"/>, shaped by <paramref name="envelope"/>.</summary>
    public float[] White(float seconds, Envelope envelope, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var n = (int)(seconds * sampleRate);
        var output = new float[n];
        for (var i = 0; i < n; i++) output[i] = Next() * envelope.At(i / (float)sampleRate, seconds);
        return output;
    }

    /// <summary>One-pole low-pass in place (cutoff in Hz), for soft, dull noises.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++) { y += a * (samples[i] - y); samples[i] = y; }
        return samples;
    }

    /// <summary>Resonant band-pass (two-pole) in place; the centre may move over the sound (<paramref name="centreHzAt"/> of 0 … 1).</summary>
    public static float[] BandPass(float[] samples, Func<float, float> centreHzAt, float q, int sampleRate = AudioClip.DefaultSampleRate)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var f = Math.Clamp(centreHzAt(samples.Length > 1 ? i / (float)(samples.Length - 1) : 0), 20f, sampleRate * 0.45f);
            var w = 2 * MathF.PI * f / sampleRate;
            var alpha = MathF.Sin(w) / (2 * q);
            var a0 = 1 + alpha;
            var b0 = alpha / a0;
            var b2 = -alpha / a0;
            var a1 = -2 * MathF.Cos(w) / a0;
            var a2 = (1 - alpha) / a0;
            var x0 = samples[i];
            var y0 = b0 * x0 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x0; y2 = y1; y1 = y0;
            samples[i] = y0;
        }
        return samples;
    }

    /// <summary>Fixed-centre band-pass.</summary>
    public static float[] BandPass(float[] samples, float centreHz, float q, int sampleRate = AudioClip.DefaultSampleRate)
        => BandPass(samples, _ => centreHz, q, sampleRate);
}
