/*
 * Turns a voice index into a clip: Build picks a string of vowels, has Instruments.Voice
 * synthesise it, then pads, fades and levels the samples.
 */
using Pellmore.Audio;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Audio.Synthesis;

namespace Pellmore.Content.Sounds;

/// <summary>The girl's umpire calls: bright sung syllables of each call's Japanese reading.</summary>
internal static class VoiceCalls
{
    public static AudioClip Build(VOICE_GIRL_INDEX _index, string _name)
    {
        // An index with no arm of its own still gets a clip, sung on "a", instead of an exception.
        var vowels = _index switch
        {
            VOICE_GIRL_INDEX.BALL => "oou",
            VOICE_GIRL_INDEX.CHANGE => "eni",
            VOICE_GIRL_INDEX.FOUL => "auu",
            VOICE_GIRL_INDEX.FOURBALL => "oaoou",
            VOICE_GIRL_INDEX.GAMESET => "eeuetto",
            VOICE_GIRL_INDEX.HOMERUN => "oouan",
            VOICE_GIRL_INDEX.KICKEROUT => "iuaaauo",
            VOICE_GIRL_INDEX.OUT => "auo",
            VOICE_GIRL_INDEX.PLAYBALL => "ueeoou",
            VOICE_GIRL_INDEX.SAFE => "eeu",
            VOICE_GIRL_INDEX.STRIKE => "uoaiu",
            _ => "a",
        };
        var sound = Instruments.Voice(vowels, 330f, 0.13f, (uint)_index + 200);
        // The buffer is 0.05 s longer than the voice, and levelling follows the fade so that the
        // fade cannot lower the final level.
        return new PcmBuffer(sound.Length / (float)AudioClip.DefaultSampleRate + 0.05f).Add(sound, 0).FadeEdges().Normalize(-3f).ToClip(_name);
    }
}
