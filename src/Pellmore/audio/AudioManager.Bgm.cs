using System.Collections;
using Pellmore.Engine.Audio;
using Pellmore.Engine.Routines;
using Pellmore.Framework;

namespace Pellmore.Audio;

public sealed partial class AudioManager
{
    /// <summary>Plays a piece of music after <paramref name="_delay"/> game seconds, once no music plays any more, fading in over 0.25 s.</summary>
    /// <remarks><paramref name="_pitch"/> is not applied.</remarks>
    public void BgmPlay(BGM_INDEX _bgmIndex, bool _loop = false, float _setTime = 0f, float _volume = 1f, float _pitch = 1f, float _delay = 0f)
        => StartRoutine(BgmRoutine((int)_bgmIndex, _loop, _setTime, _volume, _delay));

    private IEnumerator BgmRoutine(int _no, bool _loop, float _setTime, float _volume, float _delay)
    {
        yield return new WaitSeconds(_delay);
        // A running fade-out stops the old piece first; only then does the new one start.
        while (AnyPlaying(mBgmObjs)) yield return null;
        if (mBgmFlg == 0) yield break;
        if (_no < 0 || _no >= (int)BGM_INDEX.MAX_NUM) { OverIndex(); yield break; }
        var source = Source(mBgmObjs, mBgmResources, _no, ((BGM_INDEX)_no).ToString());
        cTween.Stop(source.GameObject);
        Fade(source, 0f, _volume, FADE_IN_TIME, SetBgmFade, null);
        source.Time = _setTime;
        source.Volume = 0f;
        source.Play();
        source.Loop = _loop;
        lastBgmNo = selectBgmNo = _no;
    }

    /// <summary>Stops one piece or, with <see cref="BGM_INDEX.MAX_NUM"/>, all music; with <paramref name="_fade"/> over 0.5 s of real time.</summary>
    public void BgmStop(BGM_INDEX _bgmIndex, bool _fade = false) =>
        StopGroup(mBgmObjs, (int)_bgmIndex, (int)BGM_INDEX.MAX_NUM, _fade, n => selectBgmNo = n, SetBgmFade, CompleteFadeBgm);

    /// <summary>Sets the volume of the last started piece's source, if it exists.</summary>
    public void BgmVolumeChange(float _volume)
    {
        if (lastBgmNo >= 0 && lastBgmNo < mBgmObjs.Length && Exists(mBgmObjs[lastBgmNo])) mBgmObjs[lastBgmNo]!.Volume = _volume;
    }

    public bool IsBgmPlaying(BGM_INDEX _bgmIndex) => IsPlaying(mBgmObjs, (int)_bgmIndex);

    public void ChangeBgmPitch(BGM_INDEX _bgmIndex, float _pitch) => ChangePitch(mBgmObjs, (int)_bgmIndex, _pitch);

    /// <summary>One step of a music fade: the selected piece takes the value; for all music, louder pieces come down to it.</summary>
    public void SetBgmFade(float _value) => SetFade(mBgmObjs, selectBgmNo, (int)BGM_INDEX.MAX_NUM, _value);

    /// <summary>End of a music fade-out: stops the selected piece, or all music.</summary>
    public void CompleteFadeBgm() => CompleteFade(mBgmObjs, selectBgmNo, (int)BGM_INDEX.MAX_NUM);

    private static bool AnyPlaying(AudioSource?[] _objs)
    {
        foreach (var s in _objs)
            if (Exists(s) && s!.IsPlaying) return true;
        return false;
    }

    private bool IsPlaying(AudioSource?[] _objs, int _no)
    {
        if (_no < 0 || _no >= _objs.Length) { OverIndex(); return false; }
        return Exists(_objs[_no]) && _objs[_no]!.IsPlaying;
    }

    private void ChangePitch(AudioSource?[] _objs, int _no, float _pitch)
    {
        if (_no < 0 || _no >= _objs.Length) { OverIndex(); return; }
        if (Exists(_objs[_no])) _objs[_no]!.Pitch = _pitch;
    }

    /// <summary>The stop of music and voices: all or one, at once or with a fade-out.</summary>
    private void StopGroup(AudioSource?[] _objs, int _no, int _max, bool _fade, Action<int> _select, Action<float> _setFade, Action _complete)
    {
        if (_no == _max)
        {
            if (!_fade)
            {
                foreach (var s in _objs) if (Exists(s)) s!.Stop();
                return;
            }
            _select(_max);
            foreach (var s in _objs)
            {
                if (!Exists(s) || !s!.IsPlaying) continue;
                cTween.Stop(s.GameObject);
                Fade(s, 1f, 0f, FADE_OUT_TIME, _setFade, _complete);
            }
            return;
        }
        if (_no < 0 || _no > _max) { OverIndex(); return; }
        var source = _objs[_no];
        if (!Exists(source)) return;
        if (!_fade) { source!.Stop(); return; }
        _select(_no);
        if (!source!.IsPlaying) return;
        cTween.Stop(source.GameObject);
        Fade(source, source.Volume, 0f, FADE_OUT_TIME, _setFade, _complete);
    }

    private static void SetFade(AudioSource?[] _objs, int _selected, int _max, float _value)
    {
        if (_selected == _max)
        {
            // A fade-out of everything never raises a quieter piece.
            foreach (var s in _objs)
                if (Exists(s) && s!.Volume > _value) s.Volume = _value;
            return;
        }
        if (_selected >= 0 && _selected < _objs.Length && Exists(_objs[_selected])) _objs[_selected]!.Volume = _value;
    }

    private static void CompleteFade(AudioSource?[] _objs, int _selected, int _max)
    {
        if (_selected == _max)
        {
            foreach (var s in _objs) if (Exists(s)) s!.Stop();
            return;
        }
        if (_selected >= 0 && _selected < _objs.Length && Exists(_objs[_selected])) _objs[_selected]!.Stop();
    }
}
