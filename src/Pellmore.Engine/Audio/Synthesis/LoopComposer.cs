namespace Pellmore.Engine.Audio.Synthesis;

/// <summary>Lays notes on a beat grid into a loop of whole bars; tails that ring past the end wrap to the start, so the loop has no seam.</summary>
public sealed class LoopComposer
{
    /// <summary>A loop of <paramref name="bars"/> bars at <paramref name="bpm"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Tempo, bars or beats out of a sensible range.</exception>
    public LoopComposer(float bpm, int bars, int beatsPerBar = 4)
    {
        if (bpm is < 30 or > 300) throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "Tempo must be 30 to 300 BPM.");
        if (bars is < 1 or > 64) throw new ArgumentOutOfRangeException(nameof(bars), bars, "A loop has 1 to 64 bars.");
        if (beatsPerBar is < 1 or > 16) throw new ArgumentOutOfRangeException(nameof(beatsPerBar), beatsPerBar, "A bar has 1 to 16 beats.");
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        TotalBeats = bars * beatsPerBar;
        Buffer = new PcmBuffer(TotalBeats * 60f / bpm);
    }

    public float Bpm { get; }

    public int BeatsPerBar { get; }

    public int TotalBeats { get; }

    public PcmBuffer Buffer { get; }

    /// <summary>Seconds of one beat.</summary>
    public float BeatSeconds => 60f / Bpm;

    /// <summary>Adds a sound at <paramref name="beat"/> (may be fractional), wrapping past the end.</summary>
    public LoopComposer At(float beat, float[] sound, float gain = 1f)
    {
        Buffer.Add(sound, beat * BeatSeconds, gain, wrap: true);
        return this;
    }

    /// <summary>Adds a sound on every beat listed in <paramref name="beatsInBar"/> (beats within a bar) of every bar.</summary>
    public LoopComposer EveryBar(float[] beatsInBar, Func<int, float[]> soundForBar, float gain = 1f)
    {
        for (var bar = 0; bar < TotalBeats / BeatsPerBar; bar++)
        {
            var sound = soundForBar(bar);
            foreach (var b in beatsInBar) At(bar * BeatsPerBar + b, sound, gain);
        }
        return this;
    }

    /// <summary>The loop levelled to <paramref name="peakDb"/> dBFS as a clip.</summary>
    public AudioClip ToClip(string name, float peakDb = -3f) => Buffer.Normalize(peakDb).ToClip(name);
}
