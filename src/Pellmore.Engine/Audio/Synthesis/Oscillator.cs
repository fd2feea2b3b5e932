namespace Pellmore.Engine.Audio.Synthesis;

/// <summary>The basic waveforms, as functions of phase in cycles.</summary>
public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>Oscillators and tone rendering.</summary>
public static class Oscillator
{
    /// <summary>The waveform's value at <paramref name="phase"/> cycles (-1 … 1).</summary>
    public static float Sample(Waveform wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            _ => (float)(2 * p - 1),
        };
    }

    /// <summary>A tone whose frequency glides from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially), shaped by <paramref name="envelope"/>.</summary>
    public static float[] Tone(Waveform wave, float fromHz, float toHz, float seconds, Envelope envelope, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var n = (int)(seconds * sampleRate);
        var output = new float[n];
        double phase = 0;
        // The glide multiplies the frequency by the same ratio every sample.
        var step = n > 1 ? Math.Pow(toHz / (double)fromHz, 1.0 / (n - 1)) : 1.0;
        double f = fromHz;
        for (var i = 0; i < n; i++)
        {
            phase += f / sampleRate;
            f *= step;
            output[i] = Sample(wave, phase) * envelope.At(i / (float)sampleRate, seconds);
        }
        return output;
    }

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform wave, float hz, float seconds, Envelope envelope, int sampleRate = AudioClip.DefaultSampleRate)
        => Tone(wave, hz, hz, seconds, envelope, sampleRate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);
}
