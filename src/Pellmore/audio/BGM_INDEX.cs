namespace Pellmore.Audio;

/// <summary>The music of the game, one slot per piece.</summary>
public enum BGM_INDEX
{
    MAIN_GAME = 0,
    MENU = 1,
    /// <summary>The count; given to <see cref="AudioManager.BgmStop"/> it means all music.</summary>
    MAX_NUM = 2,
}
