/*
 * Plays, stops and fades girls' and boys' voices, two sets that share one flag and one routine but
 * keep separate sources and selected numbers. Both VoicePlay overloads hand VoiceRoutine their
 * set's arrays and callbacks; it waits, checks, starts the source and records the number. A fade
 * step carries only a value, so the fade methods find their source through the selected number,
 * which VoiceRoutine or StopGroup has set.
 */
using System.Collections;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Routines;
using Pellmore.Framework;

namespace Pellmore.Audio;

public sealed partial class AudioManager
{
    /// <summary>Plays a girl's voice call after <paramref name="_delay"/> game seconds; with <paramref name="_fade"/> it fades in over 0.25 s.</summary>
    public void VoicePlay(VOICE_GIRL_INDEX _voiceIndex, bool _loop = false, float _setTime = 0f, float _volume = 1f, float _pitch = 1f, float _delay = 0f, bool _fade = false)
        => StartRoutine(VoiceRoutine(mVoiceGirlObjs, mVoiceGirlResources, (int)_voiceIndex, (int)VOICE_GIRL_INDEX.MAX_NUM, n => ((VOICE_GIRL_INDEX)n).ToString(),
            false, _loop, _setTime, _volume, _delay, _fade, SetVoiceGirlFade, n => lastVoiceGirlNo = selectVoiceGirlNo = n));

    /// <summary>Plays a boy's voice call once no boy voice plays any more (the boy set is empty, so every index is out of range).</summary>
    public void VoicePlay(VOICE_BOY_INDEX _voiceIndex, bool _loop = false, float _setTime = 0f, float _volume = 1f, float _pitch = 1f, float _delay = 0f, bool _fade = false)
        => StartRoutine(VoiceRoutine(mVoiceBoyObjs, mVoiceBoyResources, (int)_voiceIndex, (int)VOICE_BOY_INDEX.MAX_NUM, n => ((VOICE_BOY_INDEX)n).ToString(),
            true, _loop, _setTime, _volume, _delay, _fade, SetVoiceBoyFade, n => lastVoiceBoyNo = selectVoiceBoyNo = n));

    private IEnumerator VoiceRoutine(AudioSource?[] _objs, AudioClip?[] _clips, int _no, int _max, Func<int, string> _name, bool _waitQuiet,
        bool _loop, float _setTime, float _volume, float _delay, bool _fade, Action<float> _setFade, Action<int> _started)
    {
        yield return new WaitSeconds(_delay);
        // Only the boys' calls pass true here; a girl's voice can start while another still plays.
        if (_waitQuiet)
            while (AnyPlaying(_objs)) yield return null;
        // Read after both waits, so voices switched off in the meantime do not start.
        if (mVoiceFlg == 0) yield break;
        if (_no < 0 || _no >= _max) { OverIndex(); yield break; }
        var source = Source(_objs, _clips, _no, _name(_no));
        // Ends a fade-out still running on this source, which would otherwise go on lowering the
        // volume and then stop the new voice.
        cTween.Stop(source.GameObject);
        if (_fade)
        {
            source.Volume = 0f;
            Fade(source, 0f, _volume, FADE_IN_TIME, _setFade, null);
        }
        else source.Volume = _volume;
        source.Time = _setTime;
        source.Play();
        source.Loop = _loop;
        // Makes this slot the selected one, which is where the fade-in's steps write their volume.
        _started(_no);
    }

    /// <summary>
    /// With MAX_NUM and a fade, the value runs from 1 to 0 over 0.5 s and only lowers louder
    /// voices: one at 0.4 keeps its volume until the value drops below 0.4, after 0.3 s.
    /// </summary>
    public void VoiceStop(VOICE_GIRL_INDEX _voiceIndex, bool _fade = false) =>
        StopGroup(mVoiceGirlObjs, (int)_voiceIndex, (int)VOICE_GIRL_INDEX.MAX_NUM, _fade, n => selectVoiceGirlNo = n, SetVoiceGirlFade, CompleteFadeVoiceGirl);

    public void VoiceStop(VOICE_BOY_INDEX _voiceIndex, bool _fade = false) =>
        StopGroup(mVoiceBoyObjs, (int)_voiceIndex, (int)VOICE_BOY_INDEX.MAX_NUM, _fade, n => selectVoiceBoyNo = n, SetVoiceBoyFade, CompleteFadeVoiceBoy);

    public bool IsVoicePlaying(VOICE_GIRL_INDEX _voiceIndex) => IsPlaying(mVoiceGirlObjs, (int)_voiceIndex);

    public bool IsVoicePlaying(VOICE_BOY_INDEX _voiceIndex) => IsPlaying(mVoiceBoyObjs, (int)_voiceIndex);

    public void ChangeVoicePitch(VOICE_GIRL_INDEX _voiceIndex, float _pitch) => ChangePitch(mVoiceGirlObjs, (int)_voiceIndex, _pitch);

    public void ChangeVoicePitch(VOICE_BOY_INDEX _voiceIndex, float _pitch) => ChangePitch(mVoiceBoyObjs, (int)_voiceIndex, _pitch);

    public void SetVoiceGirlFade(float _value) => SetFade(mVoiceGirlObjs, selectVoiceGirlNo, (int)VOICE_GIRL_INDEX.MAX_NUM, _value);

    /// <summary>
    /// After a fade of the whole set, the first fade to end stops every girl's voice.
    /// </summary>
    public void CompleteFadeVoiceGirl() => CompleteFade(mVoiceGirlObjs, selectVoiceGirlNo, (int)VOICE_GIRL_INDEX.MAX_NUM);

    public void SetVoiceBoyFade(float _value) => SetFade(mVoiceBoyObjs, selectVoiceBoyNo, (int)VOICE_BOY_INDEX.MAX_NUM, _value);

    public void CompleteFadeVoiceBoy() => CompleteFade(mVoiceBoyObjs, selectVoiceBoyNo, (int)VOICE_BOY_INDEX.MAX_NUM);
}
