using Pellmore.Content;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;

namespace Pellmore.Hosting;

/// <summary>How a run starts: the first scene holds only the start-up stub, which loads "Scene_Main"; the scene manager then shows the start scene.</summary>
public static class GameLaunch
{
    /// <summary>The templates of the three screens, by <see cref="SceneManager.SceneType"/> (the scene manager loads the same paths).</summary>
    private static readonly string[] SCENE_PATHS = [TitleScene.PATH, MainGameScene.PATH, SkinSelectScene.PATH];

    /// <summary>Tells the engine the size the game's screens are laid out for (2D cameras and headless screens take it).</summary>
    public static void UseDesignSize(World _world) => Display.Of(_world).DesignSize = Define.DESIGN_SIZE;

    /// <summary>Registers the framework's templates and the screens' templates with the world's resources.</summary>
    public static void RegisterContent(World _world)
    {
        UseDesignSize(_world);
        _world.Resources.Register(MainSceneTemplate.PATH, () => MainSceneTemplate.Build(_world, root =>
        {
            GameServices.AddTo(root);
            HelpContent.AddTo(root);
        }));
        Content.Sounds.SoundLibrary.Register(_world);
        MainGameScene.Register(_world);
        OptionContent.Register(_world);
        TitleScene.Register(_world);
        SkinSelectScene.Register(_world);
    }

    /// <summary>Registers "Title" (the plain launch), "MainGame" and "SkinSelect": each starts through the stub and the scene manager.</summary>
    public static void RegisterScenes(Launcher _launcher)
    {
        _launcher.HostCreated += host =>
        {
            RegisterContent(host.World);
            // A window has a player to hear it; headless runs stay on the silent device.
            if (!host.Frontend.IsHeadless)
            {
                host.World.Audio.OpenSoundCard();
                host.World.Device.Vibrator = new Pellmore.Engine.Device.GamepadVibrator();
            }
            Util.VibrationManager.InitDevice(host.World);
        };
        _launcher.Scenes.Register("Title", "the title screen (the plain launch)", host => Start(host, SceneManager.SceneType.TITLE));
        _launcher.Scenes.Register("MainGame", "straight into a game", host => Start(host, SceneManager.SceneType.MAIN_GAME));
        _launcher.Scenes.Register("SkinSelect", "the skin select screen", host => Start(host, SceneManager.SceneType.SKIN_SELECT));
        _launcher.Scenes.Register("Tovarin", "the title with the maker's series screen over it", host =>
        {
            Start(host, SceneManager.SceneType.TITLE);
            new GameObject("TovarinLauncher", host.World).AddComponent<TovarinLauncher>();
        });
        _launcher.Scenes.Default = "Title";
    }

    /// <summary>Builds the first scene into <paramref name="_host"/>: the stub, told to start in <paramref name="_start"/>.</summary>
    public static void Start(EngineHost _host, SceneManager.SceneType _start)
    {
        var world = _host.World;
        UseDesignSize(world);
        if (!world.Resources.Contains(MainSceneTemplate.PATH)) RegisterContent(world);
        // A screen this build does not have yet cannot be started in: the run starts on the title instead.
        if (!world.Resources.Contains(SCENE_PATHS[(int)_start]))
        {
            world.Log.Warning($"There is no {_start} screen in this build; starting on the title.");
            _start = SceneManager.SceneType.TITLE;
        }
        var stub = new GameObject("Scene_Loading", world);
        stub.SetActive(false);
        stub.AddComponent<Scene_Loading>().mStartScene = _start;
        stub.SetActive(true);
    }
}
