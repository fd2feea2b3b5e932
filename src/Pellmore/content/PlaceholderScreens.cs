using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Content;

/// <summary>Plain stand-ins for the screens the game does not have yet, each with a button to play and a button back.</summary>
public static class PlaceholderScreens
{
    /// <summary>Registers a stand-in for every scene template that nothing else has registered.</summary>
    public static void RegisterMissing(World _world)
    {
        var resources = _world.Resources;
        Register(_world, "Scene_Title", "タイトル", SceneManager.SceneType.MAIN_GAME, SceneManager.SceneType.MAX);
        Register(_world, "Scene_SkinSelect", "スキン選択", SceneManager.SceneType.MAIN_GAME, SceneManager.SceneType.TITLE);
        Register(_world, "Scene_MainGame", "ゲーム", SceneManager.SceneType.MAIN_GAME, SceneManager.SceneType.TITLE);
    }

    private static void Register(World _world, string _path, string _title, SceneManager.SceneType _play, SceneManager.SceneType _back)
    {
        if (_world.Resources.Contains(_path)) return;
        _world.Resources.Register(_path, () =>
        {
            var root = new GameObject(_path, _world);
            root.SetActive(false);
            var screen = root.AddComponent<PlaceholderScreen>();
            screen.mPlayScene = _play;
            screen.mBackScene = _back;
            return root;
        });
    }
}
