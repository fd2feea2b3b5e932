namespace Pellmore.Engine.Audio.Synthesis;

/// <summary>A loudness curve over a sound's life: attack, decay to a sustain level, release at the end; or a plucked exponential decay.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release, float DecayRate = 0f)
{
    /// <summary>Fast attack, then an exponential fall of <paramref name="perSecond"/> (struck and plucked sounds).</summary>
    public static Envelope Struck(float perSecond, float attack = 0.002f) => new(attack, 0, 1, 0.01f, perSecond);

    /// <summary>Attack, hold, release (pads and whooshes).</summary>
    public static Envelope Adsr(float attack, float decay, float sustain, float release) => new(attack, decay, sustain, release);

    /// <summary>The gain at <paramref name="t"/> seconds into a sound of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0 || t > length) return 0;
        float g;
        if (Attack > 0 && t < Attack) g = t / Attack;
        else if (DecayRate > 0) g = MathF.Exp(-DecayRate * (t - Attack));
        else if (Decay > 0 && t < Attack + Decay) g = 1 - (1 - Sustain) * (t - Attack) / Decay;
        else g = Sustain;
        var untilEnd = length - t;
        if (Release > 0 && untilEnd < Release) g *= untilEnd / Release;
        return g;
    }
}
