namespace Pellmore.Game;

/// <summary>Game-wide constants shared by the main game, the screens and the online parts.</summary>
public static class GameDataParams
{
    /// <summary>Longest player name, in characters.</summary>
    public const int NAME_CHAR_LIMIT = 5;

    /// <summary>Shortest time the pre-game loading panel stays up, seconds.</summary>
    public const float LOAD_TIME_BASE_MIN = 4.0f;

    /// <summary>Longest time the pre-game loading panel stays up, seconds.</summary>
    public const float LOAD_TIME_BASE_MAX = 6.0f;

    public const string SOUND_ON_TEX_NAME = "btn_sound_on";
    public const string SOUND_OFF_TEX_NAME = "btn_sound_off";

    /// <summary>Volume of the game music while playing.</summary>
    public const float BGM_VOLUME = 0.85f;

    /// <summary>Volume of the game music while the result is shown.</summary>
    public const float RESULT_BGM_VOLUME = 0.35f;

    /// <summary>Points paid for one rewarded video.</summary>
    public const int VIDEO_AD_POINT = 50;

    public const string TAG_FLOOR = "Floor";
    public const string TAG_OBJECT = "Object";

    /// <summary>Tag of the colliders a landing shoe reacts to.</summary>
    public const string TAG_FIELD = "Field";

    public const string LAYER_FLOOR = "Floor";
    public const string LAYER_CHECK_COLLIDER = "CheckCollider";
    public const string LAYER_OBJECT = "Object";
}
