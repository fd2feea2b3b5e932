using Pellmore.Content;
using Pellmore.Engine.Core;
using Pellmore.Engine.Hosting;
using Pellmore.Game;

namespace Pellmore.Hosting;

/// <summary>A scripted game of the main game scene: the simulation, handed the scene it plays and the managers it needs.</summary>
public static class MainGameSimulation
{
    /// <summary>Starts a simulation of one main game; see <see cref="GameSimulation(int, int?, KickScript, Func{World, GameObject}, Func{World, IFrontend}?)"/>.</summary>
    public static GameSimulation Start(int _seed, int? _stage, KickScript _script, Func<World, IFrontend>? _frontend = null) =>
        new(_seed, _stage, _script, SceneTemplate, _frontend);

    /// <summary>The game's managers, then the registered "Scene_MainGame" template.</summary>
    public static GameObject SceneTemplate(World _world)
    {
        GameLaunch.UseDesignSize(_world);
        GameServices.Build(_world);
        MainGameScene.Register(_world);
        return _world.Resources.Load<GameObject>(MainGameScene.PATH)!;
    }
}
