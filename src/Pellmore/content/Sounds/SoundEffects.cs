/*
 * Synthesises each sound effect in code from struck tones, noise and creaks. Build maps an index
 * to a recipe, which either layers parts through Mix or calls a helper for a shared shape such as
 * a run of notes or a creak. Helpers return unfinished buffers, so one can become a part of
 * another, as CRACKER does with the Data of a Sparkle. Only Build fades, normalises and converts
 * to a clip, and it does so once, at the end.
 */
using Pellmore.Audio;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Audio.Synthesis;
using static Pellmore.Engine.Audio.Synthesis.Instruments;

namespace Pellmore.Content.Sounds;

/// <summary>The sound effects: short, bright and clean — marimba and xylophone tones, wood knocks, whooshes, creaks, a thud.</summary>
internal static class SoundEffects
{
    private static float N(int midi) => Oscillator.NoteHz(midi);

    public static AudioClip Build(SE_INDEX _index, string _name)
    {
        // Each part of a Mix is a start time in seconds, the samples and a gain. An index without
        // an arm gets a 0.1-second buffer with nothing added instead of an exception, so a new
        // SE_INDEX value needs an arm here to be heard.
        var b = _index switch
        {
            SE_INDEX.BUTTON_COMMON => Mix(0.16f, (0f, WoodKnock(1400f, 0.1f), 0.7f), (0f, Xylophone(N(84), 0.15f), 0.5f)),
            SE_INDEX.CANCEL => Mix(0.4f, (0f, Xylophone(N(76), 0.25f), 1f), (0.09f, Xylophone(N(71), 0.3f), 0.9f)),
            SE_INDEX.ONLINE_WIN => Arpeggio([72, 76, 79, 84], 0.09f, Marimba, 1.2f, chimeAt: N(96)),
            SE_INDEX.ONLINE_LOSE => Arpeggio([67, 63, 60], 0.16f, Marimba, 1.2f),
            SE_INDEX.GACHA_CAPSULE => Rattle(),
            SE_INDEX.GACHA_RESULT => Sparkle([84, 88, 91, 96, 100], 0.05f),
            SE_INDEX.SCORE_IN => Arpeggio([79, 84, 88], 0.05f, Xylophone, 0.5f),
            SE_INDEX.POINT_GET => Mix(0.45f, (0f, Xylophone(N(83), 0.2f), 0.8f), (0.07f, Xylophone(N(88), 0.4f), 1f)),
            SE_INDEX.START_COUNT => Mix(0.5f, (0f, Marimba(N(69), 0.5f), 1f), (0f, WoodKnock(900f, 0.08f), 0.3f)),
            SE_INDEX.START => Mix(0.9f, (0f, Xylophone(N(81), 0.6f), 1f), (0f, Marimba(N(69), 0.8f), 0.7f), (0f, Chime(N(93), 0.9f), 0.4f), (0f, Whoosh(0.4f, 800f, 3000f), 0.25f)),
            SE_INDEX.SHUTTER => Mix(0.25f, (0f, Click(0.01f, 5000f, 31), 1f), (0.012f, WoodKnock(2200f, 0.05f, 32), 0.6f), (0.09f, Click(0.012f, 3500f, 33), 0.8f), (0.1f, WoodKnock(1600f, 0.08f, 34), 0.5f)),
            SE_INDEX.FIREWORKS_SHOOT_UP => Mix(1.1f, (0f, Whistle(500f, 1900f, 1.0f), 0.5f), (0f, Whoosh(1.0f, 300f, 1800f, 41), 0.7f)),
            SE_INDEX.FIREWORKS_EXPLO => Explosion(),
            SE_INDEX.CRACKER => Mix(0.8f, (0f, Click(0.02f, 1800f, 51), 1f), (0f, Thud(160f, 0.12f, 52), 0.6f), (0.01f, Noise.BandPass(new Noise(53).White(0.6f, Envelope.Struck(6f)), 4000f, 0.7f), 0.35f), (0.05f, Sparkle([88, 91, 96], 0.04f).Data, 0.5f)),
            SE_INDEX.RESULT_SCORE_UP => Arpeggio([72, 74, 76, 79, 81, 84], 0.045f, Xylophone, 0.5f),
            SE_INDEX.CHEER_JOY => Crowd(),
            SE_INDEX.CHEER_PAFUPAFU => Mix(0.75f, (0f, Horn(N(74), 0.22f), 1f), (0.3f, Horn(N(74), 0.3f), 1f)),
            SE_INDEX.LOGINBONUS_CHECK => Mix(0.9f, (0f, WoodKnock(420f, 0.12f, 61), 1f), (0f, Thud(140f, 0.1f, 62), 0.4f), (0.08f, Chime(N(91), 0.8f), 0.4f)),
            SE_INDEX.UNLOCK => Sparkle([72, 79, 84, 88, 91, 96], 0.07f, ring: 1.3f),
            SE_INDEX.SWING_0 => ChainCreak(0.55f, 40, 90, 1250f, 1),
            SE_INDEX.SWING_1 => ChainCreak(0.5f, 60, 30, 1450f, 2),
            SE_INDEX.SWING_2 => ChainCreak(0.6f, 35, 70, 1100f, 3),
            SE_INDEX.SWING_3 => ChainClinks([0f, 0.07f, 0.16f], 2600f, 4),
            SE_INDEX.SWING_4 => ChainClinks([0f, 0.11f], 3100f, 5),
            SE_INDEX.SWING_5 => Mix(0.45f, (0f, Creak(0.4f, 90, 140, 2300f, 14f, 6), 1f)),
            SE_INDEX.SHOE_FLY => Mix(0.45f, (0f, Whoosh(0.4f, 500f, 2600f, 71), 1f)),
            SE_INDEX.SHOE_HIT => Mix(0.3f, (0f, Thud(95f, 0.25f, 81), 1f), (0f, Noise.LowPass(new Noise(82).White(0.12f, Envelope.Struck(35f)), 2500f), 0.4f)),
            SE_INDEX.RESULT => Arpeggio([60, 67, 72, 76], 0.1f, Marimba, 1.4f, chimeAt: N(88)),
            SE_INDEX.ROPE_SWING_0 => RopeCreak(0.6f, 25, 45, 420f, 7),
            SE_INDEX.ROPE_SWING_1 => RopeCreak(0.5f, 45, 20, 360f, 8),
            _ => new PcmBuffer(0.1f),
        };
        // The edges are faded first, so the level is set on the samples that are really kept.
        // Because of this last step, the gains in the recipes set the balance between parts, not
        // the final loudness.
        return b.FadeEdges().Normalize(-3f).ToClip(_name);
    }

    /// <summary>
    /// The caller chooses the length; it is not worked out from the parts. When a part is moved or
    /// lengthened, check its start plus its duration against _seconds: in CANCEL the second note
    /// ends at 0.09 + 0.3 = 0.39 of 0.4 seconds.
    /// </summary>
    private static PcmBuffer Mix(float _seconds, params (float At, float[] Sound, float Gain)[] _parts)
    {
        var buffer = new PcmBuffer(_seconds);
        foreach (var (at, sound, gain) in _parts) buffer.Add(sound, at, gain);
        return buffer;
    }

    /// <summary>
    /// Despite its name, chimeAt is a pitch in hertz, not a time; 0 leaves the chime out. The
    /// instrument is called with a frequency and a duration, and each note rings for the full _ring
    /// over the ones after it.
    /// </summary>
    private static PcmBuffer Arpeggio(int[] _notes, float _step, Func<float, float, float[]> _instrument, float _ring, float chimeAt = 0f)
    {
        // The last note starts one step before the end of the run, so it has room to ring out:
        // ONLINE_WIN lasts 4 × 0.09 + 1.2 = 1.56 seconds and its last note ends at 1.47.
        var buffer = new PcmBuffer(_step * _notes.Length + _ring);
        // Later notes are a little louder: four notes get gains 0.8, 0.85, 0.9 and 0.95. The
        // product starts with a float, so the division keeps its fraction.
        for (var i = 0; i < _notes.Length; i++) buffer.Add(_instrument(N(_notes[i]), _ring), i * _step, 0.8f + 0.2f * i / _notes.Length);
        if (chimeAt > 0) buffer.Add(Chime(chimeAt, _ring), _step * (_notes.Length - 1), 0.35f);
        return buffer;
    }

    private static PcmBuffer Sparkle(int[] _notes, float _step, float ring = 0.7f)
    {
        var buffer = new PcmBuffer(_step * _notes.Length + ring);
        for (var i = 0; i < _notes.Length; i++) buffer.Add(Chime(N(_notes[i]), ring), i * _step, 0.7f);
        // The faint whoosh spans the run plus 0.2 seconds, so a ring shorter than that would leave
        // it longer than the buffer.
        buffer.Add(Whoosh(_step * _notes.Length + 0.2f, 3000f, 9000f, 91), 0, 0.15f);
        return buffer;
    }

    private static PcmBuffer Rattle()
    {
        var buffer = new PcmBuffer(0.7f);
        var random = new Noise(101);
        // Pitch and then time are drawn from one generator, so an extra draw changes all the later
        // knocks. With draws from 0 to 1, the last knock starts by 0.38 and ends by 0.45, just as
        // the closing xylophone note enters.
        for (var i = 0; i < 7; i++) buffer.Add(WoodKnock(700f + 500f * random.NextUnit(), 0.07f, (uint)(102 + i)), i * 0.06f + 0.02f * random.NextUnit(), 0.7f);
        buffer.Add(Xylophone(N(86), 0.25f), 0.45f, 0.8f);
        return buffer;
    }

    private static PcmBuffer Explosion()
    {
        var buffer = new PcmBuffer(1.6f);
        buffer.Add(Thud(55f, 0.8f, 111), 0, 1f);
        buffer.Add(Noise.LowPass(new Noise(112).White(1.4f, Envelope.Struck(3.5f, 0.003f)), 1500f), 0, 0.9f);
        var random = new Noise(113);
        // The crackle waits 0.2 seconds so that the thud is heard first, then scatters clicks up
        // to about 1.3 seconds, inside the 1.6-second buffer. Each click has its own seed.
        for (var i = 0; i < 24; i++) buffer.Add(Click(0.01f, 3000f + 3000f * random.NextUnit(), (uint)(114 + i)), 0.2f + 1.1f * random.NextUnit(), 0.25f);
        return buffer;
    }

    private static PcmBuffer Crowd()
    {
        var buffer = new PcmBuffer(1.3f);
        var random = new Noise(121);
        // The voices start within the first 0.08 seconds and last 0.3, so they are over by about
        // 0.38; the filtered noise added below carries the cheer on to 1.2 seconds.
        for (var i = 0; i < 10; i++)
            buffer.Add(Voice(i % 2 == 0 ? "aai" : "eei", 200f + 250f * random.NextUnit(), 0.3f, (uint)(122 + i)), 0.08f * random.NextUnit(), 0.25f);
        buffer.Add(Noise.BandPass(new Noise(140).White(1.2f, Envelope.Adsr(0.05f, 0.3f, 0.6f, 0.5f)), 1200f, 0.6f), 0, 0.3f);
        return buffer;
    }

    /// <summary>A metal chain creaking on its hook: narrow, high resonance.</summary>
    private static PcmBuffer ChainCreak(float _seconds, float _fromRate, float _toRate, float _hz, uint _seed)
        => Mix(_seconds, (0f, Creak(_seconds, _fromRate, _toRate, _hz, 12f, _seed), 1f));

    /// <summary>Links knocking together: small metallic ticks.</summary>
    private static PcmBuffer ChainClinks(float[] _at, float _hz, uint _seed)
    {
        // The last entry sets the length, so _at must not be empty and must be in rising order:
        // times up to 0.16 give 0.46 seconds.
        var buffer = new PcmBuffer(_at[^1] + 0.3f);
        // Each link is higher and quieter than the one before: from 2600 Hz, three links ring at
        // 2600, 2782 and 2964 Hz with gains 1, 0.8 and 0.6. A sixth link would fall to gain 0.
        for (var i = 0; i < _at.Length; i++) buffer.Add(Partials(_hz * (1 + 0.07f * i), 0.25f, [(1f, 1f, 30f), (2.76f, 0.5f, 45f)]), _at[i], 1f - 0.2f * i);
        return buffer;
    }

    /// <summary>A rope creak: low, wide and fibrous.</summary>
    private static PcmBuffer RopeCreak(float _seconds, float _fromRate, float _toRate, float _hz, uint _seed)
    {
        var buffer = Mix(_seconds, (0f, Creak(_seconds, _fromRate, _toRate, _hz, 4f, _seed), 1f));
        // The envelope times are fractions of the length, so the soft noise under the creak keeps
        // its swell at any duration. The seed is offset by 50 to differ from the creak's own.
        buffer.Add(Noise.LowPass(new Noise(_seed + 50).White(_seconds, Envelope.Adsr(_seconds * 0.3f, 0, 1, _seconds * 0.5f)), 700f), 0, 0.15f);
        return buffer;
    }
}
