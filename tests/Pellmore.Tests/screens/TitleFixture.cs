using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Storage;
using Pellmore.Framework;
using Pellmore.Hosting;
using Pellmore.Screens;
using static Pellmore.Framework.SceneManager;

namespace Pellmore.Tests.screens;

/// <summary>One launch of the real game on the title, headless, optionally on a store file that outlives it.</summary>
internal sealed class TitleFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public TitleFixture(string? _storePath = null, Action<World>? _beforeStart = null)
    {
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        Host = new EngineHost(new HeadlessFrontend(Frame));
        if (_storePath != null) World.Store = KeyValueStore.Open(_storePath);
        World.Audio.UseDevice(Audio);
        // Offline unless a test says otherwise: the login bonus then ends at once, as without a network.
        World.Device.ProbeNetwork = () => Pellmore.Engine.Device.NetworkReachability.NotReachable;
        GameLaunch.RegisterContent(World);
        _beforeStart?.Invoke(World);
        GameLaunch.Start(Host, SceneType.TITLE);
        Step();
        Scenes = World.FindFirstObjectOfType<SceneManager>()!;
        RunUntilIdle();
        Advance(1.2f);
    }

    public EngineHost Host { get; }
    public World World => Host.World;
    public SceneManager Scenes { get; }
    public RecordingAudio Audio { get; } = new();
    public Scene_Title Title => Scenes.mSceneObject[(int)SceneType.TITLE]!.GetComponent<Scene_Title>()!;
    public HelpManager Help => HelpManager.Instance!;
    public DM Dialogs => DM.Instance!;

    public void Step() => Host.RunFrame();

    public void Advance(float _seconds)
    {
        var frames = (int)MathF.Round(_seconds / Frame);
        for (var i = 0; i < frames; i++) Step();
    }

    public void RunUntilIdle()
    {
        for (var i = 0; i < 600 && Scenes.GetFadeFlg(); i++) Step();
    }

    /// <summary>Taps the centre of the named button of the title, through the real input and hit test.</summary>
    public void TapTitle(string _holder) => TapAt(Title.Transform.FindDeep(_holder)!.Find("Button")!);

    public void TapAt(Transform _target)
    {
        var camera = Camera.ForLayer(World, _target.GameObject.Layer)!;
        var p = camera.WorldToScreenPoint(_target.Position);
        Host.Input.Tap(new Vector2(p.X, p.Y));
        Step();
        Step();
    }

    /// <summary>A tap where nothing of the title is (the help's dimmer takes it when the help is open).</summary>
    public void TapEmpty()
    {
        Host.Input.Tap(new Vector2(20f, 300f));
        Step();
        Step();
    }

    /// <summary>Waits out the pre-game panel's gauge and taps its start button.</summary>
    public void PressLoadStart()
    {
        Advance(Pellmore.Ads.NativeAdManager.LOAD_TIME_MAX + 0.1f);
        TapAt(World.FindFirstObjectOfType<Pellmore.Ads.NativeAdManager>()!.Transform.FindDeep("StartButton")!);
    }

    /// <summary>Watches the rewarded video that is playing to its end and closes it.</summary>
    public void WatchVideo()
    {
        var video = World.FindFirstObjectOfType<Pellmore.Ads.HouseAdVideo>()!;
        Advance(Pellmore.Ads.HouseAdVideo.VIDEO_LENGTH + 0.1f);
        video.ClickClose();
        Step();
    }

    public void PressBack()
    {
        Step();
        Host.Input.KeyPress(Key.Escape);
        Step();
    }

    /// <summary>Plays through a scene change to <paramref name="_scene"/> and back on the title.</summary>
    public void VisitAndReturn(SceneType _scene)
    {
        Scenes.NextScene(_scene);
        RunUntilIdle();
        Advance(0.5f);
        Scenes.NextScene(SceneType.TITLE);
        RunUntilIdle();
        Advance(1.2f);
    }

    public void Dispose()
    {
        Host.Dispose();
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
    }
}
