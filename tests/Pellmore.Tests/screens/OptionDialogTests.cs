/*
 * Checks the option dialog's switches for music, effects and vibration against the live flags, the
 * saved values and the sounds started. Each test calls Start first, which builds the UI with a
 * recording audio device and a fake vibrator, and then opens the dialog through an OptionButton.
 * The recorder plays nothing but notes each sound's name and start position, so the tests judge
 * sound by reading its list.
 */
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Device;
using Pellmore.Framework;
using Pellmore.Screens;
using Pellmore.Tests.framework;
using static Pellmore.Framework.SceneManager;

namespace Pellmore.Tests.screens;

public sealed class OptionDialogTests : IDisposable
{
    /// <summary>
    /// Only answers whether the device can vibrate; the vibration itself is dropped.
    /// </summary>
    private sealed class Buzzer(bool _can) : IVibrator
    {
        public bool CanVibrate => _can;
        public void Vibrate(long milliseconds) { }
    }

    private readonly RecordingAudio audio = new();
    /// <summary>
    /// Filled by Start and not by a constructor, because the scene and the vibrator differ between
    /// tests. Start must therefore come first in a test, and Dispose depends on it too.
    /// </summary>
    private UiFixture ui = null!;
    private OptionButton opener = null!;

    private void Start(SceneType _scene = SceneType.TITLE, bool _canVibrate = true)
    {
        ui = new UiFixture(_scene);
        // The recorder and the vibrator go in before the first frames run, so sounds from the
        // scene's start reach the recorder as well.
        ui.World.Audio.UseDevice(audio);
        ui.World.Device.Vibrator = new Buzzer(_canVibrate);
        ui.RunUntilIdle();
        opener = new GameObject("Opener", ui.World).AddComponent<OptionButton>();
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    private AudioManager Sound => AudioManager.Instance!;

    private OptionDialog Open()
    {
        opener.OpenDialog();
        // Waits out the opening animation, since the switches ignore presses until it is over.
        ui.Advance(0.6f);
        Assert.True(opener.dialog!.IsBtnActive());
        return opener.dialog;
    }

    [Fact]
    public void OpeningShowsTheStoredFlagsAndClosingDestroysTheDialog()
    {
        Start();
        // Only effects are turned off, so the two pads must differ, which shows that each follows
        // its own flag.
        Sound.SetSeFlg(false);
        var dialog = Open();
        Assert.Equal(OptionDialog.PAD_ON, dialog.bgmButton!.TextureName);
        Assert.Equal(OptionDialog.PAD_OFF, dialog.seButton!.TextureName);

        dialog.ClickDesideBtn();
        ui.Advance(0.6f);
        Assert.True(dialog.GameObject.IsDestroyed);
        Assert.Null(opener.dialog);
        // The dialog's entry among the layer close callbacks must go with it, or the list would
        // still point at a destroyed dialog.
        Assert.DoesNotContain(ui.Scenes.mLayerCloseList, l => l.Target is OptionDialog);
    }

    [Theory]
    [InlineData(SceneType.TITLE, BGM_INDEX.MENU)]
    [InlineData(SceneType.MAIN_GAME, BGM_INDEX.MAIN_GAME)]
    public void MusicTurnedOnPlaysTheScenesTuneFromTheStartEvenOverAPause(SceneType _scene, BGM_INDEX _expected)
    {
        Start(_scene);
        // The game is paused before the switch is used, so the tune has to start in spite of the
        // pause.
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.GAME);
        var dialog = Open();
        dialog.ClickToggleButton(OptionDialog.ButtonType.BGM);
        Assert.False(Sound.IsBgmFlg());
        // The default of 1 means that a 0 can only come from a saved value.
        Assert.Equal(0, ui.World.Store.GetInt(AudioManager.PREF_BGM_FLG, 1));
        // Drops the sounds so far, so that the list holds only what the second press starts.
        audio.Clear();

        dialog.ClickToggleButton(OptionDialog.ButtonType.BGM);
        ui.Step();
        Assert.True(Sound.IsBgmFlg());
        var tunes = audio.Started.Where(s => s.Name.StartsWith("bgm_")).ToList();
        Assert.NotEmpty(tunes);
        Assert.All(tunes, t => Assert.Equal(Pellmore.Content.Sounds.SoundLibrary.BgmName(_expected), t.Name));
        // Position 0 tells a tune started afresh from one resumed where it stopped.
        Assert.Equal(0f, tunes[0].Position);
    }

    [Fact]
    public void TurningEffectsOffIsSilentAndTurningThemOnClicks()
    {
        Start();
        var dialog = Open();
        audio.Clear();
        dialog.ClickToggleButton(OptionDialog.ButtonType.SE);
        ui.Step();
        // The click follows the new state of the flag: none when effects go off, exactly one when
        // they come on.
        Assert.Equal(0, audio.Count(SE_INDEX.BUTTON_COMMON));
        Assert.Equal(0, ui.World.Store.GetInt(AudioManager.PREF_SE_FLG, 1));

        dialog.ClickToggleButton(OptionDialog.ButtonType.SE);
        ui.Step();
        Assert.Equal(1, audio.Count(SE_INDEX.BUTTON_COMMON));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void VibrationFlipsOnlyWhereTheDeviceCanVibrate(bool _canVibrate)
    {
        Start(_canVibrate: _canVibrate);
        GameSaveData.SetVibe(1, true);
        var dialog = Open();
        dialog.ClickToggleButton(OptionDialog.ButtonType.VIBE);
        // Vibration starts on. A device that can vibrate has it switched off by the press; on one
        // that cannot, it stays on and a message opens instead.
        Assert.Equal(!_canVibrate, GameSaveData.IsPlayVibe());
        Assert.Equal(_canVibrate ? OptionDialog.PAD_OFF : OptionDialog.PAD_ON, dialog.vibeButton!.TextureName);
        ui.Advance(0.6f);
        Assert.Equal(!_canVibrate, ui.Dialogs.IsOpen());
        if (!_canVibrate) Assert.Contains("対応していません", ui.Dialogs.mDialogText!.Text);
    }

    [Fact]
    public void SwitchesDoNothingWhileTheDialogAnimatesOrIsCovered()
    {
        Start();
        opener.OpenDialog();
        ui.Step();
        // Only one frame has passed since opening, so the animation is still running.
        opener.dialog!.ClickToggleButton(OptionDialog.ButtonType.BGM);
        Assert.True(Sound.IsBgmFlg());

        ui.Advance(0.6f);
        // An empty callback adds a layer above the dialog, which is enough to cover it without
        // opening anything.
        ui.Scenes.AddNowLayerCloseCallBack(_ => { });
        opener.dialog.ClickToggleButton(OptionDialog.ButtonType.BGM);
        Assert.True(Sound.IsBgmFlg());
    }

    [Fact]
    public void TheBackKeyClosesTheDialog()
    {
        Start();
        var dialog = Open();
        ui.PressBack();
        ui.Advance(0.6f);
        Assert.True(dialog.GameObject.IsDestroyed);
    }
}
