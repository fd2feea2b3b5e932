using System.Numerics;
using Pellmore.Effects;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;
using Pellmore.Screens;

using static Pellmore.Content.UiBuild;

namespace Pellmore.Content;

/// <summary>
/// Builds "Scene_Title": the park behind, the logo, the big play button, the round menu buttons, the sound fly-out,
/// the series button, the best total, and the backdrop of the pre-game loading panel; and registers the login bonus templates.
/// </summary>
public static class TitleScene
{
    public const string PATH = "Scene_Title";
    /// <summary>The layer of the title's 2D interface.</summary>
    public const int TITLE_UI_LAYER = 26;
    /// <summary>Where the title's interface sits: far from the park, the game display and the overlay.</summary>
    public static readonly Vector3 UI_ORIGIN = new(-30000f, 0f, 0f);
    public const float MENU_ROW_Y = -505f;

    public static void Register(World _world)
    {
        if (!_world.Resources.Contains(PATH)) _world.Resources.Register(PATH, () => Build(_world));
        LoginBonusContent.Register(_world);
    }

    public static GameObject Build(World _world)
    {
        var root = new GameObject(PATH, _world);
        root.SetActive(false);
        var title = root.AddComponent<Scene_Title>();
        root.AddComponent<OptionButton>();

        var park = TitlePark.Build(root, ~((1 << TITLE_UI_LAYER) | (1 << LoginBonusContent.LAYER) | (1 << GameHud.HUD_LAYER) | (1 << MainSceneTemplate.OVERLAY_LAYER)));
        title.charaStyle = park.Style;

        var ui = new GameObject("TitleUI", _world) { Layer = TITLE_UI_LAYER };
        ui.Transform.SetParent(root.Transform, worldPositionStays: false);
        ui.Transform.LocalPosition = UI_ORIGIN;
        var camObj = Scene.Child(ui, "UICamera", new Vector3(0f, 0f, -100f));
        var camera = camObj.AddComponent<Camera>();
        camera.Depth = GameHud.HUD_DEPTH;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << TITLE_UI_LAYER;
        var spriteCamera = camObj.AddComponent<SpriteCamera>();
        spriteCamera.NativeResolution = new Vector2(750f, 1334f);

        var art = TitleArt.Collection;
        var logo = Scene.Child(ui, "Logo", new Vector3(0f, Scene_Title.LOGO_Y, 0f));
        Sprite(logo, "Picture", art, "title_logo", Vector3.Zero, 5).Scale = new Vector3(0.86f, 0.86f, 1f);
        title.logoObj = logo;

        var best = Scene.Child(ui, "Best", new Vector3(0f, 255f, 0f));
        Sliced(best, "Panel", art, "best_panel", Vector3.Zero, new Vector2(380f, 76f), 4);
        title.bestText = OutlinedText(best, "Text", "", new Vector3(0f, 2f, 0f), 40f, 5);
        title.bestObj = best;

        var play = Holder(ui, art, "Play", "btn_play", new Vector3(0f, -290f, 0f), root, nameof(Scene_Title.ClickPlayBtn));
        var skin = Holder(ui, art, "SkinSelect", "btn_skin", new Vector3(0f, MENU_ROW_Y, 0f), root, nameof(Scene_Title.ClickSkinSelectBtn));
        var ranking = Holder(ui, art, "Ranking", "btn_ranking", new Vector3(0f, MENU_ROW_Y, 0f), root, nameof(Scene_Title.ClickRankingBtn));
        var help = Holder(ui, art, "Help", "btn_help", new Vector3(0f, MENU_ROW_Y, 0f), root, nameof(Scene_Title.ClickHelpBtn));
        var option = Holder(ui, art, "Option", "btn_option", new Vector3(0f, MENU_ROW_Y, 0f), root, nameof(Scene_Title.ClickOptionBtn));
        title.skinSelectBtn = skin;
        title.rankingBtn = ranking;
        title.menuRow.AddRange([skin, ranking, help, option]);

        var topLeft = UiBuild.Anchored(ui, "TopLeft", spriteCamera, AnchorPoint.UpperLeft, new Vector2(24f, -24f));
        // Under the logo and its slogan, not beside them: in a window of the screens' own shape (portrait) the corner
        // sits right on the logo's first letter; a wider or taller window only moves the corner further away.
        OptionContent.BuildSoundFlyOut(topLeft, new Vector3(64f, SOUND_FLY_OUT_Y, 0f), 8);
        var topRight = UiBuild.Anchored(ui, "TopRight", spriteCamera, AnchorPoint.UpperRight, new Vector2(-24f, -24f));
        var series = Holder(topRight, art, "Series", "btn_series", new Vector3(-72f, -74f, 0f), root, nameof(Scene_Title.ClickTovarinBtn));
        var badge = Scene.Child(topRight, "SeriesBadge", new Vector3(-40f, -34f, 0f));
        Sprite(badge, "Badge", art, "badge_new", Vector3.Zero, 9);
        title.tovarinBtn = series;
        title.tovarinCheck = badge.AddComponent<SpriteController>();
        title.animBtn.AddRange([play, skin, ranking, help, option, series, badge]);

        // The recommended app of the maker, right of the play button: its icon and a caption under it.
        var recommend = Button(ui, "RecommendApp", HouseAdArt.Collection, HouseAdArt.IconName(0), new Vector3(272f, -276f, 0f), 6, root, nameof(Scene_Title.ClickRecommendAppButton));
        recommend.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        title.recommendAppIcon = recommend;
        var caption = Sprite(ui, "RecommendText", HouseAdArt.Collection, "text_recommend_0", new Vector3(272f, -362f, 0f), 7);
        caption.Scale = new Vector3(0.8f, 0.8f, 1f);
        title.recommendAppText = caption.GameObject.AddComponent<SpriteController>();

        title.loadBackGround = LoadBackGround(ui);
        return root;
    }

    /// <summary>A control that pops in: an unscaled holder (the pop-in and shakes move it) with the button inside.</summary>
    /// <summary>Height of the sound fly-out under the top-left corner: below the slogan's lower edge (about 340 under the
    /// top of the screens' layout).</summary>
    private const float SOUND_FLY_OUT_Y = -400f;

    private static GameObject Holder(GameObject _parent, SpriteCollection _art, string _name, string _frame, Vector3 _pos, GameObject _target, string _message)
    {
        var holder = Scene.Child(_parent, _name, _pos);
        Button(holder, "Button", _art, _frame, Vector3.Zero, 6, _target, _message);
        return holder;
    }

    /// <summary>The title's own backdrop behind the pre-game loading panel: the park dimmed, and a card that says the game is about to start.</summary>
    private static GameObject LoadBackGround(GameObject _ui)
    {
        var back = Scene.Child(_ui, "LoadBackGround");
        Dimmer(back, "Dim", UiArt.COVER with { A = 0.65f }, 40);
        Sliced(back, "Card", UiArt.Collection, "dialog_frame", new Vector3(0f, 20f, 0f), new Vector2(560f, 420f), 41);
        var picture = Sprite(back, "Picture", UiArt.Collection, "loading_obj_1", new Vector3(0f, 80f, 0f), 42);
        picture.GameObject.AddComponent<LoadingBob>();
        Text(back, "Text", "まもなくスタート！", new Vector3(0f, -110f, 0f), 50f, Palette.INK, 42);
        back.SetActive(false);
        return back;
    }
}
