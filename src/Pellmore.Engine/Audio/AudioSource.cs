using Pellmore.Engine.Core;

namespace Pellmore.Engine.Audio;

/// <summary>Plays clips from an object: one main sound (play, stop, loop, position) and any number of overlapping one-shots.</summary>
/// <remarks>Hiding or destroying the object stops what it plays.</remarks>
public sealed class AudioSource : Behaviour
{
    private List<Voice> oneShots = [];
    private Voice? main;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private float time;
    private bool paused;

    /// <summary>The clip <see cref="Play"/> plays. Default value: null (plays nothing).</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0 … 1, applied at once to what plays (one-shots keep their own scale on top). Default value: 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (main is { Finished: false }) Audio.SetVolume(main, volume);
            foreach (var v in oneShots) Audio.SetVolume(v, volume * v.Scale);
        }
    }

    /// <summary>Playback rate and pitch (1 = as recorded, 2 = an octave up). Default value: 1.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, -3f, 3f) : 1f;
            if (main is { Finished: false }) { main.Pitch = pitch; main.Native?.SetPitch(pitch); }
        }
    }

    /// <summary>Whether the main sound starts over at its end. Default value: false.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (main is { Finished: false }) { main.Loop = value; Audio.Restart(main); }
        }
    }

    /// <summary>Position of the main sound in its clip, seconds; setting it seeks (or sets where the next play starts).</summary>
    public float Time
    {
        get => main is { Finished: false } ? main.Position : time;
        set
        {
            time = float.IsFinite(value) ? MathF.Max(0, value) : 0;
            if (main is { Finished: false }) { main.Position = Math.Min(time, main.Clip.Length); Audio.Restart(main); }
        }
    }

    /// <summary>True while the main sound or any one-shot of this source sounds (a paused sound counts).</summary>
    public bool IsPlaying
    {
        get
        {
            if (main is { Finished: false }) return true;
            foreach (var v in oneShots) if (!v.Finished) return true;
            return false;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from <see cref="Time"/>, replacing a main sound already playing.</summary>
    public void Play()
    {
        StopMain();
        paused = false;
        if (Clip == null || !CanSound) return;
        main = Audio.Start(Clip, time, volume, pitch, loop);
        time = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already plays; several one-shots overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanSound) return;
        var scale = Math.Clamp(float.IsFinite(volumeScale) ? volumeScale : 0f, 0f, 1f);
        oneShots.RemoveAll(v => v.Finished);
        var v = Audio.Start(clip, 0, volume * scale, pitch, false);
        v.Scale = scale;
        if (!v.Finished) oneShots.Add(v);
    }

    /// <summary>Stops the main sound and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in oneShots) v.Finish();
        oneShots.Clear();
        time = 0;
        paused = false;
    }

    /// <summary>Holds the main sound where it is.</summary>
    public void Pause()
    {
        if (main is not { Finished: false }) return;
        paused = main.Paused = true;
        main.Native?.SetPaused(true);
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (!paused || main is not { Finished: false }) return;
        paused = main.Paused = false;
        main.Native?.SetPaused(false);
    }

    private bool CanSound => !IsDetachedOrDestroyed && GameObject.ActiveInHierarchy;

    private AudioSystem Audio => World.Audio;

    private void StopMain()
    {
        main?.Finish();
        main = null;
    }

    protected internal override void OnDisable() => Stop();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        main = null;
        paused = false;
        oneShots = [];
    }
}
