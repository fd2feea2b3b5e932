using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Input;
using Pellmore.Framework;

namespace Pellmore.Tests.framework;

/// <summary>A world with the scene manager, its loading manager and the dialog manager, and three simple screens.</summary>
internal sealed class UiFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public sealed class Tint : Behaviour, IDrawnColor
    {
        public Color Color { get; set; } = Color.Black;
    }

    /// <summary>A screen that owns a layer while shown, as the game's screens do.</summary>
    public sealed class TestScreen : Behaviour
    {
        public int BackKeys;
        public int Enables;
        public static int Spawned;

        protected override void Awake() => Spawned++;

        protected override void OnEnable()
        {
            Enables++;
            SceneManager.Instance!.AddNowLayerCloseCallBack(LayerEnd);
        }

        public void LayerEnd(SceneManager.LayerCloseType _closeType)
        {
            if (_closeType == SceneManager.LayerCloseType.BACK_KEY) BackKeys++;
        }

        public bool IsActive() => SceneManager.Instance!.IsTopLayer(LayerEnd);
    }

    public UiFixture(SceneManager.SceneType start = SceneManager.SceneType.TITLE, bool stepLaunch = true)
    {
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
        Host = new EngineHost(new HeadlessFrontend(Frame));
        World = Host.World;
        foreach (var (path, name) in new[] { ("Scene_Title", "title"), ("Scene_MainGame", "main game"), ("Scene_SkinSelect", "skin select") })
        {
            World.Resources.Register(path, () =>
            {
                var t = new GameObject(name, World);
                t.SetActive(false);
                t.AddComponent<TestScreen>();
                return t;
            });
        }

        // The real main scene (overlay camera, fade, loading display, dialog, toast) through the start-up stub.
        Pellmore.Hosting.GameLaunch.Start(Host, start);
        Scenes = World.FindFirstObjectOfType<SceneManager>()!;
        Loading = Scenes.mLoadingManager!;
        Dialogs = World.FindFirstObjectOfType<DM>()!;
        Root = Scenes.Transform.Parent!.GameObject;
        if (stepLaunch) Step();
    }

    public EngineHost Host { get; }
    public World World { get; }
    public GameObject Root { get; }
    public SceneManager Scenes { get; }
    public LoadingManager Loading { get; }
    public DM Dialogs { get; }

    public InputSimulator Input => Host.Input;

    public GameObject? SceneObject(SceneManager.SceneType type) => Scenes.mSceneObject[(int)type];

    public TestScreen? Screen(SceneManager.SceneType type) => SceneObject(type)?.GetComponent<TestScreen>();

    public void Step()
    {
        Host.RunFrame();
    }

    public void Advance(float seconds) => Frames.Advance(seconds, Frame, Step);

    /// <summary>Steps until the running change is over (at most ten seconds).</summary>
    public int RunUntilIdle()
    {
        var frames = 0;
        while (Loading.mFadeFlg && frames < 600) { Step(); frames++; }
        return frames;
    }

    public void PressBack()
    {
        Step(); // a key held down for one frame needs a frame up before it can go down again
        Input.KeyPress(Key.Escape);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        StateBaseClass.SetPauseFlg(StateBaseClass.PAUSE_LEVEL.NONE);
    }
}

