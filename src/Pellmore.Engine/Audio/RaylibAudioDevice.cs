/*
 * Plays clips through raylib by one of two routes, chosen in Start. A voice that plays once from
 * the beginning becomes an alias of a sound loaded once per clip, and raylib runs it unaided. A
 * looping voice, or one starting partway in, becomes a 32-bit mono stream that is refilled chunk
 * by chunk, so it keeps sounding only while Update is called often enough. Instances come from
 * TryOpen, and Dispose ends the streams and unloads the sounds before closing the device.
 */
using Raylib_cs;

namespace Pellmore.Engine.Audio;

/// <summary>The sound card through raylib: one-shots as sound aliases, looping and seeking voices as fed streams.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// Used both as raylib's stream buffer size and as the length of each feed, so that one feed
    /// fills exactly one of a stream's buffers. At 48000 Hz a chunk lasts about 85 ms.
    /// </summary>
    private const int ChunkFrames = 4096;
    private readonly List<StreamVoice> streams = [];
    private readonly List<(AudioClip Clip, Sound Sound)> loaded = [];
    /// <summary>
    /// Scratch space shared by all streams, which works because raylib copies the samples out
    /// during each feed.
    /// </summary>
    private readonly float[] chunk = new float[ChunkFrames];
    private bool disposed;

    private RaylibAudioDevice() { }

    /// <summary>Opens the default sound card, or answers null when there is none (or raylib cannot load).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // The first native call makes the runtime load the library, so a missing or mismatched one
        // surfaces here as an exception.
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
            // Must come before any stream is loaded, since raylib applies this size when it
            // creates a stream.
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            return new RaylibAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public bool IsSilent => false;

    public IAudioVoice? Start(AudioClip clip, float position, float volume, float pitch, bool loop)
    {
        if (disposed || clip.FrameCount == 0) return null;
        if (!loop && position <= 0)
        {
            var alias = Raylib.LoadSoundAlias(SoundOf(clip));
            Raylib.SetSoundVolume(alias, volume);
            // Zero or negative pitch is turned into a usable rate: -0.5 plays at 0.5, and 0 at
            // 0.01.
            Raylib.SetSoundPitch(alias, MathF.Max(0.01f, MathF.Abs(pitch)));
            Raylib.PlaySound(alias);
            return new SoundVoice(alias);
        }
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        var voice = new StreamVoice(clip, stream, (int)(position * clip.SampleRate), loop);
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, MathF.Max(0.01f, MathF.Abs(pitch)));
        // A raylib stream has two buffers, so both are filled before playback starts.
        voice.Feed(chunk);
        voice.Feed(chunk);
        Raylib.PlayAudioStream(stream);
        streams.Add(voice);
        return voice;
    }

    public void Update()
    {
        if (disposed) return;
        // Both buffers may have run out since the last frame, hence the loop. Stopped is tested
        // first because a stopped voice's stream is already unloaded.
        foreach (var s in streams)
            while (!s.Stopped && Raylib.IsAudioStreamProcessed(s.Stream)) s.Feed(chunk);
        // Stopped voices leave the list here, not in Stop, so Stop can be called while the list is
        // being walked.
        streams.RemoveAll(s => s.Stopped);
    }

    /// <summary>
    /// Finds the clip by reference, or loads it on first use and keeps it until Dispose, because
    /// aliases share its sample data.
    /// </summary>
    private Sound SoundOf(AudioClip clip)
    {
        foreach (var (c, s) in loaded)
            if (ReferenceEquals(c, clip)) return s;
        // A clip kept in the cache file is read for this once: the device holds its own copy from then on.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            var sound = Raylib.LoadSoundFromWave(wave);
            loaded.Add((clip, sound));
            return sound;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in streams) s.Stop();
        streams.Clear();
        foreach (var (_, sound) in loaded) Raylib.UnloadSound(sound);
        loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class SoundVoice(Sound alias) : IAudioVoice
    {
        private bool stopped;

        public void SetVolume(float volume) { if (!stopped) Raylib.SetSoundVolume(alias, volume); }

        public void SetPitch(float pitch) { if (!stopped) Raylib.SetSoundPitch(alias, MathF.Max(0.01f, MathF.Abs(pitch))); }

        public void SetPaused(bool paused)
        {
            if (stopped) return;
            if (paused) Raylib.PauseSound(alias); else Raylib.ResumeSound(alias);
        }

        public void Stop()
        {
            if (stopped) return;
            // Set once, so a second Stop cannot unload the alias twice and later setters do
            // nothing.
            stopped = true;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    private sealed class StreamVoice(AudioClip clip, AudioStream stream, int cursor, bool loop) : IAudioVoice
    {
        public AudioStream Stream => stream;

        public bool Stopped { get; private set; }

        /// <summary>Copies the next chunk of the clip, wrapping at the end when looping (no gap at the seam), else silence.</summary>
        /// <remarks>Read piece by piece, so music kept in the cache file is streamed from it, never held whole.</remarks>
        public void Feed(float[] buffer)
        {
            var filled = 0;
            while (filled < buffer.Length)
            {
                // With 10000 frames and the cursor at 8192, 1808 frames remain for a 4096 chunk. A
                // looping voice takes the other 2288 from the start, while a non-looping one gets
                // zeros and goes on feeding silence until Stop is called.
                if (cursor >= clip.FrameCount)
                {
                    if (loop && clip.FrameCount > 0) cursor = 0;
                    else { Array.Clear(buffer, filled, buffer.Length - filled); break; }
                }
                var n = clip.Read(cursor, buffer.AsSpan(filled));
                cursor += n;
                filled += n;
            }
            fixed (float* data = buffer) Raylib.UpdateAudioStream(stream, data, buffer.Length);
        }

        public void SetVolume(float volume) { if (!Stopped) Raylib.SetAudioStreamVolume(stream, volume); }

        public void SetPitch(float pitch) { if (!Stopped) Raylib.SetAudioStreamPitch(stream, MathF.Max(0.01f, MathF.Abs(pitch))); }

        public void SetPaused(bool paused)
        {
            if (Stopped) return;
            if (paused) Raylib.PauseAudioStream(stream); else Raylib.ResumeAudioStream(stream);
        }

        public void Stop()
        {
            if (Stopped) return;
            Stopped = true;
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
    }
}
