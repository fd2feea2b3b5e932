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

        var root = new GameObject("Scene_Main", World);
        root.SetActive(false);
        var loadingObj = new GameObject("Loading", World);
        loadingObj.Transform.SetParent(root.Transform);
        Loading = loadingObj.AddComponent<LoadingManager>();
        var cover = new GameObject("Cover", World);
        cover.Transform.SetParent(loadingObj.Transform);
        Cover = cover.AddComponent<Tint>();
        cover.SetActive(false);
        var display = new GameObject("LoadingDisplay", World);
        display.Transform.SetParent(loadingObj.Transform);
        display.SetActive(false);
        Loading.mFade = cover;
        Loading.mLoading = display;
        Loading.FADE_TIME = 0.3f;

        Scenes = root.AddComponent<SceneManager>();
        Scenes.mLoadingManager = Loading;
        Scenes.START_SCENE = start;

        var dmObj = new GameObject("DM", World);
        dmObj.Transform.SetParent(root.Transform);
        Dialogs = dmObj.AddComponent<DM>();
        DialogParts.Build(Dialogs, World);

        root.SetActive(true);
        Root = root;
        if (stepLaunch) Step();
    }

    public EngineHost Host { get; }
    public World World { get; }
    public GameObject Root { get; }
    public SceneManager Scenes { get; }
    public LoadingManager Loading { get; }
    public DM Dialogs { get; }
    public Tint Cover { get; }

    public InputSimulator Input => Host.Input;

    public GameObject? SceneObject(SceneManager.SceneType type) => Scenes.mSceneObject[(int)type];

    public TestScreen? Screen(SceneManager.SceneType type) => SceneObject(type)?.GetComponent<TestScreen>();

    public void Step()
    {
        Host.RunFrame();
    }

    public void Advance(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Step();
    }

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

/// <summary>The dialog's frame, blocker, text anchor and button template, built plainly for tests.</summary>
internal static class DialogParts
{
    public static void Build(DM dm, World world)
    {
        var frameObj = new GameObject("Dialog", world);
        frameObj.Transform.SetParent(dm.Transform);
        var frame = frameObj.AddComponent<SlicedSpriteController>();
        frame.Dimensions = new System.Numerics.Vector2(600f, 400f);
        frameObj.SetActive(false);
        var block = new GameObject("TouchBlock", world);
        block.Transform.SetParent(dm.Transform);
        var blocker = block.AddComponent<SpriteController>();
        block.SetActive(false);
        var anchor = new GameObject("ButtonAnchor", world);
        anchor.Transform.SetParent(frameObj.Transform);
        var whole = new GameObject("WholeButton", world);
        whole.Transform.SetParent(frameObj.Transform);
        var template = new GameObject("ButtonTemplate", world);
        template.Transform.SetParent(dm.Transform);
        template.SetActive(false);
        var face = template.AddComponent<SlicedSpriteController>();
        face.Dimensions = new System.Numerics.Vector2(223f, 96f);
        var button = template.AddComponent<DMButton>();
        button.mTexture = face;
        dm.mDialog = frame;
        dm.mTouchBlock = blocker;
        dm.mButtonAnchor = anchor;
        dm.mDialogWholeButton = whole;
        dm.mDialogButtonPref = button;
    }
}
