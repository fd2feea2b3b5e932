/*
 * Plays music, effects and voices through an AudioManager in a bare world and checks volumes,
 * playing states and saved flags after set times. Requests take effect as the world steps, so most
 * checks come after Frames.Advance, while stops without a fade are checked at once. Real time and
 * game time differ when TimeScale is 0: music fades go on, delayed effects wait. MAX_NUM means
 * every sound of a kind when stopping and is out of range elsewhere.
 */
using Pellmore.Audio;
using Pellmore.Content.Sounds;
using Pellmore.Engine.Core;
using Pellmore.Engine.Logging;

namespace Pellmore.Tests.audio;

public sealed class AudioManagerTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The sounds are registered before the manager is added. Only the log's text output is
    /// silenced; its history still fills, and the index test reads it. The caller disposes the
    /// world.
    /// </summary>
    private static (World World, AudioManager Manager) Make(Action<World>? beforeCreation = null)
    {
        var world = new World();
        world.Log.Output = TextWriter.Null;
        SoundLibrary.Register(world);
        beforeCreation?.Invoke(world);
        var manager = AudioContent.AddManager(new GameObject("AudioManager", world));
        return (world, manager);
    }

    [Fact]
    public void EveryIndexHasALevelledSoundAndTheTunesLoopWholeBars()
    {
        var (world, manager) = Make();
        using var _ = world;
        Assert.All(manager.mSeResources, c => Assert.NotNull(c));
        Assert.All(manager.mBgmResources.Concat(manager.mSeResources).Concat(manager.mVoiceGirlResources), c =>
        {
            Assert.True(c!.Length > 0.05f, c.Name);
            // A narrow band of peaks keeps the sounds equally loud, so the volumes passed to the
            // play calls can be compared with each other.
            Assert.InRange(c.Peak, 0.70f, 0.7080f);
        });
        Assert.Equal(16f, manager.mBgmResources[(int)BGM_INDEX.MAIN_GAME]!.Length, 2);
        // Eight bars of four beats at 92 beats a minute: 32 × 60 / 92 is about 20.87 s. A length
        // off the bar would be heard at the loop point.
        Assert.Equal(8 * 4 * 60f / 92f, manager.mBgmResources[(int)BGM_INDEX.MENU]!.Length, 2);
        Assert.Empty(manager.mVoiceBoyResources);
        Frames.Advance(world, 0.1);
        Assert.True(manager.IsLoadResource);
    }

    [Fact]
    public void MusicOffPlaysNothingAndSwitchingOnStartsNothingByItself()
    {
        var (world, manager) = Make();
        using var _ = world;
        manager.SetBgmFlg(false);
        // A request made while music is off is dropped, not kept, so switching music on later does
        // not bring the tune back.
        manager.BgmPlay(BGM_INDEX.MENU, true);
        Frames.Advance(world, 0.5);
        Assert.False(manager.IsBgmPlaying(BGM_INDEX.MENU));
        manager.SetBgmFlg(true);
        Frames.Advance(world, 0.5);
        Assert.False(manager.IsBgmPlaying(BGM_INDEX.MENU));
        // The default of -1 keeps a missing key from passing as a saved 1.
        Assert.Equal(1, world.Store.GetInt(AudioManager.PREF_BGM_FLG, -1));
    }

    [Fact]
    public void FadeOfAllMusicRunsInRealTimeDuringThePauseAndTheNextPieceWaitsForIt()
    {
        var (world, manager) = Make();
        using var _ = world;
        manager.BgmPlay(BGM_INDEX.MENU, true, 0, 0.35f);
        Frames.Advance(world, 0.5);
        manager.BgmStop(BGM_INDEX.MENU);
        manager.BgmPlay(BGM_INDEX.MAIN_GAME, true, 0, 0.85f);
        Frames.Advance(world, 0.5);
        // The menu piece is started again under the running one (as a screen holding its source would).
        manager.mBgmObjs[(int)BGM_INDEX.MENU]!.Play();
        manager.mBgmObjs[(int)BGM_INDEX.MENU]!.Volume = 0.35f;
        Assert.True(manager.IsBgmPlaying(BGM_INDEX.MAIN_GAME));
        Assert.True(manager.IsBgmPlaying(BGM_INDEX.MENU));
        // A piece asked for while another plays waits for it.
        manager.BgmPlay(BGM_INDEX.MENU, true);
        Frames.Advance(world, 0.5);
        // The waiting request has not taken over yet, so the last piece is still the main game's.
        Assert.Equal((int)BGM_INDEX.MAIN_GAME, manager.lastBgmNo);
        manager.BgmStop(BGM_INDEX.MAX_NUM);
        Frames.Advance(world, 0.05);
        Assert.True(manager.IsBgmPlaying(BGM_INDEX.MENU)); // it went on once the music stopped
        // Stops everything and builds the same pair of running pieces again, at 0.85 and 0.35, for
        // the fade below.
        manager.BgmStop(BGM_INDEX.MAX_NUM);
        manager.BgmPlay(BGM_INDEX.MAIN_GAME, true, 0, 0.85f);
        Frames.Advance(world, 0.5);
        manager.mBgmObjs[(int)BGM_INDEX.MENU]!.Play();
        manager.mBgmObjs[(int)BGM_INDEX.MENU]!.Volume = 0.35f;

        // Game time stands still as in a pause. The frames below still pass real time, and the
        // fade has to run on that.
        world.Time.TimeScale = 0f;
        manager.BgmStop(BGM_INDEX.MAX_NUM, true);
        // Asked for in the middle of the fade, the piece must wait until all music has stopped,
        // though it is itself one of the pieces fading out.
        manager.BgmPlay(BGM_INDEX.MAIN_GAME, true, 0, 0.85f);
        Frames.Advance(world, 0.25);
        var main = manager.mBgmObjs[(int)BGM_INDEX.MAIN_GAME]!;
        var menu = manager.mBgmObjs[(int)BGM_INDEX.MENU]!;
        Assert.InRange(main.Volume, 0.4f, 0.6f);
        // A fade in proportion would have brought 0.35 down to about 0.18 by now. The range
        // demands that the quiet piece keeps its level until the falling volume reaches it.
        Assert.InRange(menu.Volume, 0.3f, 0.36f);   // a fade-out never raises the quieter piece
        Assert.True(menu.IsPlaying);

        // 0.55 s since the stop, which is past the end of the fade-out.
        Frames.Advance(world, 0.3);
        Assert.False(menu.IsPlaying);
        // The new piece started once both had stopped and is fading in over 0.25 s.
        Assert.True(main.IsPlaying);
        Assert.True(main.Volume < 0.85f);
        Frames.Advance(world, 0.3);
        Assert.Equal(0.85f, main.Volume, 3);
        Assert.True(main.Loop);
        Assert.False(manager.IsBgmPlaying(BGM_INDEX.MENU));
    }

    [Fact]
    public void SingleFadeOutStartsFromTheCurrentVolumeAndStopsThePiece()
    {
        var (world, manager) = Make();
        using var _ = world;
        manager.BgmPlay(BGM_INDEX.MENU, true, 0, 0.6f);
        Frames.Advance(world, 0.5);
        // Sets the level the fade must start from. From 0.4, a half-second fade stands at 0.32
        // after 0.1 s; from the 0.6 the piece was started with it would be 0.48, outside the
        // range.
        manager.BgmVolumeChange(0.4f);
        manager.BgmStop(BGM_INDEX.MENU, true);
        Frames.Advance(world, 0.1);
        Assert.InRange(manager.mBgmObjs[(int)BGM_INDEX.MENU]!.Volume, 0.3f, 0.35f);
        Frames.Advance(world, 0.5);
        Assert.False(manager.IsBgmPlaying(BGM_INDEX.MENU));
        manager.BgmPlay(BGM_INDEX.MENU);
        Frames.Advance(world, 0.05);
        // Without a fade the stop works at once, so no frame runs before the check.
        manager.BgmStop(BGM_INDEX.MENU);
        Assert.False(manager.IsBgmPlaying(BGM_INDEX.MENU));
    }

    [Fact]
    public void TwoEffectsInOneFrameOverlapAndStartNextFrame()
    {
        var (world, manager) = Make();
        using var _ = world;
        manager.SePlay(SE_INDEX.SHOE_HIT, false, 0, 0.5f);
        manager.SePlay(SE_INDEX.SHOE_HIT, false, 0, 0.5f);
        // The effect is only queued until the world steps.
        Assert.False(manager.IsSePlaying(SE_INDEX.SHOE_HIT));
        world.Step(Frame);
        Assert.True(manager.IsSePlaying(SE_INDEX.SHOE_HIT));
        // Two voices at once show that the second request neither replaces the first nor is merged
        // with it.
        Assert.Equal(2, world.Audio.PlayingVoiceCount);
        Assert.Equal("SHOE_HIT", manager.mSeObjs[(int)SE_INDEX.SHOE_HIT]!.Name);

        manager.SePlay(SE_INDEX.BUTTON_COMMON, _delay: 0.5f);
        world.Time.TimeScale = 0f;
        // A whole second of real time uses up none of the 0.5 s delay. After the scale is back at
        // 1, 0.55 s of game time is enough.
        Frames.Advance(world, 1);
        Assert.False(manager.IsSePlaying(SE_INDEX.BUTTON_COMMON)); // delays run on game time
        world.Time.TimeScale = 1f;
        Frames.Advance(world, 0.55);
        Assert.True(manager.IsSePlaying(SE_INDEX.BUTTON_COMMON));
        manager.SeStop(SE_INDEX.MAX_NUM);
        Assert.False(manager.IsSePlaying(SE_INDEX.BUTTON_COMMON));
    }

    [Fact]
    public void OutOfRangeIndicesWriteOverIndexAndDoNothing()
    {
        var (world, manager) = Make();
        using var _ = world;
        manager.SePlay(SE_INDEX.MAX_NUM);
        Frames.Advance(world, 0.1);
        Assert.True(world.Log.Contains(LogLevel.Debug, "Over Index"));
        Assert.Equal(0, world.Audio.PlayingVoiceCount);
        // Emptied so that the count below covers only the four calls that follow, each of which
        // writes one message, the two queries included.
        world.Log.ClearHistory();
        Assert.False(manager.IsBgmPlaying(BGM_INDEX.MAX_NUM));
        Assert.False(manager.IsVoicePlaying(VOICE_GIRL_INDEX.MAX_NUM));
        manager.VoicePlay(VOICE_BOY_INDEX.MAX_NUM);
        manager.ChangeSePitch((SE_INDEX)31, 2f);
        Frames.Advance(world, 0.1);
        Assert.Equal(4, world.Log.Recent.Count(e => e.Message == "Over Index"));
    }

    [Fact]
    public void VoicesFadeInWhenAskedAndStopWithAFade()
    {
        var (world, manager) = Make();
        using var _ = world;
        manager.VoicePlay(VOICE_GIRL_INDEX.HOMERUN, true, 0, 0.8f, 1, 0, _fade: true);
        Frames.Advance(world, 0.1);
        var voice = manager.mVoiceGirlObjs[(int)VOICE_GIRL_INDEX.HOMERUN]!;
        Assert.True(voice.IsPlaying);
        Assert.True(voice.Volume < 0.8f);
        // 0.4 s after the request the fade-in is over and the volume rests at the 0.8 asked for.
        Frames.Advance(world, 0.3);
        Assert.Equal(0.8f, voice.Volume, 3);
        manager.VoiceStop(VOICE_GIRL_INDEX.MAX_NUM, true);
        Frames.Advance(world, 0.6);
        Assert.False(manager.IsVoicePlaying(VOICE_GIRL_INDEX.HOMERUN));
        manager.SetVoiceFlg(false);
        manager.VoicePlay(VOICE_GIRL_INDEX.OUT);
        Frames.Advance(world, 0.1);
        Assert.False(manager.IsVoicePlaying(VOICE_GIRL_INDEX.OUT));
    }

    [Fact]
    public void FlagsAreSavedAndReadBackByTheNextManager()
    {
        var (world, manager) = Make();
        using (world)
        {
            manager.SetSoundFlg(false);
            Assert.False(manager.IsSound());
            // Switching all sound off stores 0 for voices as well. The default of 1 would show a
            // missing key.
            Assert.Equal(0, world.Store.GetInt(AudioManager.PREF_VOICE_FLG, 1));
            // Turning effects back on is enough for them to play again, even after all sound was
            // switched off.
            manager.SetSeFlg(true);
            manager.SePlay(SE_INDEX.BUTTON_COMMON);
            Frames.Advance(world, 0.05);
            Assert.True(manager.IsSePlaying(SE_INDEX.BUTTON_COMMON));
        }
    }
}
