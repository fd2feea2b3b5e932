using Pellmore.Audio;
using Pellmore.Engine.Core;

namespace Pellmore.Content.Sounds;

/// <summary>The audio manager as the main scene holds it: its clip lists name the library's sounds.</summary>
public static class AudioContent
{
    /// <summary>Adds the manager with every clip name to <paramref name="_obj"/>.</summary>
    public static AudioManager AddManager(GameObject _obj)
    {
        // The lists are filled before the manager is attached: on a shown object it loads its clips at once.
        var manager = new AudioManager
        {
            arrayBgmName = [.. SoundLibrary.BgmNames],
            arraySeName = [.. SoundLibrary.SeNames],
            arrayVoiceGirlName = [.. SoundLibrary.VoiceGirlNames],
            arrayVoiceBoyName = [],
        };
        return _obj.AddComponent(manager);
    }
}
