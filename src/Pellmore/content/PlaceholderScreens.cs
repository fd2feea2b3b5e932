/*
 * Fills the gaps in the world's resources with plain screens assembled in code. RegisterMissing
 * lists scene paths with their texts and destinations, Register hands over a factory for a path
 * that is still free, and that factory calls Build. Build puts camera, panel, texts and buttons
 * around one PlaceholderScreen on the root, and the buttons reach it by method name. Other screens
 * have to be registered before RegisterMissing runs, since a taken path is skipped.
 */
using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Content;

/// <summary>Plain stand-ins for the screens the game does not have yet, each with a button to play and a button back.</summary>
public static class PlaceholderScreens
{
    /// <summary>Registers a stand-in for every scene template that nothing else has registered.</summary>
    public static void RegisterMissing(World _world)
    {
        // MAX as the way back means there is none: Build leaves the back button out, and
        // PlaceholderScreen.GoBack returns without changing scene.
        Register(_world, "Scene_Title", "タイトル", "あそぶ", SceneManager.SceneType.MAIN_GAME, SceneManager.SceneType.MAX);
        Register(_world, "Scene_SkinSelect", "スキン選択", "あそぶ", SceneManager.SceneType.MAIN_GAME, SceneManager.SceneType.TITLE);
        Register(_world, "Scene_MainGame", "ゲーム", "もう一回", SceneManager.SceneType.MAIN_GAME, SceneManager.SceneType.TITLE);
    }

    private static void Register(World _world, string _path, string _title, string _play, SceneManager.SceneType _playScene, SceneManager.SceneType _back)
    {
        if (_world.Resources.Contains(_path)) return;
        _world.Resources.Register(_path, () => Build(_world, _path, _title, _play, _playScene, _back));
    }

    private static GameObject Build(World _world, string _path, string _title, string _play, SceneManager.SceneType _playScene, SceneManager.SceneType _back)
    {
        var art = UiArt.Collection;
        var root = new GameObject(_path, _world);
        // Switched off before the component is added, so that its OnEnable, which hooks LayerEnd
        // into the current layer, does not run during assembly. The root is returned still
        // inactive.
        root.SetActive(false);
        var screen = root.AddComponent<PlaceholderScreen>();
        screen.mPlayScene = _playScene;
        screen.mBackScene = _back;

        var cameraObj = Child(root, "Camera2D");
        cameraObj.Transform.LocalPosition = new Vector3(0f, 0f, -100f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Sky;
        cameraObj.AddComponent<SpriteCamera>();

        var panelObj = Child(root, "Panel");
        var panel = panelObj.AddComponent<SlicedSprite>();
        panel.SetSprite(art, "dialog_frame");
        // Contents hang from the top edge, so the height only decides whether there is room for
        // the back button. At 640, top is 320 and the buttons sit at 10 and -130; at 500, top is
        // 250 and the play button sits at -60.
        var height = _back == SceneManager.SceneType.MAX ? 500f : 640f;
        var top = height / 2f;
        panel.Dimensions = new Vector2(600f, height);
        // Moving the short panel down by 70 puts its bottom edge at -250 - 70 = -320, level with
        // that of the tall one.
        panelObj.Transform.LocalPosition = new Vector3(0f, _back == SceneManager.SceneType.MAX ? -70f : 0f, 0f);
        var title = Child(panelObj, "Title").AddComponent<TextMesh>();
        title.Transform.LocalPosition = new Vector3(0f, top - 100f, 0f);
        title.Text = _title;
        title.FontSize = 64f;
        title.SortingOrder = 1;
        var note = Child(panelObj, "Note").AddComponent<TextMesh>();
        note.Transform.LocalPosition = new Vector3(0f, top - 190f, 0f);
        note.Text = "この画面はまだ準備中です";
        note.FontSize = 30f;
        note.Color = note.Color with { A = 0.7f };
        note.SortingOrder = 1;

        Button(panelObj, art, "PlayButton", "common_underlay", _play, new Vector3(0f, top - 310f, 0f), root, nameof(PlaceholderScreen.ClickPlay));
        if (_back != SceneManager.SceneType.MAX)
            Button(panelObj, art, "BackButton", "pause_back_button", null, new Vector3(0f, top - 450f, 0f), root, nameof(PlaceholderScreen.ClickBack));
        return root;
    }

    /// <summary>
    /// The target must carry a component with a method of the name in _message; callers pass
    /// nameof, so a rename stays in step. A null label gives the narrower face and no text child.
    /// </summary>
    private static void Button(GameObject _parent, SpriteCollection _art, string _name, string _face, string? _label, Vector3 _pos, GameObject _target, string _message)
    {
        var obj = Child(_parent, _name);
        obj.Transform.LocalPosition = _pos;
        var face = obj.AddComponent<SlicedSprite>();
        face.SetSprite(_art, _face);
        face.Dimensions = new Vector2(_label == null ? 223f : 303f, 100f);
        face.SortingOrder = 2;
        var button = obj.AddComponent<ButtonController>();
        button.targetScale = 0.95f;
        if (_label != null)
        {
            var text = Child(obj, "Label").AddComponent<TextMesh>();
            text.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
            text.Text = _label;
            text.FontSize = 40f;
            text.SortingOrder = 3;
            button.text = text;
        }
        button.SetTartget(_target);
        button.SetMessageName(_message);
    }

    private static GameObject Child(GameObject _parent, string _name)
    {
        var child = new GameObject(_name, _parent.World);
        // Without keeping the world position, the child's local values stay as they are, so
        // positions set afterwards count from the parent.
        child.Transform.SetParent(_parent.Transform, worldPositionStays: false);
        return child;
    }
}
