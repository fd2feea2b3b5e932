using Pellmore.Engine.Core;

namespace Pellmore.Engine.Audio;

/// <summary>The world's sound: the device, every playing voice, the master volume.</summary>
/// <remarks>
/// Voices advance by real (unscaled) frame time once per frame, so sound plays on through a pause, as on the
/// platform the game was made for. Starts on the silent device; a windowed run switches to the sound card with
/// <see cref="UseDevice"/> or <see cref="OpenSoundCard"/>.
/// </remarks>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    private readonly List<Voice> voices = [];
    private IAudioDevice device = new SilentAudioDevice();
    private float masterVolume = 1f;

    /// <summary>The device sound goes to. Default value: the silent device.</summary>
    public IAudioDevice Device => device;

    /// <summary>Volume of everything, 0 … 1. Default value: 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            foreach (var v in voices) v.Native?.SetVolume(v.Volume * masterVolume);
        }
    }

    /// <summary>Voices sounding now (one-shots included).</summary>
    public int PlayingVoiceCount => voices.Count(v => !v.Finished);

    /// <summary>Switches to <paramref name="newDevice"/>; what plays goes on there from where it is.</summary>
    public void UseDevice(IAudioDevice newDevice)
    {
        ArgumentNullException.ThrowIfNull(newDevice);
        if (ReferenceEquals(newDevice, device)) return;
        foreach (var v in voices) { v.Native?.Stop(); v.Native = null; }
        device.Dispose();
        device = newDevice;
        foreach (var v in voices) Restart(v);
    }

    /// <summary>Opens the sound card; keeps the silent device when there is none. Answers whether sound is heard.</summary>
    public bool OpenSoundCard()
    {
        if (!device.IsSilent) return true;
        var card = RaylibAudioDevice.TryOpen();
        if (card == null) return false;
        UseDevice(card);
        return true;
    }

    /// <summary>A music stream of <paramref name="clip"/>, stopped.</summary>
    public MusicStream CreateMusic(AudioClip clip) => new(this, clip ?? throw new ArgumentNullException(nameof(clip)));

    internal Voice Start(AudioClip clip, float position, float volume, float pitch, bool loop)
    {
        var voice = new Voice
        {
            Clip = clip,
            Position = Math.Clamp(position, 0, MathF.Max(0, clip.Length)),
            Volume = volume,
            Pitch = pitch,
            Loop = loop,
        };
        if (clip.FrameCount == 0 || (voice.Position >= clip.Length && !loop)) { voice.Finished = true; return voice; }
        voice.Native = device.Start(clip, voice.Position, volume * masterVolume, pitch, loop);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Starts the device's copy of a voice again from where the engine has it (after a seek or a loop change).</summary>
    internal void Restart(Voice v)
    {
        v.Native?.Stop();
        v.Native = v.Finished ? null : device.Start(v.Clip, v.Position, v.Volume * masterVolume, v.Pitch, v.Loop);
        if (v.Paused) v.Native?.SetPaused(true);
    }

    internal void SetVolume(Voice v, float volume)
    {
        v.Volume = volume;
        v.Native?.SetVolume(volume * masterVolume);
    }

    /// <summary>Advances every voice by this frame's real time and drops those that ended.</summary>
    public void Frame(World world) => Advance(world.Time.UnscaledDeltaTime);

    /// <summary>Advances every voice by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (seconds > 0)
            foreach (var v in voices) v.Advance(seconds);
        voices.RemoveAll(v => v.Finished);
        device.Update();
    }

    public void Dispose()
    {
        foreach (var v in voices) v.Finish();
        voices.Clear();
        device.Dispose();
    }
}
