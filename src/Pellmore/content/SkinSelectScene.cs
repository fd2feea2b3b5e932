using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Content;

/// <summary>
/// Builds "Scene_SkinSelect": the sky, the header with the way back, the counter and the points button, the preview on
/// its turntable, the grid of cards on a panel with its scroll bar, and the unlock burst.
/// </summary>
/// <remarks>
/// Four cameras draw the screen in layers: the backdrop and the cards, then the preview, then the small figures on the
/// cards, then everything in front of them (locks, prices, frame, header). Each draws its own layer, so a figure stands
/// on its card and under its lock. The 2D layers lie far from the game's origin, where no other view looks.
/// </remarks>
public static partial class SkinSelectScene
{
    public const string PATH = "Scene_SkinSelect";

    public const int BACK_LAYER = 20;
    public const int PREVIEW_LAYER = 21;
    public const int FIGURE_LAYER = 22;
    public const int FRONT_LAYER = 23;

    public static readonly Vector3 UI_ORIGIN = new(0f, 30000f, 0f);
    public static readonly Vector3 PREVIEW_ORIGIN = new(0f, -30000f, 0f);

    /// <summary>Grid layout, design units: four columns across the screen, two rows.</summary>
    public const float COLUMN_GAP = 180f;
    public const float ROW_GAP = 206f;
    public const float GRID_TOP_ROW_Y = -190f;
    /// <summary>The preview's area on screen (where a touch grabs the figure).</summary>
    public static readonly Vector4 PREVIEW_AREA = new(-375f, 540f, 375f, -60f);
    public const float PREVIEW_CENTRE_Y = 250f;

    // Draw order of the 2D pieces inside their layers.
    public const int ORDER_PANEL = 0;
    public const int ORDER_CARD = 2;
    public const int ORDER_VEIL = 10;
    public const int ORDER_LOCK = 11;
    public const int ORDER_PRICE = 12;
    public const int ORDER_FRAME = 20;
    public const int ORDER_HEADER = 30;
    public const int ORDER_EFFECT = 40;

    /// <summary>Registers the template unless one is registered already.</summary>
    public static void Register(World _world)
    {
        if (!_world.Resources.Contains(PATH)) _world.Resources.Register(PATH, () => Build(_world));
    }

    public static GameObject Build(World _world)
    {
        var art = SkinSelectArt.Collection;
        var root = new GameObject(PATH, _world) { Layer = FRONT_LAYER };
        root.SetActive(false);
        // The touch reader first: every reader of touches in this scene then sees this frame's.
        var touchObj = Scene.Child(root, "TouchInput");
        var ui = Scene.Child(root, "UI", UI_ORIGIN);
        var scene = root.AddComponent<Scene_SkinSelect>();
        scene.BUTTON_HORIZONTAL_GAP = COLUMN_GAP;
        scene.BUTTON_VERTICAL_GAP = ROW_GAP;

        var front = Cameras(ui);
        var touch = touchObj.AddComponent<TouchManager>();
        touch.myCamera = front;

        Backdrop(ui, art);
        Header(ui, art, scene);
        var preview = PreviewStage.Build(root, PREVIEW_ORIGIN, PREVIEW_LAYER);
        scene.skinSelectManager = preview.Manager;
        preview.Manager.hitCheckArea = PreviewHitArea(ui);
        scene.previewCaption = PreviewCaption(ui, art);
        BuildGrid(ui, art, scene);
        scene.unlockEffect = UnlockBurst.Build(ui, new Vector3(0f, 250f, -10f), ORDER_EFFECT);
        // The award of video points slides in over the preview, as on the result screen.
        var award = Scene.Child(ui, "PointGetProduction", new Vector3(0f, PREVIEW_CENTRE_Y - ResultBoard.POINT_Y, -10f));
        ResultBoard.BuildPoints(award, ResultArt.Collection);
        return root;
    }

    /// <summary>The three 2D cameras, one per 2D layer; answers the front one (touches are read through it).</summary>
    private static Camera Cameras(GameObject _ui)
    {
        Camera Make(string _name, int _layer, float _depth, CameraClearFlags _clear)
        {
            var obj = Scene.Child(_ui, _name, new Vector3(0f, 0f, -100f));
            var camera = obj.AddComponent<Camera>();
            camera.Depth = _depth;
            camera.ClearFlags = _clear;
            camera.BackgroundColor = Palette.SKY_HORIZON;
            camera.CullingMask = 1 << _layer;
            obj.AddComponent<SpriteCamera>().NativeResolution = new Vector2(750f, 1334f);
            return camera;
        }
        Make("BackCamera", BACK_LAYER, 0f, CameraClearFlags.SolidColor);
        // The preview camera (depth 1) draws between the cards and their figures.
        Make("FigureCamera", FIGURE_LAYER, 2f, CameraClearFlags.Depth);
        return Make("FrontCamera", FRONT_LAYER, 3f, CameraClearFlags.Depth);
    }

    /// <summary>How far the backdrop reaches from the screen's centre each way, design units: past any window's view.</summary>
    /// <remarks>A landscape window shows far more than the design's width (2371 units at 800 × 450), a tall one more than its height.</remarks>
    private const float FULL_SCREEN = 4000f;
    private const float SKY_WIDTH = 2000f, SKY_HEIGHT = 1500f;
    private const float GROUND_Y = -640f, GROUND_HEIGHT = 200f;

    /// <summary>The sky with its clouds, and round it the same sky without clouds to the view's edges: the sky's gradient
    /// at both sides, its top colour above, and grass under the ground strip.</summary>
    private static void Backdrop(GameObject _ui, SpriteCollection _art)
    {
        var sky = Sprite(_ui, "Backdrop", _art, "backdrop", Vector3.Zero, BACK_LAYER, -10);
        sky.Transform.LocalScale = new Vector3(SKY_WIDTH / 160f, SKY_HEIGHT / 284f, 1f);
        // The side bands overlap the clouded sky by a unit, so no seam shows between them.
        var sideWidth = (FULL_SCREEN - SKY_WIDTH) / 2f + 1f;
        foreach (var side in new[] { -1f, 1f })
        {
            var band = Sprite(_ui, side < 0 ? "SkyLeft" : "SkyRight", _art, "backdrop_band", new Vector3(side * (SKY_WIDTH + sideWidth - 2f) / 2f, 0f, 0f), BACK_LAYER, -10);
            band.Transform.LocalScale = new Vector3(sideWidth / SkinSelectArt.SKY_BAND_WIDTH, SKY_HEIGHT / 284f, 1f);
        }
        var above = FULL_SCREEN / 2f - SKY_HEIGHT / 2f + 1f;
        Fill(_ui, "SkyAbove", new Vector3(0f, SKY_HEIGHT / 2f + above / 2f - 1f, 0f), new Vector2(FULL_SCREEN, above), Palette.SKY_TOP, -10);

        var ground = Sprite(_ui, "Ground", _art, "ground", new Vector3(0f, GROUND_Y, 5f), BACK_LAYER, -9);
        ground.Transform.LocalScale = new Vector3(FULL_SCREEN / 64f, GROUND_HEIGHT / 64f, 1f);
        var groundBottom = GROUND_Y - GROUND_HEIGHT / 2f;
        var below = FULL_SCREEN / 2f + groundBottom + 1f;
        Fill(_ui, "GrassBelow", new Vector3(0f, groundBottom - below / 2f + 1f, 5f), new Vector2(FULL_SCREEN, below), Palette.GRASS_DARK, -9);

        var glow = Sprite(_ui, "StageGlow", _art, "stage_glow", new Vector3(0f, 200f, 5f), BACK_LAYER, -8);
        glow.Transform.LocalScale = new Vector3(3.4f, 2.6f, 1f);
    }

    /// <summary>A plain rectangle of one colour on the back layer.</summary>
    private static void Fill(GameObject _ui, string _name, Vector3 _centre, Vector2 _size, Color _color, int _order)
    {
        var fill = Sprite(_ui, _name, UiArt.Collection, "fade", _centre, BACK_LAYER, _order);
        fill.Transform.LocalScale = new Vector3(_size.X / 8f, _size.Y / 8f, 1f);
        fill.Color = _color;
    }

    private static void Header(GameObject _ui, SpriteCollection _art, Scene_SkinSelect _scene)
    {
        var top = Anchored(_ui, "Header", AnchorPoint.UpperCenter, new Vector2(0f, -24f));
        var back = Sprite(top, "ReturnButton", UiArt.Collection, "pause_back_button", new Vector3(-240f, -56f, 0f), FRONT_LAYER, ORDER_HEADER);
        Tappable(back).AddClickEvent(_scene.ClickReturnBtn);
        Sprite(top, "Title", _art, "title_ribbon", new Vector3(0f, -50f, 0f), FRONT_LAYER, ORDER_HEADER);

        var counter = Scene.Child(top, "PointCounter", new Vector3(230f, -58f, 0f));
        counter.Layer = FRONT_LAYER;
        var pill = counter.AddComponent<SlicedSprite>();
        pill.SetSprite(_art, "counter_back");
        pill.Dimensions = new Vector2(250f, 76f);
        pill.SortingOrder = ORDER_HEADER;
        Sprite(counter, "Coin", _art, "coin_big", new Vector3(-92f, 0f, 0f), FRONT_LAYER, ORDER_HEADER + 1).Scale = new Vector3(0.85f, 0.85f, 1f);
        var points = Text(counter, "PointText", "0", new Vector3(100f, 2f, 0f), 44f, Palette.INK, ORDER_HEADER + 1);
        points.Anchor = AnchorPoint.MiddleRight;
        points.Alignment = Engine.Rendering.Imaging.TextAlign.Right;
        _scene.pointText = points;
        var have = Text(counter, "HaveText", "所持ポイント", new Vector3(0f, 52f, 0f), 24f, Color.White, ORDER_HEADER + 1);
        have.OutlineColor = Palette.INK;
        have.OutlineWidth = 2.5f;
        _scene.haveText = have.GameObject;

        var ad = Sprite(top, "AdButton", _art, "btn_video_point", new Vector3(255f, -150f, 0f), FRONT_LAYER, ORDER_HEADER);
        Tappable(ad).AddClickEvent(_scene.ClickAdBtn);
    }

    /// <summary>The collider over the preview that grabs the figure when touched.</summary>
    private static GameObject PreviewHitArea(GameObject _ui)
    {
        var a = PREVIEW_AREA;
        var obj = Scene.Child(_ui, "PreviewHitArea", new Vector3((a.X + a.Z) / 2f, (a.Y + a.W) / 2f, 20f));
        obj.Layer = FRONT_LAYER;
        obj.AddComponent(new BoxCollider { Size = new Vector3(a.Z - a.X, a.Y - a.W, 4f), IsTrigger = true });
        return obj;
    }

    private static TextMesh PreviewCaption(GameObject _ui, SpriteCollection _art)
    {
        var obj = Scene.Child(_ui, "PreviewCaption", new Vector3(0f, -42f, 0f));
        obj.Layer = FRONT_LAYER;
        var back = obj.AddComponent<SlicedSprite>();
        back.SetSprite(_art, "caption_back");
        back.Dimensions = new Vector2(470f, 56f);
        back.SortingOrder = ORDER_HEADER;
        return Text(obj, "Text", "", new Vector3(0f, 2f, 0f), 30f, Color.White, ORDER_HEADER + 1);
    }

    private static GameObject Anchored(GameObject _parent, string _name, AnchorPoint _point, Vector2 _offset)
    {
        var obj = Scene.Child(_parent, _name);
        obj.Layer = FRONT_LAYER;
        var anchor = obj.AddComponent<CameraAnchor>();
        anchor.AnchorCamera = _parent.Transform.Find("FrontCamera")!.GameObject.GetComponent<SpriteCamera>();
        anchor.Anchor = _point;
        anchor.Offset = _offset;
        return obj;
    }

    /// <summary>A button of the screen: its sprite squashes to 0.95 while held.</summary>
    private static ButtonController Tappable(Engine.Sprites.Sprite _sprite)
    {
        var button = _sprite.GameObject.AddComponent<ButtonController>();
        button.targetScale = 0.95f;
        return button;
    }

    private static Engine.Sprites.Sprite Sprite(GameObject _parent, string _name, SpriteCollection _art, string _frame, Vector3 _pos, int _layer, int _order)
    {
        var obj = Scene.Child(_parent, _name, _pos);
        obj.Layer = _layer;
        var sprite = obj.AddComponent<Engine.Sprites.Sprite>();
        sprite.SetSprite(_art, _frame);
        sprite.SortingOrder = _order;
        return sprite;
    }

    private static TextMesh Text(GameObject _parent, string _name, string _text, Vector3 _pos, float _size, Color _color, int _order)
    {
        var obj = Scene.Child(_parent, _name, _pos);
        obj.Layer = FRONT_LAYER;
        var text = obj.AddComponent<TextMesh>();
        text.Text = _text;
        text.FontSize = _size;
        text.Color = _color;
        text.SortingOrder = _order;
        return text;
    }
}
