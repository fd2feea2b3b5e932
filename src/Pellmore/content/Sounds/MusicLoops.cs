/*
 * Composes the two background tunes note by note from synthesised instruments. Build picks a tune,
 * and its method walks through eight bars, placing sounds on a LoopComposer at beats counted from
 * the start of the loop, before ToClip turns the result into a clip. A bar is four beats and the
 * four chords are played twice, so the chord and root tables must keep the same length and order.
 */
using Pellmore.Audio;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Audio.Synthesis;
using static Pellmore.Engine.Audio.Synthesis.Instruments;

namespace Pellmore.Content.Sounds;

/// <summary>The two tunes, as seamless loops: the game's cheerful and bouncy, the menu's calmer.</summary>
internal static class MusicLoops
{
    private static float N(int midi) => Oscillator.NoteHz(midi);

    /// <summary>
    /// An index other than MENU gets the game tune, so a new BGM_INDEX value needs its own case
    /// here to sound different.
    /// </summary>
    public static AudioClip Build(BGM_INDEX _index, string _name) => _index == BGM_INDEX.MENU ? Menu(_name) : MainGame(_name);

    /// <summary>120 BPM in C major, eight bars: C G Am F twice, drums, a walking bass and a marimba tune.</summary>
    private static AudioClip MainGame(string _name)
    {
        var loop = new LoopComposer(120, bars: 8);
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        int[] roots = [48, 43, 45, 41];
        int[] tune = [76, 79, 76, 72, 74, 71, 67, 71, 72, 76, 72, 69, 72, 69, 65, 69];
        var kick = Kick();
        var snare = Snare();
        var hat = HiHat();
        for (var bar = 0; bar < 8; bar++)
        {
            // The chord index runs 0 to 3 twice while the beat keeps counting: bar 5 uses chord 1
            // and starts at beat 20.
            var c = bar % 4;
            var beat0 = bar * 4;
            loop.At(beat0, kick, 0.9f).At(beat0 + 2, kick, 0.9f).At(beat0 + 2.5f, kick, 0.5f);
            loop.At(beat0 + 1, snare, 0.5f).At(beat0 + 3, snare, 0.5f);
            for (var e = 0; e < 8; e++) loop.At(beat0 + e * 0.5f, hat, e % 2 == 0 ? 0.25f : 0.15f);
            loop.At(beat0, Bass(N(roots[c]), 0.45f), 0.8f).At(beat0 + 1, Bass(N(roots[c] + 7), 0.45f), 0.6f)
                .At(beat0 + 2, Bass(N(roots[c] + 12), 0.45f), 0.7f).At(beat0 + 3, Bass(N(roots[c] + 7), 0.45f), 0.6f);
            foreach (var note in chords[c]) loop.At(beat0 + 0.5f, Marimba(N(note), 0.5f), 0.18f).At(beat0 + 2.5f, Marimba(N(note), 0.5f), 0.18f);
            // The tune has two notes a bar, and the second pass over the chords reads its second
            // half: bar 5 takes entries 10 and 11, notes 72 and 69.
            var phrase = bar < 4 ? 0 : 8;
            loop.At(beat0, Marimba(N(tune[(phrase + c * 2) % 16]), 0.9f), 0.55f)
                .At(beat0 + 1.5f, Marimba(N(tune[(phrase + c * 2 + 1) % 16]), 0.9f), 0.5f)
                .At(beat0 + 3f, Xylophone(N(tune[(phrase + c * 2 + 1) % 16] + 12), 0.4f), 0.2f);
        }
        return loop.ToClip(_name);
    }

    /// <summary>92 BPM in F major, eight bars: F C Dm Bb, soft marimba arpeggios over a bass, a light tick.</summary>
    private static AudioClip Menu(string _name)
    {
        var loop = new LoopComposer(92, bars: 8);
        int[][] chords = [[65, 69, 72], [60, 64, 67], [62, 65, 69], [58, 62, 65]];
        int[] roots = [41, 36, 38, 34];
        var hat = HiHat(0.05f, 17);
        for (var bar = 0; bar < 8; bar++)
        {
            var c = bar % 4;
            var beat0 = bar * 4;
            loop.At(beat0, Bass(N(roots[c]), 1.2f), 0.7f).At(beat0 + 2.5f, Bass(N(roots[c] + 7), 0.8f), 0.45f);
            var chord = chords[c];
            int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
            // The second half of each odd bar jumps an octave: bar 1 at e = 4 plays 60 + 12 = 72.
            for (var e = 0; e < 8; e++) loop.At(beat0 + e * 0.5f, Marimba(N(chord[order[e]] + (e >= 4 && bar % 2 == 1 ? 12 : 0)), 0.8f), 0.3f);
            loop.At(beat0 + 1, hat, 0.08f).At(beat0 + 3, hat, 0.08f);
            if (bar % 2 == 0) loop.At(beat0, Chime(N(chord[2] + 12), 1.6f), 0.12f);
        }
        return loop.ToClip(_name);
    }
}
