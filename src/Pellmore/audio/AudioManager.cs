using System.Collections;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Audio;

/// <summary>
/// The one place that plays sound: music, sound effects and voices by index, with fades, overlapping effects and the
/// player's three on/off flags. A scene singleton that lives for the whole run (it sits in the main scene, which is
/// never unloaded).
/// </summary>
/// <remarks>
/// Flags only gate the start of new sounds. Music and voice fades run on real time, so they finish during a pause;
/// the delays before a sound run on game time. Main thread only.
/// </remarks>
public sealed partial class AudioManager : SingletonCustom<AudioManager>
{
    public const string PREF_BGM_FLG = "PREF_BGM_FLG";
    public const string PREF_SE_FLG = "PREF_SE_FLG";
    public const string PREF_VOICE_FLG = "PREF_VOICE_FLG";
    private const float FADE_IN_TIME = 0.25f;
    private const float FADE_OUT_TIME = 0.5f;
    private const string OVER_INDEX = "Over Index";

    /// <summary>Clip names, one per index in index order; set on the scene object.</summary>
    public List<string> arrayBgmName = [];
    public List<string> arraySeName = [];
    public List<string> arrayVoiceGirlName = [];
    public List<string> arrayVoiceBoyName = [];

    public AudioClip?[] mBgmResources = [];
    public AudioClip?[] mSeResources = [];
    public AudioClip?[] mVoiceGirlResources = [];
    public AudioClip?[] mVoiceBoyResources = [];

    /// <summary>One source per index, made on first use.</summary>
    public AudioSource?[] mBgmObjs = [];
    public AudioSource?[] mSeObjs = [];
    public AudioSource?[] mVoiceGirlObjs = [];
    public AudioSource?[] mVoiceBoyObjs = [];

    public int mBgmFlg = 1;
    public int mSeFlg = 1;
    public int mVoiceFlg = 1;

    public int lastBgmNo;
    public int lastVoiceGirlNo;
    public int lastVoiceBoyNo;
    public int selectBgmNo;
    public int selectVoiceGirlNo;
    public int selectVoiceBoyNo;

    /// <summary>True once the background loading pass has gone over every clip.</summary>
    public bool IsLoadResource { get; private set; }

    protected override void Awake()
    {
        // The main scene that holds this manager stays for the whole run, so nothing more is needed to survive scene changes.
        var store = World.Store;
        mSeFlg = store.GetInt(PREF_SE_FLG, 1);
        mBgmFlg = store.GetInt(PREF_BGM_FLG, 1);
        mVoiceFlg = store.GetInt(PREF_VOICE_FLG, 1);
        mBgmObjs = new AudioSource?[(int)BGM_INDEX.MAX_NUM];
        mVoiceGirlObjs = new AudioSource?[(int)VOICE_GIRL_INDEX.MAX_NUM];
        mVoiceBoyObjs = new AudioSource?[(int)VOICE_BOY_INDEX.MAX_NUM];
        mSeObjs = new AudioSource?[(int)SE_INDEX.MAX_NUM];
        mBgmResources = LoadAll(arrayBgmName, "");
        mVoiceGirlResources = LoadAll(arrayVoiceGirlName, "Girl/");
        mVoiceBoyResources = LoadAll(arrayVoiceBoyName, "Boy/");
        mSeResources = LoadAll(arraySeName, "");
        StartRoutine(LoadMissing());
    }

    private AudioClip?[] LoadAll(List<string> names, string prefix)
    {
        var clips = new AudioClip?[names.Count];
        for (var i = 0; i < names.Count; i++)
            if (!string.IsNullOrEmpty(names[i]) && World.Resources.Contains(prefix + names[i])) clips[i] = World.Resources.Load<AudioClip>(prefix + names[i]);
        return clips;
    }

    /// <summary>The background pass: loads, one at a time, every clip the first pass could not.</summary>
    private IEnumerator LoadMissing()
    {
        foreach (var (clips, names, prefix) in new[] { (mBgmResources, arrayBgmName, ""), (mVoiceGirlResources, arrayVoiceGirlName, "Girl/"), (mVoiceBoyResources, arrayVoiceBoyName, "Boy/"), (mSeResources, arraySeName, "") })
        {
            for (var i = 0; i < clips.Length; i++)
            {
                if (clips[i] != null || string.IsNullOrEmpty(names[i]) || !World.Resources.Contains(prefix + names[i])) continue;
                var request = World.Resources.LoadAsync(prefix + names[i]);
                yield return request;
                clips[i] = request.Asset as AudioClip;
            }
        }
        IsLoadResource = true;
    }

    public void SetBgmFlg(bool _flg) => mBgmFlg = StoreFlag(PREF_BGM_FLG, _flg);

    public void SetSeFlg(bool _flg) => mSeFlg = StoreFlag(PREF_SE_FLG, _flg);

    public void SetVoiceFlg(bool _flg) => mVoiceFlg = StoreFlag(PREF_VOICE_FLG, _flg);

    /// <summary>Sets the music, effect and voice flags to the same value, in that order.</summary>
    public void SetSoundFlg(bool _flg)
    {
        SetBgmFlg(_flg);
        SetSeFlg(_flg);
        SetVoiceFlg(_flg);
    }

    public bool IsBgmFlg() => mBgmFlg == 1;

    public bool IsSeFlg() => mSeFlg == 1;

    public bool IsVoiceFlg() => mVoiceFlg == 1;

    /// <summary>The music flag: the options screens show it as "sound on".</summary>
    public bool IsSound() => mBgmFlg == 1;

    private int StoreFlag(string _key, bool _flg)
    {
        var value = _flg ? 1 : 0;
        World.Store.SetInt(_key, value);
        World.Store.Save();
        return value;
    }

    /// <summary>The source of slot <paramref name="_no"/>, made on first use as a child named after the slot.</summary>
    private AudioSource Source(AudioSource?[] _objs, AudioClip?[] _clips, int _no, string _name)
    {
        var source = _objs[_no];
        if (source == null || source.IsDetachedOrDestroyed)
        {
            var child = new GameObject(_name, World);
            child.Transform.SetParent(Transform, false);
            source = child.AddComponent<AudioSource>();
            _objs[_no] = source;
        }
        source.Clip = _no < _clips.Length ? _clips[_no] : null;
        return source;
    }

    private void OverIndex() => World.Log.Debug(OVER_INDEX);

    private static bool Exists(AudioSource? _source) => _source != null && !_source.IsDetachedOrDestroyed;

    /// <summary>Starts a linear real-time fade on the source's object from <paramref name="_from"/> to <paramref name="_to"/>.</summary>
    private static void Fade(AudioSource _source, float _from, float _to, float _time, Action<float> _update, Action? _complete)
    {
        var args = cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.VALUE,
            cTween.PARAM_LIST.FROM, _from, cTween.PARAM_LIST.TO, _to, cTween.PARAM_LIST.TIME, _time,
            cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.linear,
            cTween.PARAM_LIST.CALL_UPDATE_METHOD, _update,
            cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true)!;
        if (_complete != null) args[cTween.PARAM_LIST.CALL_END_METHOD] = _complete;
        cTween.Launch(_source.GameObject, args);
    }
}
