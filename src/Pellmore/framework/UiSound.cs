using Pellmore.Audio;
using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The framework's sounds: the click every button and the back key make, and silencing effects at a scene change.</summary>
internal static class UiSound
{
    /// <summary>Plays the common button sound (no loop, from the start, volume 1, pitch 1, no delay).</summary>
    public static void PlayButton() => Manager()?.SePlay(SE_INDEX.BUTTON_COMMON);

    /// <summary>Stops every sound effect.</summary>
    public static void StopAllEffects() => Manager()?.SeStop(SE_INDEX.MAX_NUM);

    // Screens built without the main scene (previews, tests) have no audio manager: they stay quiet rather than log.
    private static AudioManager? Manager() => World.Current?.FindFirstObjectOfType<AudioManager>();
}
