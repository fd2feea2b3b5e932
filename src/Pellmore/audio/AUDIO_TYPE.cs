namespace Pellmore.Audio;

/// <summary>The kinds of sound the audio manager plays.</summary>
public enum AUDIO_TYPE
{
    SE = 0,
    BGM = 1,
    VOICE_GIRL = 2,
    VOICE_BOY = 3,
    NONE = 4,
    MAX = 5,
}
