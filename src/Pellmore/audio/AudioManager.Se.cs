/*
 * Plays and stops sound effects by index. SePlay starts a routine that waits, checks the flag and
 * the index, then fires a one-shot on that index's own source, which Source makes on first use.
 * The other methods act on those same sources and treat one not yet made as silent.
 */
using System.Collections;
using Pellmore.Engine.Routines;

namespace Pellmore.Audio;

public sealed partial class AudioManager
{
    /// <summary>Plays a sound effect as an overlapping one-shot, after <paramref name="_delay"/> game seconds (at the earliest the next frame).</summary>
    public void SePlay(SE_INDEX _seIndex, bool _loop = false, float _setTime = 0f, float _volume = 1f, float _pitch = 1f, float _delay = 0f)
        => StartRoutine(SeRoutine((int)_seIndex, _loop, _setTime, _volume, _pitch, _delay));

    private IEnumerator SeRoutine(int _no, bool _loop, float _setTime, float _volume, float _pitch, float _delay)
    {
        yield return new WaitSeconds(_delay);
        // Checked after the wait, so an effect does not start if effects were switched off during
        // its delay.
        if (mSeFlg == 0) yield break;
        if (_no < 0 || _no >= (int)SE_INDEX.MAX_NUM) { OverIndex(); yield break; }
        var source = Source(mSeObjs, mSeResources, _no, ((SE_INDEX)_no).ToString());
        source.Time = _setTime;
        source.Volume = _volume;
        source.Pitch = _pitch;
        source.PlayOneShot(source.Clip);
        source.Loop = _loop;
    }

    /// <summary>Stops one effect's source or, with <see cref="SE_INDEX.MAX_NUM"/>, every effect.</summary>
    public void SeStop(SE_INDEX _seIndex)
    {
        var no = (int)_seIndex;
        if (no == (int)SE_INDEX.MAX_NUM)
        {
            foreach (var s in mSeObjs) if (Exists(s)) s!.Stop();
            return;
        }
        // MAX_NUM has already returned above, so only real slots pass.
        if (no < 0 || no > (int)SE_INDEX.MAX_NUM) { OverIndex(); return; }
        if (Exists(mSeObjs[no])) mSeObjs[no]!.Stop();
    }

    public bool IsSePlaying(SE_INDEX _seIndex) => IsPlaying(mSeObjs, (int)_seIndex);

    /// <summary>
    /// Lasts until the effect's next SePlay, which sets its own pitch.
    /// </summary>
    public void ChangeSePitch(SE_INDEX _seIndex, float _pitch) => ChangePitch(mSeObjs, (int)_seIndex, _pitch);
}
