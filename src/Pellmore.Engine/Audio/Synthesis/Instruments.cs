namespace Pellmore.Engine.Audio.Synthesis;

/// <summary>Small synthesised instruments and effects; every sound is a fresh array of samples at the default rate.</summary>
public static class Instruments
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A marimba bar: warm fundamental, a quickly fading fourth partial and a mallet tick.</summary>
    public static float[] Marimba(float hz, float seconds = 0.9f)
    {
        var output = Partials(hz, seconds, [(1f, 1f, 5f), (3.93f, 0.35f, 18f), (9.2f, 0.08f, 40f)]);
        Mix(output, Click(0.004f, hz * 6, 3), 0.2f);
        return output;
    }

    /// <summary>A xylophone bar: brighter and shorter than the marimba.</summary>
    public static float[] Xylophone(float hz, float seconds = 0.6f)
    {
        var output = Partials(hz, seconds, [(1f, 1f, 9f), (3f, 0.5f, 20f), (6.27f, 0.2f, 35f)]);
        Mix(output, Click(0.003f, hz * 8, 5), 0.25f);
        return output;
    }

    /// <summary>A soft wooden knock.</summary>
    public static float[] WoodKnock(float hz = 600f, float seconds = 0.12f, uint seed = 7)
    {
        var body = Partials(hz, seconds, [(1f, 1f, 45f), (2.7f, 0.4f, 70f)]);
        var noise = Noise.BandPass(new Noise(seed).White(seconds, Envelope.Struck(90f)), hz * 2, 3f);
        Mix(body, noise, 0.6f);
        return body;
    }

    /// <summary>A bell-like chime (inharmonic partials, long ring).</summary>
    public static float[] Chime(float hz, float seconds = 1.4f)
        => Partials(hz, seconds, [(1f, 1f, 3f), (2.76f, 0.5f, 5f), (5.4f, 0.25f, 8f), (8.93f, 0.12f, 12f)]);

    /// <summary>A plucked soft bass (triangle with a falling filter-like decay).</summary>
    public static float[] Bass(float hz, float seconds = 0.4f)
    {
        var tone = Oscillator.Tone(Waveform.Triangle, hz, seconds, Envelope.Struck(6f, 0.004f));
        var sub = Oscillator.Tone(Waveform.Sine, hz, seconds, Envelope.Struck(5f, 0.004f));
        Mix(tone, sub, 0.6f);
        return Noise.LowPass(tone, 1200f);
    }

    /// <summary>An airy whoosh: noise through a band-pass that sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Whoosh(float seconds = 0.35f, float fromHz = 400f, float toHz = 2400f, uint seed = 11)
    {
        var noise = new Noise(seed).White(seconds, Envelope.Adsr(seconds * 0.35f, 0, 1, seconds * 0.6f));
        return Noise.BandPass(noise, x => fromHz * MathF.Pow(toHz / fromHz, x), 2.2f);
    }

    /// <summary>A rubbery thud: a low tone that drops in pitch, with a little dull noise (a shoe landing on grass).</summary>
    public static float[] Thud(float hz = 110f, float seconds = 0.22f, uint seed = 5)
    {
        var tone = Oscillator.Tone(Waveform.Sine, hz * 2.2f, hz, seconds, Envelope.Struck(22f, 0.002f));
        var grass = Noise.LowPass(new Noise(seed).White(seconds, Envelope.Struck(30f)), 900f);
        Mix(tone, grass, 0.8f);
        return tone;
    }

    /// <summary>
    /// A creak: stick-slip pulses whose rate slides from <paramref name="fromRate"/> to <paramref name="toRate"/> per
    /// second, ringing a resonant body at <paramref name="resonanceHz"/> (metal chain high and narrow, rope low and wide).
    /// </summary>
    public static float[] Creak(float seconds, float fromRate, float toRate, float resonanceHz, float q, uint seed)
    {
        var n = (int)(seconds * Rate);
        var pulses = new float[n];
        var random = new Noise(seed);
        var envelope = Envelope.Adsr(seconds * 0.2f, 0, 1, seconds * 0.5f);
        double next = 0;
        for (var i = 0; i < n; i++)
        {
            var x = i / (float)n;
            if (i >= next)
            {
                pulses[i] = envelope.At(i / (float)Rate, seconds) * (0.6f + 0.4f * random.NextUnit());
                var rate = fromRate + (toRate - fromRate) * x;
                next = i + Rate / rate * (0.85 + 0.3 * random.NextUnit());
            }
        }
        var ring = Noise.BandPass((float[])pulses.Clone(), f => resonanceHz * (1 + 0.15f * f), q);
        var overtone = Noise.BandPass(pulses, f => resonanceHz * 2.4f * (1 + 0.1f * f), q);
        Mix(ring, overtone, 0.5f);
        return ring;
    }

    /// <summary>
    /// A sung or called syllable string: a glottal pulse train at <paramref name="pitchHz"/> through two vowel formants,
    /// one vowel letter (a, i, u, e, o; n for a hum) per syllable, the pitch falling a little over the phrase.
    /// </summary>
    public static float[] Voice(string vowels, float pitchHz, float syllableSeconds = 0.14f, uint seed = 21)
    {
        var n = (int)(vowels.Length * syllableSeconds * Rate);
        var output = new float[n];
        if (n == 0) return output;
        var random = new Noise(seed);
        double phase = 0;
        float f1 = 700, f2 = 1200;
        float x1a = 0, x2a = 0, y1a = 0, y2a = 0, x1b = 0, x2b = 0, y1b = 0, y2b = 0;
        var perSyllable = (int)(syllableSeconds * Rate);
        for (var i = 0; i < n; i++)
        {
            var k = Math.Min(vowels.Length - 1, i / perSyllable);
            var (t1, t2) = char.ToLowerInvariant(vowels[k]) switch
            {
                'a' => (800f, 1250f), 'i' => (300f, 2400f), 'u' => (350f, 1300f), 'e' => (500f, 1950f), 'o' => (500f, 900f), _ => (280f, 1000f),
            };
            // Formants glide between vowels, as a mouth does.
            f1 += (t1 - f1) * 0.004f;
            f2 += (t2 - f2) * 0.004f;
            var x = i / (float)n;
            var f0 = pitchHz * (1.08f - 0.16f * x) * (1 + 0.01f * MathF.Sin(i * 2 * MathF.PI * 5.5f / Rate));
            phase += f0 / Rate;
            var within = (i % perSyllable) / (float)perSyllable;
            var syllableGain = MathF.Min(1, within * 12) * MathF.Min(1, (1 - within) * 6);
            var source = (float)(phase - Math.Floor(phase)) * 2 - 1 + 0.05f * random.Next();
            source *= syllableGain * (vowels[k] == 'n' ? 0.5f : 1f);
            output[i] = Resonate(source, f1, 8, ref x1a, ref x2a, ref y1a, ref y2a) + 0.6f * Resonate(source, f2, 10, ref x1b, ref x2b, ref y1b, ref y2b);
        }
        return output;
    }

    private static float Resonate(float x0, float hz, float q, ref float x1, ref float x2, ref float y1, ref float y2)
    {
        var w = 2 * MathF.PI * hz / Rate;
        var alpha = MathF.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        var y0 = (alpha * x0 - alpha * x2 + 2 * MathF.Cos(w) * y1 - (1 - alpha) * y2) / a0;
        x2 = x1; x1 = x0; y2 = y1; y1 = y0;
        return y0;
    }

    /// <summary>A horn toot (a party horn): a bright buzzy tone bending up into its note.</summary>
    public static float[] Horn(float hz, float seconds = 0.25f)
    {
        var tone = Oscillator.Tone(Waveform.Saw, hz * 0.8f, hz, seconds, Envelope.Adsr(0.02f, 0.05f, 0.8f, 0.06f));
        return Noise.BandPass(tone, hz * 3, 1.5f);
    }

    /// <summary>A whistle gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (a firework climbing).</summary>
    public static float[] Whistle(float fromHz, float toHz, float seconds)
        => Oscillator.Tone(Waveform.Sine, fromHz, toHz, seconds, Envelope.Adsr(0.05f, 0, 1, seconds * 0.3f));

    /// <summary>A kick drum.</summary>
    public static float[] Kick(float seconds = 0.3f) => Oscillator.Tone(Waveform.Sine, 150f, 45f, seconds, Envelope.Struck(12f, 0.001f));

    /// <summary>A snare-like clap of filtered noise over a short tone.</summary>
    public static float[] Snare(float seconds = 0.2f, uint seed = 3)
    {
        var noise = Noise.BandPass(new Noise(seed).White(seconds, Envelope.Struck(22f, 0.001f)), 2500f, 0.8f);
        Mix(noise, Oscillator.Tone(Waveform.Triangle, 190f, seconds, Envelope.Struck(30f, 0.001f)), 0.5f);
        return noise;
    }

    /// <summary>A closed hi-hat tick.</summary>
    public static float[] HiHat(float seconds = 0.06f, uint seed = 9)
        => Noise.BandPass(new Noise(seed).White(seconds, Envelope.Struck(70f, 0.001f)), 8000f, 1.2f);

    /// <summary>A short mallet click (the strike on a bar).</summary>
    public static float[] Click(float seconds, float hz, uint seed)
        => Noise.BandPass(new Noise(seed).White(seconds, Envelope.Struck(400f, 0.0005f)), hz, 2f);

    /// <summary>Sums decaying sine partials: (ratio to the fundamental, gain, decay per second).</summary>
    /// <remarks>Each partial turns a phasor and shrinks a gain sample by sample, instead of calling sine and exp per sample.</remarks>
    public static float[] Partials(float hz, float seconds, (float Ratio, float Gain, float Decay)[] partials)
    {
        var n = (int)(seconds * Rate);
        var output = new float[n];
        const float attack = 0.0015f;
        var attackSamples = Math.Max(1, (int)(attack * Rate));
        var releaseSamples = Math.Max(1, (int)(0.01f * Rate));
        foreach (var (ratio, gain, decay) in partials)
        {
            var f = hz * ratio;
            if (f >= Rate * 0.45f) continue;
            var w = 2 * Math.PI * f / Rate;
            double c = Math.Cos(w), sn = Math.Sin(w);
            double re = 1, im = 0;
            var fall = Math.Exp(-decay / Rate);
            var level = 1.0;
            for (var i = 0; i < n; i++)
            {
                var g = i < attackSamples ? i / (double)attackSamples : (level *= fall);
                var untilEnd = n - 1 - i;
                if (untilEnd < releaseSamples) g *= untilEnd / (double)releaseSamples;
                output[i] += (float)(gain * im * g);
                var nr = re * c - im * sn;
                im = re * sn + im * c;
                re = nr;
                // Keep the phasor on the unit circle despite rounding.
                if ((i & 1023) == 1023) { var m = Math.Sqrt(re * re + im * im); re /= m; im /= m; }
            }
        }
        return output;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="into"/> from the start, times <paramref name="gain"/>.</summary>
    public static void Mix(float[] into, float[] source, float gain)
    {
        var n = Math.Min(into.Length, source.Length);
        for (var i = 0; i < n; i++) into[i] += source[i] * gain;
    }
}
