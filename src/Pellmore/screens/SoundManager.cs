using System.Numerics;
using Pellmore.Audio;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Input;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Screens;

/// <summary>
/// The sound fly-out: a sound button that unfolds a row of buttons, a master button that switches all sound together
/// and voice buttons that switch the characters' voices.
/// </summary>
/// <remarks>It is folded whenever it is shown; a touch anywhere outside its buttons folds it again. Its animations run on
/// real time.</remarks>
public sealed class SoundManager : Behaviour
{
    public const string SOUND_ON = "btn_sound_on", SOUND_OFF = "btn_sound_off";
    public const string MUSIC_ON = "btn_music_on", MUSIC_OFF = "btn_music_off";
    public const string VOICE_ON = "btn_voice_on", VOICE_OFF = "btn_voice_off";

    public ButtonController? soundBtn;
    /// <summary>The unfolding buttons: entry 0 is the master sound button, every further entry a voice button.</summary>
    public List<ButtonController> configBtnlist = [];
    /// <summary>Seconds to unfold or fold. Default value: 0.75.</summary>
    public float animationTime = 0.75f;
    /// <summary>Each unfolding button's local x as placed, recorded at creation.</summary>
    public List<float> defPos = [];
    public bool isOpen;
    public bool isOpenComplete;

    private bool mWired;
    private (bool Music, bool Voice) mShownFlags;

    protected override void Awake()
    {
        defPos = [.. configBtnlist.Select(b => b.Transform.LocalPosition.X)];
        if (mWired) return;
        mWired = true;
        soundBtn?.AddClickEvent(ClickConfigBtn);
        for (var i = 0; i < configBtnlist.Count; i++)
            configBtnlist[i].AddClickEvent(i == 0 ? ClickMusicBtn : ClickVoiceBtn);
    }

    protected override void OnEnable()
    {
        foreach (var button in configBtnlist)
        {
            cTween.Stop(button.GameObject);
            var p = button.Transform.LocalPosition;
            button.Transform.LocalPosition = p with { X = 0f };
            button.ColorA = 0f;
        }
        isOpen = false;
        isOpenComplete = false;
        UpdateTexture();
    }

    protected override void Update()
    {
        // The options dialog may change the flags while the fly-out is shown: its faces follow.
        if (AudioManager.Instance is { } audio && (audio.IsBgmFlg(), audio.IsVoiceFlg()) != mShownFlags) UpdateTexture();
        if (!isOpen) return;
        foreach (var t in World.Input.Touches)
        {
            if (t.FingerId != 0 || t.Phase != TouchPhase.Began) continue;
            if (Hits(soundBtn, t.Position) || configBtnlist.Any(b => Hits(b, t.Position))) continue;
            Close();
        }
    }

    /// <summary>The sound button: unfolds when folded, folds when unfolded.</summary>
    public void ClickConfigBtn()
    {
        if (isOpen) Close();
        else Open();
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
    }

    /// <summary>The master button: everything off when the music is on, otherwise everything on with the screen's music.</summary>
    public void ClickMusicBtn()
    {
        if (!isOpen || !isOpenComplete || AudioManager.Instance is not { } audio) return;
        if (audio.IsBgmFlg())
        {
            audio.SetSoundFlg(false);
            audio.BgmStop(BGM_INDEX.MAX_NUM, true);
            audio.VoiceStop(VOICE_GIRL_INDEX.MAX_NUM);
            audio.VoiceStop(VOICE_BOY_INDEX.MAX_NUM);
            audio.SeStop(SE_INDEX.MAX_NUM);
        }
        else
        {
            audio.SetSoundFlg(true);
            OptionDialog.PlaySceneBgm();
        }
        UpdateTexture();
        audio.SePlay(SE_INDEX.BUTTON_COMMON);
    }

    /// <summary>A voice button: voices off; or on; or, with the music off too, everything on.</summary>
    public void ClickVoiceBtn()
    {
        if (!isOpen || !isOpenComplete || AudioManager.Instance is not { } audio) return;
        if (audio.IsVoiceFlg()) audio.SetVoiceFlg(false);
        else if (audio.IsBgmFlg()) audio.SetVoiceFlg(true);
        else
        {
            audio.SetSoundFlg(true);
            OptionDialog.PlaySceneBgm();
        }
        UpdateTexture();
        audio.SePlay(SE_INDEX.BUTTON_COMMON);
    }

    /// <summary>Sets every face and tint from the current flags.</summary>
    public void UpdateTexture()
    {
        var audio = AudioManager.Instance;
        var music = audio?.IsBgmFlg() ?? true;
        var voice = audio?.IsVoiceFlg() ?? true;
        mShownFlags = (music, voice);
        if (soundBtn != null) soundBtn.TextureName = music ? SOUND_ON : SOUND_OFF;
        for (var i = 0; i < configBtnlist.Count; i++)
        {
            var on = i == 0 ? music : voice;
            var button = configBtnlist[i];
            button.TextureName = i == 0 ? (on ? MUSIC_ON : MUSIC_OFF) : (on ? VOICE_ON : VOICE_OFF);
            var alpha = button.ColorA;
            button.Color = (on ? ColorPalet.white : ColorPalet.gray) with { A = alpha };
        }
    }

    private void Open()
    {
        isOpen = true;
        isOpenComplete = false;
        for (var i = 0; i < configBtnlist.Count; i++) Slide(configBtnlist[i], i < defPos.Count ? defPos[i] : 0f, 1f, i == 0);
    }

    private void Close()
    {
        isOpen = false;
        isOpenComplete = false;
        foreach (var button in configBtnlist) Slide(button, 0f, 0f, false);
    }

    private void Slide(ButtonController _button, float _x, float _alpha, bool _reportEnd)
    {
        var obj = _button.GameObject;
        cTween.Stop(obj);
        cTween.Launch(obj, cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.POS, cTween.PARAM_LIST.MODE, cTween.MODE.TO,
            cTween.PARAM_LIST.X, _x, cTween.PARAM_LIST.IS_LOCAL, true, cTween.PARAM_LIST.TIME, animationTime,
            cTween.PARAM_LIST.EASE_TYPE, cTween.EASE_TYPE.easeOutBack, cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true)!);
        var fade = cTween.Hash(
            cTween.PARAM_LIST.TYPE, cTween.TYPE.VALUE, cTween.PARAM_LIST.FROM, _button.ColorA, cTween.PARAM_LIST.TO, _alpha,
            cTween.PARAM_LIST.TIME, animationTime * 0.5f, cTween.PARAM_LIST.IGNORE_TIME_SCLAE, true,
            cTween.PARAM_LIST.CALL_UPDATE_METHOD, (Action<float>)(a => _button.ColorA = a))!;
        if (_reportEnd) fade[cTween.PARAM_LIST.CALL_END_METHOD] = (Action)(() => isOpenComplete = isOpen);
        cTween.Launch(obj, fade);
    }

    private static bool Hits(ButtonController? _button, Vector2 _screen)
        => _button != null && _button.GameObject.ActiveInHierarchy && _button.GetComponent<BaseSprite>() is { } sprite && SpritePicker.Hits(sprite, _screen);
}
