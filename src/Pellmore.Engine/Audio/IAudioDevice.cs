namespace Pellmore.Engine.Audio;

/// <summary>Where sound goes: the sound card, or nowhere (the silent device).</summary>
/// <remarks>
/// The engine keeps what is playing, where and how loud itself and only asks the device to mirror it, so playing
/// state and positions are the same whether or not anything is heard.
/// </remarks>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing is heard.</summary>
    bool IsSilent { get; }

    /// <summary>Starts sounding <paramref name="clip"/> from <paramref name="position"/> seconds; null when it cannot.</summary>
    IAudioVoice? Start(AudioClip clip, float position, float volume, float pitch, bool loop);

    /// <summary>Keeps running voices fed; called once per frame.</summary>
    void Update();
}

/// <summary>One sounding copy of a clip on a device.</summary>
public interface IAudioVoice
{
    void SetVolume(float volume);

    void SetPitch(float pitch);

    /// <summary>Silences the voice and frees it.</summary>
    void Stop();

    /// <summary>Holds the voice where it is (true) or lets it go on (false).</summary>
    void SetPaused(bool paused);
}
