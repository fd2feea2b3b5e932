/*
 * Builds the ad objects of the overlay in code and wires them to the components that run them.
 * AddManager is the main entry: it looks up the overlay camera, builds four ad views under
 * AdViews, then creates the AdManager together with its loading panel and quit dialog.
 * AddHouseAdManager is a separate entry that shares no state with it. Each build method creates a
 * tree of objects, stores references in the fields of its component and switches the visible part
 * off, so showing it is left to later code. FillCard lays out the large card for three of them,
 * and FullScreen makes the covers behind.
 */
using System.Numerics;
using Pellmore.Ads;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

using static Pellmore.Content.UiBuild;

namespace Pellmore.Content;

/// <summary>
/// The ad manager with everything it draws, in the overlay over every screen: our own ads (the bottom banner, the
/// medium rectangle, the interstitial and the rewarded spot), the pre-game loading panel and the app-quit dialog;
/// and the house-ad manager with the catalogue.
/// </summary>
public static class AdContent
{
    // Draw order inside the overlay: the banner and the panel under the message dialogs, full-screen ads over them.
    public const int ORDER_BANNER = 3;
    /// <summary>
    /// Each of these constants is the base of a small band, since parts are drawn at the base plus
    /// 1, 2 or 3. The banner uses 3 and 4, the panel 5 to 8, the rectangle 8 to 10, the quit dialog
    /// 15 to 17 and the full-screen ads 20 to 23. Check these ranges before adding a layer or
    /// moving a base.
    /// </summary>
    public const int ORDER_PANEL = 5;
    public const int ORDER_RECTANGLE = 8;
    public const int ORDER_QUIT = 15;
    public const int ORDER_FULL_SCREEN = 20;
    private const float FULL_SCREEN = 4000f;

    /// <summary>Adds the ad manager, filled and with its drawn ads, under <paramref name="_parent"/>.</summary>
    public static AdManager AddManager(GameObject _parent)
    {
        var obj = Scene.Child(_parent, "AdManager");
        obj.Layer = MainSceneTemplate.OVERLAY_LAYER;
        var camera = FindOverlayCamera(_parent);
        var views = Scene.Child(obj, "AdViews");
        // The four view builders return nothing and the manager is given no reference to them, so
        // this code leaves only object names and components to find them by. Renaming an object
        // here can therefore matter elsewhere.
        BuildBanner(views, camera);
        BuildRectangle(views);
        BuildInterstitial(views);
        BuildVideo(views);
        // The loading panel and quit dialog are built inside this initializer, so the manager's
        // fields are already filled when it is added to its object below.
        var manager = new AdManager
        {
            COMMON_INTERSTITIAL_INTERVAL_TIME = 60,
            VIDEO_TIME_SPAN = 3.0,
            nativeAd = BuildLoadingPanel(obj),
            appQuitDialog = BuildQuitDialog(obj),
        };
        obj.AddComponent(manager);
        return manager;
    }

    /// <summary>Adds the house-ad manager with the catalogue under <paramref name="_parent"/>.</summary>
    public static HouseAdManager AddHouseAdManager(GameObject _parent) =>
        Scene.Child(_parent, "HouseAdManager").AddComponent(HouseAdCatalogue.Fill(new HouseAdManager()));

    /// <summary>
    /// Climbs to the topmost ancestor and searches down from there, so the depth of the parent does
    /// not matter. The camera must already be in the same tree; if it is missing, or has no
    /// SpriteCamera, the result is null and the banner goes unanchored.
    /// </summary>
    private static SpriteCamera? FindOverlayCamera(GameObject _parent)
    {
        var root = _parent.Transform;
        while (root.Parent != null) root = root.Parent;
        return root.FindDeep("OverlayCamera")?.GameObject.GetComponent<SpriteCamera>();
    }

    private static void BuildBanner(GameObject _views, SpriteCamera? _camera)
    {
        var art = HouseAdArt.Collection;
        // This position holds when there is no camera to anchor to; otherwise the anchor below
        // governs it.
        var holder = Scene.Child(_views, "BannerAnchor", new Vector3(0f, -625f, 0f));
        if (_camera != null)
        {
            var anchor = holder.AddComponent<CameraAnchor>();
            anchor.AnchorCamera = _camera;
            anchor.Anchor = AnchorPoint.LowerCenter;
            // 42 is half the panel's height of 84, which lets its lower edge rest on the bottom of
            // the camera's view.
            anchor.Offset = new Vector2(0f, 42f);
        }
        var banner = Scene.Child(holder, "HouseAdBanner");
        var card = banner.AddComponent<HouseAdCard>();
        var back = Sliced(banner, "Back", art, "ad_panel", Vector3.Zero, new Vector2(740f, 84f), ORDER_BANNER);
        // The whole 740 by 84 panel is the link button. The "Go" words further down are plain text
        // with no button of their own.
        card.linkButtons.Add(back.GameObject.AddComponent<ButtonController>());
        back.GameObject.GetComponent<ButtonController>()!.targetScale = 1f;
        // Icon 0 and the empty texts are starting contents only; no ad is chosen in this class.
        card.icon = Sprite(banner, "Icon", art, HouseAdArt.IconName(0), new Vector3(-318f, 0f, 0f), ORDER_BANNER + 1);
        card.icon.Scale = new Vector3(0.6f, 0.6f, 1f);
        card.title = Text(banner, "Name", "", new Vector3(-262f, 16f, 0f), 32f, Palette.INK, ORDER_BANNER + 1, AnchorPoint.MiddleLeft);
        card.catchCopy = Text(banner, "Catch", "", new Vector3(-262f, -20f, 0f), 24f, Palette.INK with { A = 0.7f }, ORDER_BANNER + 1, AnchorPoint.MiddleLeft);
        Sprite(banner, "Badge", art, "ad_badge", new Vector3(320f, 18f, 0f), ORDER_BANNER + 1).Scale = new Vector3(0.8f, 0.8f, 1f);
        Text(banner, "Go", "見てみる", new Vector3(300f, -20f, 0f), 26f, Palette.GOOD, ORDER_BANNER + 1);
        // Hides the banner but not its holder, so the object carrying the anchor stays active.
        banner.SetActive(false);
    }

    private static void BuildRectangle(GameObject _views)
    {
        var art = HouseAdArt.Collection;
        // Centred at 250 with a height of 500, the card spans 0 to 500. The ad part of the loading
        // panel has the same offset and size.
        var rect = Scene.Child(_views, "HouseAdRectangle", new Vector3(0f, 250f, 0f));
        var card = rect.AddComponent<HouseAdCard>();
        var back = Sliced(rect, "Back", art, "ad_panel", Vector3.Zero, new Vector2(600f, 500f), ORDER_RECTANGLE);
        FillCard(rect, card, back.GameObject, 0f, ORDER_RECTANGLE + 1, 1.35f);
        rect.SetActive(false);
    }

    /// <summary>The common inside of a large ad card: badge, picture, icon and name, description.</summary>
    private static void FillCard(GameObject _parent, HouseAdCard _card, GameObject? _tapArea, float _y, int _order, float _pictureScale)
    {
        var art = HouseAdArt.Collection;
        // _y shifts the whole block: the interstitial passes 70, which puts the picture at 140,
        // while the other callers pass 0.
        var picture = Button(_parent, "Picture", art, HouseAdArt.NativeName(0), new Vector3(0f, _y + 70f, 0f), _order);
        picture.targetScale = 1f;
        picture.Transform.LocalScale = new Vector3(_pictureScale, _pictureScale, 1f);
        _card.picture = picture.GetComponent<Sprite>();
        _card.linkButtons.Add(picture);
        // The tap area joins the links only if it already carries a ButtonController; null or a
        // plain object is passed over silently.
        if (_tapArea?.GetComponent<ButtonController>() is { } area) _card.linkButtons.Add(area);
        // Half of the picture's height as drawn. The badge is placed from the picture's edges, 50
        // in from the left and 28 down from the top, so it keeps to the corner at any scale.
        var pictureHalfH = HouseAdArt.NATIVE_H * _pictureScale / 2f;
        Sprite(_parent, "Badge", art, "ad_badge", new Vector3(-HouseAdArt.NATIVE_W * _pictureScale / 2f + 50f, _y + 70f + pictureHalfH - 28f, 0f), _order + 1);
        // The name row lies 56 below the picture's lower edge, and the texts hang from it, the
        // description 82 lower still. A larger scale pushes them all down, but the background is
        // sized by the caller and does not follow.
        var nameY = _y + 70f - pictureHalfH - 56f;
        _card.icon = Sprite(_parent, "Icon", art, HouseAdArt.IconName(0), new Vector3(-220f, nameY, 0f), _order);
        _card.icon.Scale = new Vector3(0.62f, 0.62f, 1f);
        _card.title = Text(_parent, "Name", "", new Vector3(-165f, nameY + 14f, 0f), 40f, Palette.INK, _order, AnchorPoint.MiddleLeft);
        _card.catchCopy = Text(_parent, "Catch", "", new Vector3(-165f, nameY - 26f, 0f), 26f, Palette.INK with { A = 0.65f }, _order, AnchorPoint.MiddleLeft);
        _card.description = Text(_parent, "Desc", "", new Vector3(0f, nameY - 82f, 0f), 28f, Palette.INK, _order);
    }

    private static void BuildInterstitial(GameObject _views)
    {
        var art = HouseAdArt.Collection;
        var root = Scene.Child(_views, "HouseAdInterstitial");
        var ad = root.AddComponent<HouseAdInterstitial>();
        FullScreen(root, "Dim", Color.Black with { A = 0.78f }, ORDER_FULL_SCREEN);
        var cardObj = Scene.Child(root, "Card", new Vector3(0f, 20f, 0f));
        Sliced(cardObj, "Back", art, "ad_panel", Vector3.Zero, new Vector2(660f, 780f), ORDER_FULL_SCREEN + 1);
        var card = cardObj.AddComponent<HouseAdCard>();
        FillCard(cardObj, card, null, 70f, ORDER_FULL_SCREEN + 2, 1.5f);
        var go = Button(cardObj, "GoButton", art, "btn_ad_go", new Vector3(0f, -290f, 0f), ORDER_FULL_SCREEN + 2);
        // This button is created without a target, so it acts only through the card's links.
        card.linkButtons.Add(go);
        ad.card = card;
        // The click is bound by object and method name: root must carry the component that has
        // ClickClose, and nameof makes a rename fail at compile time. The 660 by 780 card has its
        // corner at (330, 390), so the button sits 30 in from both edges.
        ad.closeButton = Button(cardObj, "CloseButton", art, "btn_ad_close", new Vector3(300f, 360f, 0f), ORDER_FULL_SCREEN + 3, root, nameof(HouseAdInterstitial.ClickClose)).GameObject;
        // Shares the close button's exact place and order, so the two would overlap if both were
        // visible.
        ad.closeWait = Text(cardObj, "CloseWait", "", new Vector3(300f, 360f, 0f), 40f, Color.White, ORDER_FULL_SCREEN + 3);
        ad.closeWait.OutlineColor = Palette.INK;
        ad.closeWait.OutlineWidth = 4f;
        root.SetActive(false);
    }

    private static void BuildVideo(GameObject _views)
    {
        var art = HouseAdArt.Collection;
        var root = Scene.Child(_views, "HouseAdVideo");
        var video = root.AddComponent<HouseAdVideo>();
        FullScreen(root, "Screen", Color.FromHex("#10131E"), ORDER_FULL_SCREEN);
        var card = root.AddComponent<HouseAdCard>();
        var stage = Scene.Child(root, "Stage", new Vector3(0f, 170f, 0f));
        var picture = Button(stage, "Picture", art, HouseAdArt.NativeName(0), Vector3.Zero, ORDER_FULL_SCREEN + 1);
        picture.targetScale = 1f;
        picture.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        card.picture = picture.GetComponent<Sprite>();
        card.linkButtons.Add(picture);
        video.stage = stage;
        var hop = Scene.Child(root, "HopIcon", new Vector3(0f, -230f, 0f));
        // The outer object fixes the resting place and the inner one is handed to the video, so
        // the icon can be moved from a local zero without knowing where it stands on screen.
        var iconHolder = Scene.Child(hop, "Holder");
        card.icon = Sprite(iconHolder, "Icon", art, HouseAdArt.IconName(0), Vector3.Zero, ORDER_FULL_SCREEN + 2);
        card.icon.Scale = new Vector3(1.3f, 1.3f, 1f);
        video.hopIcon = iconHolder;
        var lines = new[] { "Name", "Catch", "Desc" };
        // The order of the array is the order of video.scenes: name, catch phrase, description.
        // All three holders share one place, so they are meant to be seen one at a time. A further
        // entry would fall into the last branch and replace the description.
        foreach (var line in lines)
        {
            var holder = Scene.Child(root, "Scene" + line, new Vector3(0f, -400f, 0f));
            var text = OutlinedText(holder, "Text", "", Vector3.Zero, line == "Desc" ? 34f : 50f, ORDER_FULL_SCREEN + 2);
            if (line == "Name") card.title = text;
            else if (line == "Catch") card.catchCopy = text;
            else card.description = text;
            video.scenes.Add(holder);
        }
        video.card = card;
        Sprite(root, "Badge", art, "ad_badge", new Vector3(-310f, 600f, 0f), ORDER_FULL_SCREEN + 2);
        video.countdown = OutlinedText(root, "Countdown", "", new Vector3(0f, 520f, 0f), 40f, ORDER_FULL_SCREEN + 2);
        Sliced(root, "ProgressBack", art, "ad_bar", new Vector3(0f, -560f, 0f), new Vector2(600f, 20f), ORDER_FULL_SCREEN + 1).Color = Color.White with { A = 0.25f };
        // Same place and size as the faint bar behind it, one order higher, so the track shows
        // wherever this one is shortened.
        video.progress = Sliced(root, "Progress", art, "ad_bar", new Vector3(0f, -560f, 0f), new Vector2(600f, 20f), ORDER_FULL_SCREEN + 2);
        video.progress.Color = Palette.ACCENT;
        var done = Scene.Child(root, "Rewarded", new Vector3(0f, 430f, 0f));
        OutlinedText(done, "Text", "視聴ありがとうございました！", Vector3.Zero, 36f, ORDER_FULL_SCREEN + 2).Color = Palette.ACCENT;
        video.rewardedLabel = done;
        video.closeButton = Button(root, "CloseButton", art, "btn_ad_close", new Vector3(310f, 600f, 0f), ORDER_FULL_SCREEN + 3, root, nameof(HouseAdVideo.ClickClose)).GameObject;
        root.SetActive(false);
    }

    /// <summary>The pre-game loading panel: the ad on top, the load gauge and the start button below.</summary>
    private static NativeAdManager BuildLoadingPanel(GameObject _manager)
    {
        var art = HouseAdArt.Collection;
        // The holder carries the component and stays active; only the Panel child is hidden at the
        // end. The start button therefore targets the holder, not the panel.
        var holder = Scene.Child(_manager, "NativeAdPanel");
        var native = holder.AddComponent<NativeAdManager>();
        var panel = Scene.Child(holder, "Panel");
        FullScreen(panel, "Dim", UiArt.COVER with { A = 0.7f }, ORDER_PANEL);
        Sliced(panel, "Card", UiArt.Collection, "dialog_frame", new Vector3(0f, 40f, 0f), new Vector2(660f, 980f), ORDER_PANEL);
        var adPart = Scene.Child(panel, "NativeObj", new Vector3(0f, 250f, 0f));
        Sliced(adPart, "Back", art, "ad_panel", Vector3.Zero, new Vector2(600f, 500f), ORDER_PANEL + 1);
        var card = adPart.AddComponent<HouseAdCard>();
        FillCard(adPart, card, null, 0f, ORDER_PANEL + 2, 1.35f);
        native.adTex = card.picture;
        native.adTexButton = card.picture?.GetComponent<ButtonController>();
        native.adTitle = card.title;
        native.adDescription = card.description;
        native.nativeObj = adPart;
        native.adCard = card;
        // The card's own link handlers are the panel's: it sets them with each ad.
        card.linkButtons.Clear();

        var now = Scene.Child(panel, "LoadingTextNow", new Vector3(0f, -90f, 0f));
        Text(now, "Text", "ゲームを読み込んでいます…", Vector3.Zero, 38f, Palette.INK, ORDER_PANEL + 2);
        var end = Scene.Child(panel, "LoadingTextEnd", new Vector3(0f, -90f, 0f));
        Text(end, "Text", "読み込み完了！", Vector3.Zero, 42f, Palette.GOOD, ORDER_PANEL + 2);
        // Both captions stand in the same place, so the finished one starts hidden.
        end.SetActive(false);
        native.loadingTextNow = now;
        native.loadingTextEnd = end;
        Sliced(panel, "GaugeBack", art, "ad_bar", new Vector3(0f, -170f, 0f), new Vector2(520f, 40f), ORDER_PANEL + 1).Color = Palette.INK with { A = 0.2f };
        native.gaugeTex = Sliced(panel, "Gauge", art, "ad_bar", new Vector3(0f, -170f, 0f), new Vector2(500f, 24f), ORDER_PANEL + 2);
        native.gaugeTex.Color = Palette.GOOD;
        // These two repeat the geometry of the gauge sprite above: 500 wide and centred on 0, so
        // its left end is at -250. Change them together with the sprite, and keep it inside the
        // 520 by 40 back, which leaves a rim of 10 at the ends and 8 above and below.
        native.gaugeWidth = 500f;
        native.gaugeLeft = -250f;
        native.animetionCarve.Clear();
        // Progress curves that each map 0 to 0 and 1 to 1. At 0.5 they give 0.5, 0.75 and 0.4:
        // even, fast at first, and slow at first. The halves of the third meet at 0.4, so the
        // gauge does not jump there. A new curve should keep both ends.
        native.animetionCarve.AddRange(
        [
            t => t,
            t => 1f - (1f - t) * (1f - t),
            t => t < 0.5f ? 0.8f * t : 0.4f + 1.2f * (t - 0.5f),
        ]);
        var start = Button(panel, "StartButton", art, "btn_ad_start", new Vector3(0f, -330f, 0f), ORDER_PANEL + 2, holder, nameof(NativeAdManager.ClickStart));
        native.startButton = start.GetComponent<SpriteController>() ?? start.GameObject.AddComponent<SpriteController>();
        // Takes the whole button object, not just a label, so hiding it hides the button.
        native.startButtonText = start.GameObject;
        // Made after the card's links were cleared and not added to them, so the panel reaches it
        // through adButton alone.
        native.adButton = Button(adPart, "GoButton", art, "btn_ad_go", new Vector3(0f, -200f, 0f), ORDER_PANEL + 2);
        native.adButton.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        native.panel = panel;
        panel.SetActive(false);
        return native;
    }

    /// <summary>
    /// The clicks go to the holder, which carries AppQuitDialog and stays active, while
    /// DialogAnchor is the part that is shown and hidden.
    /// </summary>
    private static AppQuitDialog BuildQuitDialog(GameObject _manager)
    {
        var art = HouseAdArt.Collection;
        var holder = Scene.Child(_manager, "AppQuitDialog");
        var dialog = holder.AddComponent<AppQuitDialog>();
        var anchor = Scene.Child(holder, "DialogAnchor");
        FullScreen(anchor, "Dim", Color.Black with { A = 0.6f }, ORDER_QUIT);
        Sliced(anchor, "Frame", UiArt.Collection, "dialog_frame", Vector3.Zero, new Vector2(640f, 800f), ORDER_QUIT);
        Text(anchor, "Question", "ゲームを終了しますか？", new Vector3(0f, 320f, 0f), 46f, Palette.INK, ORDER_QUIT + 1);
        var picture = Button(anchor, "AdImage", art, HouseAdArt.NativeName(0), new Vector3(0f, 70f, 0f), ORDER_QUIT + 1, holder, nameof(AppQuitDialog.ClickAdBtn));
        picture.targetScale = 1f;
        picture.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        dialog.adImage = picture.GetComponent<Sprite>();
        Sprite(anchor, "Badge", art, "ad_badge", new Vector3(-220f, 200f, 0f), ORDER_QUIT + 2);
        Text(anchor, "Recommend", "こちらのアプリもどうぞ", new Vector3(0f, 245f, 0f), 28f, Palette.INK with { A = 0.7f }, ORDER_QUIT + 1);
        dialog.adTitle = Text(anchor, "AdName", "", new Vector3(0f, -110f, 0f), 36f, Palette.INK, ORDER_QUIT + 1);
        Button(anchor, "QuitButton", art, "btn_quit", new Vector3(-150f, -280f, 0f), ORDER_QUIT + 1, holder, nameof(AppQuitDialog.ClickAppQuitBtn));
        Button(anchor, "CancelButton", art, "btn_cancel", new Vector3(150f, -280f, 0f), ORDER_QUIT + 1, holder, nameof(AppQuitDialog.ClickCancelBtn));
        dialog.dialogAnchor = anchor;
        anchor.SetActive(false);
        return dialog;
    }

    private static void FullScreen(GameObject _parent, string _name, Color _color, int _order)
    {
        var sprite = Sprite(_parent, _name, UiArt.Collection, "fade", Vector3.Zero, _order);
        // 4000 / 8 gives a scale of 500, which makes a picture 8 units across cover 4000. The 8
        // must match the size of the "fade" picture.
        sprite.Transform.LocalScale = new Vector3(FULL_SCREEN / 8f, FULL_SCREEN / 8f, 1f);
        sprite.Color = _color;
    }
}
