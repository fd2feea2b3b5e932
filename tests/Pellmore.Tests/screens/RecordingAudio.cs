using Pellmore.Audio;
using Pellmore.Content.Sounds;
using Pellmore.Engine.Audio;

namespace Pellmore.Tests.screens;

/// <summary>An audio device that hears nothing and notes every sound started, with where in the clip it started.</summary>
internal sealed class RecordingAudio : IAudioDevice
{
    public readonly List<(string Name, float Position)> Started = [];

    public bool IsSilent => true;

    public IAudioVoice? Start(AudioClip clip, float position, float volume, float pitch, bool loop)
    {
        Started.Add((clip.Name, position));
        return null;
    }

    public void Update() { }

    public void Dispose() { }

    public int Count(SE_INDEX _se) => Started.Count(s => s.Name == SoundLibrary.SeName(_se));

    public int Count(BGM_INDEX _bgm) => Started.Count(s => s.Name == SoundLibrary.BgmName(_bgm));

    public void Clear() => Started.Clear();
}
