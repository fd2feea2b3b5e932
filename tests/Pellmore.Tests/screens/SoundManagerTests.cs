/*
 * Checks the fly-out of sound buttons: how it folds and unfolds, and how its master and voice
 * buttons change the music, effect and voice flags. The constructor builds it on a screen of its
 * own with a recording audio device, and xUnit makes a new instance for each test, so each one
 * starts with it folded. Tests that need the buttons to respond call Unfold first, since the
 * master button is ignored during the animation.
 */
using System.Numerics;
using Pellmore.Audio;
using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Screens;
using Pellmore.Tests.framework;

namespace Pellmore.Tests.screens;

public sealed class SoundManagerTests : IDisposable
{
    private readonly RecordingAudio audio = new();
    private readonly UiFixture ui = new();
    private readonly SoundManager flyOut;

    public SoundManagerTests()
    {
        ui.World.Audio.UseDevice(audio);
        ui.RunUntilIdle();
        // The fly-out on a 2D camera of its own, as a screen places it.
        var screen = new GameObject("Screen", ui.World) { Layer = 28 };
        screen.Transform.Position = new Vector3(-40000f, 0f, 0f);
        var cam = Scene.Child(screen, "Camera", new Vector3(0f, 0f, -100f)).AddComponent<Camera>();
        // The mask has to match the screen's layer 28; changing only one of them would leave the
        // fly-out outside this camera's view.
        cam.CullingMask = 1 << 28;
        cam.GameObject.AddComponent<SpriteCamera>().NativeResolution = new Vector2(750f, 1334f);
        flyOut = OptionContent.BuildSoundFlyOut(screen, new Vector3(-250f, 500f, 0f), 10);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    private AudioManager Sound => AudioManager.Instance!;

    private void Unfold()
    {
        flyOut.ClickConfigBtn();
        ui.Advance(flyOut.animationTime + 0.1f);
        Assert.True(flyOut.isOpenComplete);
    }

    [Fact]
    public void ItIsFoldedWhenShownAndUnfoldsToWhereItsButtonsWerePlaced()
    {
        Assert.False(flyOut.isOpen);
        // Folded buttons all sit at x 0, while defPos keeps the x at which each was placed and to
        // which it returns.
        Assert.All(flyOut.configBtnlist, b => Assert.Equal(0f, b.Transform.LocalPosition.X));
        Unfold();
        for (var i = 0; i < flyOut.configBtnlist.Count; i++)
        {
            Assert.Equal(flyOut.defPos[i], flyOut.configBtnlist[i].Transform.LocalPosition.X, 0.01f);
            Assert.Equal(1f, flyOut.configBtnlist[i].ColorA, 0.01f);
        }
    }

    [Fact]
    public void TheMasterButtonDoesNothingWhileUnfolding()
    {
        flyOut.ClickConfigBtn();
        ui.Step();
        flyOut.ClickMusicBtn();
        // The same press on an unfolded fly-out would have turned the music off.
        Assert.True(Sound.IsBgmFlg());
    }

    [Fact]
    public void TheMasterButtonSwitchesEverythingTogether()
    {
        Unfold();
        flyOut.ClickMusicBtn();
        // One negation over all three flags: the check fails if any of them is still on.
        Assert.False(Sound.IsBgmFlg() || Sound.IsSeFlg() || Sound.IsVoiceFlg());
        Assert.Equal(SoundManager.SOUND_OFF, flyOut.soundBtn!.TextureName);
        Assert.Equal(SoundManager.MUSIC_OFF, flyOut.configBtnlist[0].TextureName);
        Assert.Equal(Pellmore.Characters.ColorPalet.gray.R, flyOut.configBtnlist[0].Color.R, 0.01f);

        // Cleared so that a menu tune started earlier cannot pass for the one this press must
        // start.
        audio.Clear();
        flyOut.ClickMusicBtn();
        ui.Step();
        Assert.True(Sound.IsBgmFlg() && Sound.IsSeFlg() && Sound.IsVoiceFlg());
        Assert.True(audio.Count(BGM_INDEX.MENU) > 0);
    }

    [Fact]
    public void TheVoiceButtonWithEverythingOffTurnsEverythingOn()
    {
        Unfold();
        flyOut.ClickVoiceBtn();
        Assert.False(Sound.IsVoiceFlg());
        Assert.True(Sound.IsBgmFlg());
        flyOut.ClickVoiceBtn();
        Assert.True(Sound.IsVoiceFlg());

        // With everything off, the voice button acts like the master button and also restarts the
        // menu tune, where before it flipped only the voice flag.
        Sound.SetSoundFlg(false);
        flyOut.ClickVoiceBtn();
        ui.Step();
        Assert.True(Sound.IsBgmFlg() && Sound.IsSeFlg() && Sound.IsVoiceFlg());
        Assert.True(audio.Count(BGM_INDEX.MENU) > 0);
    }

    [Fact]
    public void ATapOutsideTheButtonsFoldsIt()
    {
        Unfold();
        ui.Input.Tap(new Vector2(20f, 20f));
        ui.Step();
        // The fly-out counts as closed within a frame of the tap, but the buttons need
        // animationTime to slide back to x 0.
        Assert.False(flyOut.isOpen);
        ui.Advance(flyOut.animationTime + 0.1f);
        Assert.All(flyOut.configBtnlist, b => Assert.Equal(0f, b.Transform.LocalPosition.X, 0.01f));
    }
}
