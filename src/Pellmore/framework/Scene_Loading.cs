using Pellmore.Engine.Core;

namespace Pellmore.Framework;

/// <summary>The start-up stub: the only thing of the first scene; at creation it loads the main scene and steps aside.</summary>
public sealed class Scene_Loading : Behaviour
{
    /// <summary>Resource path of the main scene (the scene manager and the long-lived managers). Default value: "Scene_Main".</summary>
    public string MAIN_SCENE_NAME = "Scene_Main";
    /// <summary>When set, the scene manager starts in this scene instead of its own start scene.</summary>
    public SceneManager.SceneType? mStartScene;

    protected override void Awake()
    {
        var template = World.Resources.Load<GameObject>(MAIN_SCENE_NAME);
        if (template == null) return;
        template.SetActive(false);
        var main = World.Spawn(template);
        main.Name = MAIN_SCENE_NAME;
        if (mStartScene is { } start)
            foreach (var manager in main.GetComponentsInChildren<SceneManager>(includeHidden: true)) manager.START_SCENE = start;
        // The main scene replaces this one, as loading an engine scene by name does.
        World.Resources.Unload(MAIN_SCENE_NAME);
        World.Destroy(template);
        main.SetActive(true);
        Destroy(GameObject);
    }
}
