/*
 * Checks the generated sounds as raw sample data: each listed instrument is levelled through
 * PcmBuffer, a note is wrapped round a loop by LoopComposer, and seeded noise is compared with
 * itself. Nothing is played; the assertions look at peaks, edges and neighbouring samples.
 */
using Pellmore.Engine.Audio.Synthesis;

namespace Pellmore.Engine.Tests.Audio;

public sealed class SynthesisTests
{
    public static TheoryData<string, float[]> Sounds => new()
    {
        { "marimba", Instruments.Marimba(523.25f) },
        { "xylophone", Instruments.Xylophone(1046.5f) },
        { "knock", Instruments.WoodKnock() },
        { "chime", Instruments.Chime(880f) },
        { "bass", Instruments.Bass(110f) },
        { "whoosh", Instruments.Whoosh() },
        { "thud", Instruments.Thud() },
        { "creak", Instruments.Creak(0.5f, 30, 80, 900, 6, 1) },
        { "kick", Instruments.Kick() },
        { "snare", Instruments.Snare() },
        { "hat", Instruments.HiHat() },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EveryInstrumentLevelsToMinusThreeDecibelsWithoutClipping(string name, float[] samples)
    {
        // The buffer length comes from the sample count at 44100 samples per second. Fading
        // precedes levelling, so the peak is set on the faded sound: -3 dB is 10^(-3/20) = 0.7079.
        var buffer = new PcmBuffer(samples.Length / 44100f).Add(samples, 0).FadeEdges().Normalize(-3f);
        Assert.All(buffer.Data, s => Assert.True(float.IsFinite(s), name));
        Assert.Equal(0.7079f, buffer.Peak, 3);
        Assert.True(buffer.Data.Max() > 0.05f, $"{name} is not silent");
        Assert.Equal(0f, buffer.Data[0], 3);
    }

    [Fact]
    public void LoopTailsWrapToTheStartSoTheSeamIsSilentOfClicks()
    {
        // One bar of four beats at 120 beats per minute lasts 2 s. Beat 3.5 falls at 1.75 s, so
        // 0.95 s of the 1.2 s note has to wrap.
        var loop = new LoopComposer(120, bars: 1);
        var ring = Instruments.Marimba(440, seconds: 1.2f);
        loop.At(3.5f, ring);
        var clip = loop.ToClip("loop");
        // The note starts 0.25 s before the end and rings on past it: its tail is at the start of the loop.
        Assert.Equal(2f, clip.Length, 3);
        // 4410 samples are the first 0.1 s; no note is placed there, so any level found comes from
        // the wrapped tail.
        var head = clip.Samples[..4410].ToArray();
        Assert.True(head.Max(MathF.Abs) > 0.05f, "the tail wrapped round");
        // Across the seam, neighbouring samples differ no more than inside the sound.
        var last = clip.Samples[^1];
        var first = clip.Samples[0];
        Assert.True(MathF.Abs(first - last) < 0.1f);
        Assert.True(clip.Peak <= 0.7080f);
    }

    [Fact]
    public void NoiseIsRepeatableBySeed()
    {
        // Each side builds its own Noise, because the claim is about the seed and not about one
        // generator repeating itself.
        Assert.Equal(new Noise(42).White(0.01f, Envelope.Adsr(0, 0, 1, 0)), new Noise(42).White(0.01f, Envelope.Adsr(0, 0, 1, 0)));
        Assert.NotEqual(new Noise(42).White(0.01f, Envelope.Adsr(0, 0, 1, 0)), new Noise(43).White(0.01f, Envelope.Adsr(0, 0, 1, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LoopComposer(0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PcmBuffer(-1));
    }
}
