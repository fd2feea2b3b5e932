namespace Pellmore.Audio;

/// <summary>The girl's voice calls.</summary>
public enum VOICE_GIRL_INDEX
{
    BALL = 0,
    CHANGE = 1,
    FOUL = 2,
    FOURBALL = 3,
    GAMESET = 4,
    HOMERUN = 5,
    KICKEROUT = 6,
    OUT = 7,
    PLAYBALL = 8,
    SAFE = 9,
    STRIKE = 10,
    /// <summary>The count; given to a voice stop it means all girl voices.</summary>
    MAX_NUM = 11,
}
