using Pellmore.Engine.Audio;

namespace Pellmore.Engine.Core;

public sealed partial class World
{
    private AudioSystem? audio;

    /// <summary>The world's sound (device, voices, master volume), created on first use on the silent device.</summary>
    public AudioSystem Audio => audio ??= AddSystem(new AudioSystem());
}
