/*
 * Checks playback on a world whose audio device is silent, so positions and voice counts can be
 * asserted without sound hardware. The source tests get a world and a speaker object from Make,
 * start sounds, move time on with Frames.Advance and read IsPlaying, Time or the voice count; the
 * music test drives a stream created by the world's audio directly. Expected positions are the
 * advanced seconds times the pitch, wrapped at the clip length while looping.
 */
using Pellmore.Engine.Audio;
using Pellmore.Engine.Audio.Synthesis;
using Pellmore.Engine.Core;

namespace Pellmore.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const double Frame = 1.0 / 60;

    private static AudioClip Beep(float seconds) =>
        new PcmBuffer(seconds).Add(Oscillator.Tone(Waveform.Sine, 440, seconds, Envelope.Adsr(0.01f, 0, 1, 0.01f)), 0).Normalize().ToClip("beep");

    /// <summary>
    /// The caller owns the returned world and has to dispose it; the tests do so with a using
    /// declaration.
    /// </summary>
    private static (World World, AudioSource Source) Make(float clipSeconds)
    {
        var world = new World();
        var source = new GameObject("Speaker", world).AddComponent<AudioSource>();
        source.Clip = Beep(clipSeconds);
        return (world, source);
    }

    [Fact]
    public void SilentDeviceKeepsPlayingStateAndPositionAdvancingWithRealTime()
    {
        var (world, source) = Make(1f);
        using var _ = world;
        Assert.True(world.Audio.Device.IsSilent);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        Frames.Advance(world, 0.5);
        Assert.Equal(0.5f, source.Time, 2);

        // Game time stopped: sound goes on in real time.
        world.Time.TimeScale = 0;
        Frames.Advance(world, 0.25);
        Assert.Equal(0.75f, source.Time, 2);

        // 0.75 + 0.3 = 1.05 s runs past the 1 s clip, so the source stops by itself and its
        // position returns to 0.
        Frames.Advance(world, 0.3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void LoopPitchSeekPauseAndStopAllWork()
    {
        var (world, source) = Make(1f);
        using var _ = world;
        source.Loop = true;
        source.Pitch = 2f;
        source.Volume = 0.5f;
        source.Time = 0.25f;
        source.Play();
        Frames.Advance(world, 0.5);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2); // 0.25 + 2 × 0.5 wraps once

        // A pause holds the position but still counts as playing, so IsPlaying cannot tell a
        // paused source from a running one.
        source.Pause();
        Frames.Advance(world, 0.5);
        Assert.Equal(0.25f, source.Time, 2);
        Assert.True(source.IsPlaying);
        source.UnPause();
        // With looping off, 0.9 + 0.2 = 1.1 s passes the end and stops the source instead of
        // wrapping to 0.1.
        source.Time = 0.9f;
        source.Loop = false;
        source.Pitch = 1f;
        Frames.Advance(world, 0.2);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.PlayingVoiceCount);
        source.Volume = 3f;
        Assert.Equal(1f, source.Volume);
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotPlayedTwiceInOneFrameOverlaps()
    {
        var (world, source) = Make(0.5f);
        using var _ = world;
        var device = (SilentAudioDevice)world.Audio.Device;
        source.PlayOneShot(source.Clip, 0.5f);
        source.PlayOneShot(source.Clip);
        Assert.Equal(2, world.Audio.PlayingVoiceCount);
        Assert.Equal(2, device.VoicesStarted);
        Frames.Advance(world, 0.25);
        source.PlayOneShot(source.Clip);
        Assert.Equal(3, world.Audio.PlayingVoiceCount);
        // The first two voices would now be 0.55 s into a 0.5 s clip and have ended; the third is
        // at 0.3 s and alone keeps IsPlaying true.
        Frames.Advance(world, 0.3);
        Assert.Equal(1, world.Audio.PlayingVoiceCount);
        Assert.True(source.IsPlaying);
        Frames.Advance(world, 0.3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void HidingTheObjectStopsItsSound()
    {
        var (world, source) = Make(2f);
        using var _ = world;
        source.Play();
        source.PlayOneShot(source.Clip);
        // No frame is advanced here, so hiding must silence both the main sound and the one-shot
        // at once, and Play on the hidden object must start nothing.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, world.Audio.PlayingVoiceCount);
    }

    [Fact]
    public void MusicStreamLoopsUntilStopped()
    {
        using var world = new World();
        var music = world.Audio.CreateMusic(Beep(1f));
        Assert.True(music.Looping);
        music.Play();
        Frames.Advance(world, 2.5);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Position, 2);
        music.Pause();
        Frames.Advance(world, 1);
        Assert.Equal(0.5f, music.Position, 2);
        music.Resume();
        music.Looping = false;
        Frames.Advance(world, 0.6);
        Assert.False(music.IsPlaying);
        // The stream has run out (0.5 + 0.6 s), so this shows that a seek made while stopped
        // decides where the next Play begins.
        music.Seek(0.8f);
        music.Play();
        Assert.Equal(0.8f, music.Position, 2);
        music.Stop();
        Assert.False(music.IsPlaying);
    }
}
