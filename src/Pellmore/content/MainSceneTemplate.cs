using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Imaging;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Effects;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Content;

/// <summary>
/// Builds "Scene_Main": the scene manager with its fade and loading display, the dialog manager and the toast, drawn
/// by their own 2D camera over every other view, as an inactive template that the start-up stub spawns.
/// </summary>
/// <remarks>
/// The overlay lives on its own layer and far from the game's origin, so no other camera draws it; its camera has the
/// highest depth, so taps on its sprites reach it first.
/// </remarks>
public static class MainSceneTemplate
{
    public const string PATH = "Scene_Main";
    /// <summary>The layer of the overlay (fade, dialogs, toasts).</summary>
    public const int OVERLAY_LAYER = 30;
    /// <summary>Depth of the overlay camera: drawn after every view of the game.</summary>
    public const float OVERLAY_DEPTH = 100f;
    public static readonly Vector3 OVERLAY_ORIGIN = new(20000f, 0f, 0f);
    /// <summary>Size of the full-screen pieces: larger than any window's view of the design.</summary>
    private const float FULL_SCREEN = 4000f;

    // Draw order inside the overlay.
    public const int ORDER_BLOCKER = 10;
    public const int ORDER_DIALOG = 11;
    public const int ORDER_DIALOG_TEXT = 12;
    public const int ORDER_BUTTON = 13;
    public const int ORDER_BUTTON_TEXT = 14;
    public const int ORDER_TOAST = 50;
    public const int ORDER_COVER = 100;
    public const int ORDER_LOADING = 101;

    /// <param name="_world">The world the template lives in.</param>
    /// <param name="_addServices">Adds the game's long-lived managers under the "GameServices" child it is handed.</param>
    public static GameObject Build(World _world, Action<GameObject> _addServices)
    {
        var art = UiArt.Collection;
        var root = new GameObject(PATH, _world) { Layer = OVERLAY_LAYER };
        root.SetActive(false);
        root.Transform.Position = OVERLAY_ORIGIN;

        var cameraObj = Child(root, "OverlayCamera");
        cameraObj.Transform.LocalPosition = new Vector3(0f, 0f, -100f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Depth = OVERLAY_DEPTH;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << OVERLAY_LAYER;
        var overlayView = cameraObj.AddComponent<SpriteCamera>();
        overlayView.NativeResolution = Data.Define.DESIGN_SIZE;
        // The screen fitting: every 2D view of every screen shows the design's full width in a tall window and its
        // full height in a wide one, refitted whenever the window changes size.
        cameraObj.AddComponent<GlobalCameraManager>().mMainSpriteCamera = overlayView;

        var managerObj = Child(root, "SceneManager");
        var scenes = managerObj.AddComponent<SceneManager>();
        // The scenes spawn under the manager, at the game's origin where the game's own cameras look.
        managerObj.Transform.Position = Vector3.Zero;

        Sounds.AudioContent.AddManager(Child(root, "AudioManager"));
        _addServices(Child(root, "GameServices"));
        BuildDialog(Child(root, "DM"), art);
        BuildToast(Child(root, "ToastManager"), art);
        ShareContent.AddTo(Child(root, "ScreenShotManager"));
        // The ranking screen: a canvas drawn under this overlay, so its dialogs stay in front.
        RankingScreen.AddTo(root);
        // The maker's series, shown over the screen that asks for it.
        TovarinScreen.AddTo(root);

        var fadeCanvas = Child(root, "FadeCanvas");
        var loadingObj = Child(fadeCanvas, "LoadingManager");
        var loading = loadingObj.AddComponent<LoadingManager>();
        loading.FADE_TIME = 0.3f;
        var cover = FullScreen(loadingObj, "Fade", art, UiArt.COVER with { A = 0f }, ORDER_COVER);
        cover.AddComponent<SpriteController>();
        cover.SetActive(false);
        var display = Child(loadingObj, "Loading");
        var picture = Child(display, "LoadingObject");
        picture.Transform.LocalPosition = new Vector3(0f, 40f, 0f);
        var pictureSprite = picture.AddComponent<Sprite>();
        pictureSprite.SetSprite(art, "loading_obj_0");
        pictureSprite.SortingOrder = ORDER_LOADING;
        picture.AddComponent<LoadingBob>();
        var loadingObject = picture.AddComponent<LoadingObject>();
        loadingObject.mSprite = picture.AddComponent<SpriteController>();
        var label = Child(display, "LoadingText");
        label.Transform.LocalPosition = new Vector3(0f, -130f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.Text = "読み込み中…";
        text.FontSize = 40f;
        text.Color = Color.White;
        text.SortingOrder = ORDER_LOADING;
        display.SetActive(false);
        loading.mFade = cover;
        loading.mLoading = display;
        loading.mCalcColor = UiArt.COVER with { A = 0f };

        scenes.mLoadingManager = loading;
        scenes.mFadeCanvas = fadeCanvas;
        return root;
    }

    private static void BuildDialog(GameObject _dmObj, SpriteCollection _art)
    {
        var dm = _dmObj.AddComponent<DM>();
        dm.SCALING_TIME = 0.5f;
        dm.BUTTON_UNDER_SPACE = 50f;
        dm.DIALOG_RESIZE_BODER = new Vector3(520f, 170f, 0f);

        var block = FullScreen(_dmObj, "TouchBlock", _art, Color.Black with { A = 0f }, ORDER_BLOCKER);
        dm.mTouchBlock = block.AddComponent<SpriteController>();
        block.SetActive(false);

        var whole = FullScreen(_dmObj, "WholeButton", _art, Color.Clear, ORDER_BLOCKER);
        dm.mDialogWholeButton = whole.AddComponent<ToolkitButton>();
        dm.mDialogWholeButton.TargetScale = 1f;
        whole.SetActive(false);

        var frameObj = Child(_dmObj, "Dialog");
        var frameSprite = frameObj.AddComponent<SlicedSprite>();
        frameSprite.SetSprite(_art, "dialog_frame");
        frameSprite.Dimensions = new Vector2(600f, 380f);
        frameSprite.SortingOrder = ORDER_DIALOG;
        dm.mDialog = frameObj.AddComponent<SlicedSpriteController>();

        var textObj = Child(frameObj, "DialogText");
        var text = textObj.AddComponent<TextMesh>();
        text.FontSize = 1f;
        text.CharacterSize = 40f;
        text.Anchor = AnchorPoint.UpperCenter;
        text.Alignment = TextAlign.Center;
        text.LineSpacing = 1.25f;
        text.Color = Palette.INK;
        text.SortingOrder = ORDER_DIALOG_TEXT;
        dm.mDialogText = text;
        dm.mButtonAnchor = Child(frameObj, "ButtonAnchor");
        frameObj.SetActive(false);

        var template = Child(_dmObj, "DialogButtonTemplate");
        var face = template.AddComponent<SlicedSprite>();
        face.SetSprite(_art, "common_underlay");
        face.Dimensions = new Vector2(223f, 100f);
        face.SortingOrder = ORDER_BUTTON;
        var toolkit = template.AddComponent<ToolkitButton>();
        var labelObj = Child(template, "Label");
        labelObj.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        var label = labelObj.AddComponent<TextMesh>();
        // The default label size (335) then draws 40 units high, the size of the words baked into the common faces.
        label.FontSize = 0.12f;
        label.CharacterSize = DMButton.DEF_CHAR_SIZE;
        label.Color = Palette.INK;
        label.SortingOrder = ORDER_BUTTON_TEXT;
        var button = template.AddComponent<DMButton>();
        button.mTexture = template.AddComponent<SlicedSpriteController>();
        button.mText = label;
        button.collider = toolkit;
        template.SetActive(false);
        dm.mDialogButtonPref = button;
    }

    private static void BuildToast(GameObject _obj, SpriteCollection _art)
    {
        var toast = _obj.AddComponent<ToastManager>();
        _obj.Transform.LocalPosition = new Vector3(0f, -420f, 0f);
        var back = Child(_obj, "Back");
        var sprite = back.AddComponent<SlicedSprite>();
        sprite.SetSprite(_art, "toast_back");
        sprite.Dimensions = new Vector2(580f, 96f);
        sprite.Color = Palette.INK with { A = 0f };
        sprite.SortingOrder = ORDER_TOAST;
        var textObj = Child(_obj, "Text");
        var text = textObj.AddComponent<TextMesh>();
        text.FontSize = 34f;
        text.Color = Color.White with { A = 0f };
        text.SortingOrder = ORDER_TOAST + 1;
        toast.mBackFade = sprite;
        toast.mToastText = text;
        toast.mColor = Palette.INK;
        toast.FADE_TIME = 0.25f;
        toast.FADE_ALPHA = 0.85f;
        toast.FADE_INTERVAL = 1.6f;
    }

    private static GameObject FullScreen(GameObject _parent, string _name, SpriteCollection _art, Color _color, int _order)
    {
        var obj = Child(_parent, _name);
        var sprite = obj.AddComponent<Sprite>();
        sprite.SetSprite(_art, "fade");
        // The object's scale, not the sprite's own: taps are tested against the object's rectangle.
        obj.Transform.LocalScale = new Vector3(FULL_SCREEN / 8f, FULL_SCREEN / 8f, 1f);
        sprite.Color = _color;
        sprite.SortingOrder = _order;
        return obj;
    }

    private static GameObject Child(GameObject _parent, string _name)
    {
        var child = new GameObject(_name, _parent.World) { Layer = OVERLAY_LAYER };
        child.Transform.SetParent(_parent.Transform, worldPositionStays: false);
        return child;
    }
}
