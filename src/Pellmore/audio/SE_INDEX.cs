namespace Pellmore.Audio;

/// <summary>The sound effects of the game, one slot per sound.</summary>
public enum SE_INDEX
{
    BUTTON_COMMON = 0,
    CANCEL = 1,
    ONLINE_WIN = 2,
    ONLINE_LOSE = 3,
    GACHA_CAPSULE = 4,
    GACHA_RESULT = 5,
    SCORE_IN = 6,
    POINT_GET = 7,
    START_COUNT = 8,
    START = 9,
    SHUTTER = 10,
    FIREWORKS_SHOOT_UP = 11,
    FIREWORKS_EXPLO = 12,
    CRACKER = 13,
    RESULT_SCORE_UP = 14,
    CHEER_JOY = 15,
    CHEER_PAFUPAFU = 16,
    LOGINBONUS_CHECK = 17,
    UNLOCK = 18,
    SWING_0 = 19,
    SWING_1 = 20,
    SWING_2 = 21,
    SWING_3 = 22,
    SWING_4 = 23,
    SWING_5 = 24,
    SHOE_FLY = 25,
    SHOE_HIT = 26,
    RESULT = 27,
    ROPE_SWING_0 = 28,
    ROPE_SWING_1 = 29,
    /// <summary>The count; given to <see cref="AudioManager.SeStop"/> it means all effects.</summary>
    MAX_NUM = 30,
}
