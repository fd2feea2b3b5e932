using System.Collections.Concurrent;
using Pellmore.Audio;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Core;
using Pellmore.Engine.Resources;

namespace Pellmore.Content.Sounds;

/// <summary>The game's sounds by resource path: every index of the audio enumerations has one, synthesised on first load
/// (or read back from the content cache).</summary>
/// <remarks>Generated clips never change, so one copy serves every world of the process.</remarks>
public static class SoundLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();
    private static int prewarmed;

    /// <summary>The clip name of a piece of music (its resource path).</summary>
    public static string BgmName(BGM_INDEX _index) => "bgm_" + _index.ToString().ToLowerInvariant();

    /// <summary>The clip name of a sound effect (its resource path).</summary>
    public static string SeName(SE_INDEX _index) => "se_" + _index.ToString().ToLowerInvariant();

    /// <summary>The clip name of a girl's voice call (loaded from "Girl/" + the name).</summary>
    public static string VoiceGirlName(VOICE_GIRL_INDEX _index) => "voice_" + _index.ToString().ToLowerInvariant();

    public static IEnumerable<string> BgmNames => Enumerable.Range(0, (int)BGM_INDEX.MAX_NUM).Select(i => BgmName((BGM_INDEX)i));

    public static IEnumerable<string> SeNames => Enumerable.Range(0, (int)SE_INDEX.MAX_NUM).Select(i => SeName((SE_INDEX)i));

    public static IEnumerable<string> VoiceGirlNames => Enumerable.Range(0, (int)VOICE_GIRL_INDEX.MAX_NUM).Select(i => VoiceGirlName((VOICE_GIRL_INDEX)i));

    /// <summary>Registers a builder for every sound with the world's resources.</summary>
    /// <remarks>
    /// In a process that plays nothing (<see cref="Presentation.ShowsNothing"/>) every sound is an empty clip of its
    /// name and nothing is synthesised.
    /// The first call also starts making every sound on worker threads, so the tunes (about a quarter second each)
    /// are ready, or nearly, when the audio manager loads them; a load that comes first waits for its own sound only.
    /// </remarks>
    public static void Register(World _world)
    {
        var builders = new List<(string Path, Func<AudioClip> Build)>();
        for (var i = 0; i < (int)BGM_INDEX.MAX_NUM; i++)
        {
            var index = (BGM_INDEX)i;
            builders.Add((BgmName(index), () => MusicLoops.Build(index, BgmName(index))));
        }
        for (var i = 0; i < (int)SE_INDEX.MAX_NUM; i++)
        {
            var index = (SE_INDEX)i;
            builders.Add((SeName(index), () => SoundEffects.Build(index, SeName(index))));
        }
        for (var i = 0; i < (int)VOICE_GIRL_INDEX.MAX_NUM; i++)
        {
            var index = (VOICE_GIRL_INDEX)i;
            builders.Add(("Girl/" + VoiceGirlName(index), () => VoiceCalls.Build(index, VoiceGirlName(index))));
        }
        if (Presentation.ShowsNothing)
        {
            foreach (var (path, _) in builders) Add(_world, path, () => new AudioClip(path, []));
            return;
        }
        foreach (var (path, build) in builders) Add(_world, path, build);
        if (Interlocked.Exchange(ref prewarmed, 1) == 0)
            foreach (var (path, build) in builders) Task.Run(() => Get(path, build));
    }

    /// <summary>The clip of <paramref name="_path"/>, made once per process.</summary>
    /// <remarks>Read from the content cache on disk when a launch before this one made it.</remarks>
    public static AudioClip Get(string _path, Func<AudioClip> _build) => cache.GetOrAdd(_path, _ => new Lazy<AudioClip>(() => ContentCache.GetOrBuildSound(_path, _build))).Value;

    private static void Add(World _world, string _path, Func<AudioClip> _build)
    {
        if (_world.Resources.Contains(_path)) return;
        _world.Resources.Register(_path, () => Get(_path, _build), threadSafe: true);
    }
}
