using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Content;

/// <summary>
/// Builds "Scene_Main": the scene manager with its fade and loading display, the dialog manager and the toast, as an
/// inactive template that the start-up stub spawns.
/// </summary>
public static class MainSceneTemplate
{
    public const string PATH = "Scene_Main";

    /// <summary>Design width and height of the 2D interface.</summary>
    public static readonly Vector2 DESIGN = new(750f, 1334f);

    public static GameObject Build(World _world)
    {
        var root = new GameObject(PATH, _world);
        root.SetActive(false);

        var fadeCanvas = Child(root, "FadeCanvas");
        var loadingObj = Child(fadeCanvas, "LoadingManager");
        var loading = loadingObj.AddComponent<LoadingManager>();
        var cover = Child(loadingObj, "Fade");
        var coverSprite = cover.AddComponent<SpriteController>();
        coverSprite.Color = new Color(0.1686f, 0.1686f, 0.2275f, 0f);
        cover.SetActive(false);
        var display = Child(loadingObj, "Loading");
        var picture = Child(display, "LoadingObject");
        var pictureSprite = picture.AddComponent<SpriteController>();
        var loadingObject = picture.AddComponent<LoadingObject>();
        loadingObject.mSprite = pictureSprite;
        display.SetActive(false);
        loading.mFade = cover;
        loading.mLoading = display;
        loading.mCalcColor = coverSprite.Color;

        var managerObj = Child(root, "SceneManager");
        var scenes = managerObj.AddComponent<SceneManager>();
        scenes.mLoadingManager = loading;
        scenes.mFadeCanvas = fadeCanvas;

        BuildDialog(Child(root, "DM"));
        return root;
    }

    private static void BuildDialog(GameObject _dmObj)
    {
        var dm = _dmObj.AddComponent<DM>();
        var block = Child(_dmObj, "TouchBlock");
        dm.mTouchBlock = block.AddComponent<SpriteController>();
        dm.mTouchBlock.Color = new Color(0f, 0f, 0f, 0f);
        block.SetActive(false);

        var frameObj = Child(_dmObj, "Dialog");
        var frame = frameObj.AddComponent<SlicedSpriteController>();
        frame.TextureName = "dialog_frame";
        frame.Dimensions = new Vector2(600f, 400f);
        dm.mDialog = frame;
        dm.DIALOG_RESIZE_BODER = new Vector3(520f, 150f, 0f);
        var text = Child(frameObj, "DialogText");
        dm.mDialogText = text.AddComponent<TextMeshController>();
        dm.mDialogText.CharacterSize = 36f;
        dm.mButtonAnchor = Child(frameObj, "ButtonAnchor");
        dm.mDialogWholeButton = Child(frameObj, "WholeButton");
        frameObj.SetActive(false);

        var template = Child(_dmObj, "DialogButtonTemplate");
        var face = template.AddComponent<SlicedSpriteController>();
        face.TextureName = "common_underlay";
        face.Dimensions = new Vector2(223f, 96f);
        var label = Child(template, "Label");
        var button = template.AddComponent<DMButton>();
        button.mTexture = face;
        button.mText = label.AddComponent<TextMeshController>();
        template.SetActive(false);
        dm.mDialogButtonPref = button;
    }

    private static GameObject Child(GameObject _parent, string _name)
    {
        var child = new GameObject(_name, _parent.World);
        child.Transform.SetParent(_parent.Transform, worldPositionStays: false);
        return child;
    }
}
