namespace Pellmore.Engine.Audio;

/// <summary>A piece of music streamed to the device from a generated clip, looping seamlessly by default.</summary>
public sealed class MusicStream
{
    private readonly AudioSystem audio;
    private Voice? voice;
    private float volume = 1f;
    private float pitch = 1f;
    private bool looping = true;
    private float position;

    internal MusicStream(AudioSystem audio, AudioClip clip)
    {
        this.audio = audio;
        Clip = clip;
    }

    public AudioClip Clip { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Default value: 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (voice is { Finished: false }) audio.SetVolume(voice, volume);
        }
    }

    /// <summary>Default value: 1.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 3f) : 1f;
            if (voice is { Finished: false }) { voice.Pitch = pitch; voice.Native?.SetPitch(pitch); }
        }
    }

    /// <summary>Whether it starts over at the end. Default value: true.</summary>
    public bool Looping
    {
        get => looping;
        set
        {
            looping = value;
            if (voice is { Finished: false }) voice.Loop = value;
        }
    }

    /// <summary>Seconds into the piece.</summary>
    public float Position => voice is { Finished: false } ? voice.Position : position;

    /// <summary>True while it plays (also while paused).</summary>
    public bool IsPlaying => voice is { Finished: false };

    /// <summary>Starts from the beginning (or from where <see cref="Seek"/> put it).</summary>
    public void Play()
    {
        voice?.Finish();
        voice = audio.Start(Clip, position, volume, pitch, looping);
        position = 0;
    }

    public void Stop()
    {
        voice?.Finish();
        voice = null;
        position = 0;
    }

    public void Pause()
    {
        if (voice is not { Finished: false }) return;
        voice.Paused = true;
        voice.Native?.SetPaused(true);
    }

    public void Resume()
    {
        if (voice is not { Finished: false }) return;
        voice.Paused = false;
        voice.Native?.SetPaused(false);
    }

    /// <summary>Moves to <paramref name="seconds"/> into the piece.</summary>
    public void Seek(float seconds)
    {
        var at = Math.Clamp(float.IsFinite(seconds) ? seconds : 0, 0, Clip.Length);
        if (voice is { Finished: false }) { voice.Position = at; audio.Restart(voice); }
        else position = at;
    }
}
