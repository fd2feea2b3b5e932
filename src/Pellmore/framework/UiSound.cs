namespace Pellmore.Framework;

/// <summary>The framework's sounds: the click every button and the back key make, and silencing effects at a scene change.</summary>
internal static class UiSound
{
    /// <summary>Plays the common button sound (no loop, from the start, volume 1, pitch 1, no delay).</summary>
    public static void PlayButton()
    {
    }

    /// <summary>Stops every sound effect.</summary>
    public static void StopAllEffects()
    {
    }
}
