using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;
using Pellmore.Screens;

using static Pellmore.Content.UiBuild;

namespace Pellmore.Content;

/// <summary>
/// The login bonus templates: the dialog ("LoginBonus/LoginBonusDialog": the dimmed card of the month with its 25
/// cells, the points dialog and the double-points button), a cell's points and a cell's stamp. The dialog draws with
/// its own camera on its own layer, over the title and under the message dialogs of the overlay.
/// </summary>
public static class LoginBonusContent
{
    /// <summary>The layer the login bonus draws on; the title's park camera leaves it out.</summary>
    public const int LAYER = 27;
    /// <summary>Above the title's interface, below the overlay's message dialogs.</summary>
    public const float DEPTH = 40f;
    /// <summary>Where the card's first cell sits (the cells run right and down from it).</summary>
    public static readonly Vector3 CELL_BASE = new(-224f, 222f, 0f);

    private const int ORDER_BACK = 0, ORDER_CARD = 1, ORDER_CELL = 2, ORDER_CELL_TEXT = 3, ORDER_POINT = 4, ORDER_STAMP = 5, ORDER_EFFECT = 6;
    private const int ORDER_POINT_FADE = 10, ORDER_POINT_DIALOG = 11;

    public static void Register(World _world)
    {
        if (!_world.Resources.Contains(LoginBonus.TEMPLATE_PATH)) _world.Resources.Register(LoginBonus.TEMPLATE_PATH, () => BuildDialog(_world));
        if (!_world.Resources.Contains(LoginBonus.POINT_TEXT_PATH)) _world.Resources.Register(LoginBonus.POINT_TEXT_PATH, () => BuildPointText(_world));
        if (!_world.Resources.Contains(LoginBonus.CHECK_MARK_PATH)) _world.Resources.Register(LoginBonus.CHECK_MARK_PATH, () => BuildCheckMark(_world));
    }

    public static GameObject BuildDialog(World _world)
    {
        var art = LoginBonusArt.Collection;
        var root = new GameObject("LoginBonusDialog", _world) { Layer = LAYER };
        root.SetActive(false);
        var bonus = root.AddComponent<LoginBonus>();

        var camObj = Scene.Child(root, "Camera", new Vector3(0f, 0f, -100f));
        var camera = camObj.AddComponent<Camera>();
        camera.Depth = DEPTH;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << LAYER;
        camObj.AddComponent<SpriteCamera>().NativeResolution = Data.Define.DESIGN_SIZE;

        bonus.dialogBack = Dimmer(root, "DialogBack", Color.Black with { A = 0.6f }, ORDER_BACK).GameObject;

        var card = Scene.Child(root, "ListDialog", new Vector3(0f, 20f, 0f));
        Sliced(card, "Frame", UiArt.Collection, "dialog_frame", Vector3.Zero, new Vector2(680f, 1000f), ORDER_CARD);
        var month = Sprite(card, "Month", art, "login_1", new Vector3(0f, 440f, 0f), ORDER_CELL_TEXT);
        bonus.monthSprite = month.GameObject.AddComponent<SpriteController>();
        Text(card, "Lead", "ログインした日数でポイントがもらえるよ！", new Vector3(0f, 335f, 0f), 30f, Palette.INK, ORDER_CELL_TEXT);
        var cells = Scene.Child(card, "Cells");
        var anchor = Scene.Child(cells, "CellBaseAnchor", CELL_BASE);
        for (var i = 0; i < LoginBonus.CELL_MAX_NUM; i++)
        {
            var pos = new Vector3(CELL_BASE.X + i % 5 * LoginBonus.CELL_INTERVAL, CELL_BASE.Y - i / 5 * LoginBonus.CELL_INTERVAL, 0f);
            var tile = Sprite(cells, "Cell" + (i + 1), art, "cell", pos, ORDER_CELL);
            Text(tile.GameObject, "Day", (i + 1) + "日目", new Vector3(0f, 32f, 0f), 20f, Palette.INK with { A = 0.7f }, ORDER_CELL_TEXT);
        }
        bonus.cellParentObj = cells;
        bonus.cellBaseAnchor = anchor;
        Text(card, "Total", "25日 集めると 合計3100P！", new Vector3(0f, -345f, 0f), 32f, Palette.ORANGE_EDGE, ORDER_CELL_TEXT);
        bonus.listCloseBtn = Button(card, "CloseButton", art, "btn_close", new Vector3(0f, -425f, 0f), ORDER_CELL, root, nameof(LoginBonus.CloseListDialog)).GameObject;
        bonus.checkEffect = Sparkle(Scene.Child(card, "CheckEffect"));
        bonus.listDialog = card;

        // In front of the card (nearer the camera), or the card's opaque frame would hide the dimmer.
        var fade = Dimmer(root, "GetPointFade", Color.Black with { A = 0.45f }, ORDER_POINT_FADE);
        fade.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        bonus.getPointFade = fade.GameObject;
        BuildPointDialog(root, bonus, art);
        return root;
    }

    /// <summary>The points dialog: the points won, "ゲット！", and the double-points offer under them.</summary>
    private static void BuildPointDialog(GameObject _root, LoginBonus _bonus, SpriteCollection _art)
    {
        var dialog = Scene.Child(_root, "GetPointDialog", new Vector3(0f, 20f, -20f));
        Sliced(dialog, "Frame", UiArt.Collection, "dialog_frame", Vector3.Zero, new Vector2(650f, 640f), ORDER_POINT_DIALOG);
        // The points stand on their line and "ゲット！" hangs from its own, so the two never meet when the doubled
        // amount moves them closer (to y 35 and -35).
        var points = OutlinedText(dialog, "GetPointText", "0P", new Vector3(40f, 95f, 0f), 120f, ORDER_POINT_DIALOG + 2);
        points.Anchor = AnchorPoint.LowerCenter;
        points.Color = Palette.ORANGE;
        Sprite(points.GameObject, "Coin", _art, "coin", new Vector3(-245f, 50f, 0f), ORDER_POINT_DIALOG + 1);
        _bonus.getPointText = points;
        var info = Text(dialog, "GetPointInfo", "ゲット！", new Vector3(0f, 70f, 0f), 56f, Palette.INK, ORDER_POINT_DIALOG + 2);
        info.Anchor = AnchorPoint.UpperCenter;
        _bonus.getPointInfo = info;
        _bonus.videoAdInfoText = Text(dialog, "VideoAdInfo", "動画を見ると ポイントが2倍に！", new Vector3(0f, -60f, 0f), 34f, LoginBonusArt.RED_EDGE, ORDER_POINT_DIALOG + 2);
        _bonus.videoAdButton = Button(dialog, "VideoAdButton", _art, "btn_video", new Vector3(0f, -180f, 0f), ORDER_POINT_DIALOG + 2, _root, nameof(LoginBonus.ClickVideoAdButton)).GameObject;
        _bonus.getPointCloseBtn = Button(dialog, "CloseButton", OptionArt.Collection, "btn_close", new Vector3(290f, 285f, 0f), ORDER_POINT_DIALOG + 3, _root, nameof(LoginBonus.ClickCloseGetPointDialog)).GameObject;
        _bonus.getPointDialog = dialog;
    }

    /// <summary>A burst of gold glints where the stamp lands.</summary>
    private static ParticleSystem Sparkle(GameObject _obj) =>
        GoldSparkle.Add(_obj, 18, 24f, new MinMax(120f, 280f), new MinMax(26f, 50f), ORDER_EFFECT);

    private static GameObject BuildPointText(World _world)
    {
        var obj = new GameObject("LoginBonusPointText", _world) { Layer = LAYER };
        obj.SetActive(false);
        var text = obj.AddComponent<TextMesh>();
        text.FontSize = 32f;
        text.OutlineColor = Color.White;
        text.OutlineWidth = 3f;
        text.SortingOrder = ORDER_POINT;
        return obj;
    }

    private static GameObject BuildCheckMark(World _world)
    {
        var obj = new GameObject("LoginBonusCheckMark", _world) { Layer = LAYER };
        obj.SetActive(false);
        var sprite = obj.AddComponent<Sprite>();
        sprite.SetSprite(LoginBonusArt.Collection, "stamp");
        sprite.SortingOrder = ORDER_STAMP;
        return obj;
    }
}
