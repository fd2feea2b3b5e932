namespace Pellmore.Engine.Audio;

/// <summary>The device without sound hardware (tests, CI, headless runs): every call works and nothing is heard.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>Voices started so far (for tests and diagnostics).</summary>
    public int VoicesStarted { get; private set; }

    public bool IsSilent => true;

    public IAudioVoice? Start(AudioClip clip, float position, float volume, float pitch, bool loop)
    {
        VoicesStarted++;
        return SilentVoice.Instance;
    }

    public void Update() { }

    public void Dispose() { }

    private sealed class SilentVoice : IAudioVoice
    {
        public static readonly SilentVoice Instance = new();

        public void SetVolume(float volume) { }

        public void SetPitch(float pitch) { }

        public void Stop() { }

        public void SetPaused(bool paused) { }
    }
}
