using System.Numerics;
using Pellmore.Characters;
using Pellmore.Engine.Core;
using Pellmore.Engine.Physics;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Content;

public static partial class SkinSelectScene
{
    /// <summary>The cell figure's size: about 170 design units per metre of the rig.</summary>
    public const float FIGURE_SCALE = 190f;
    /// <summary>Where the seat sits on the card, from the card's centre.</summary>
    public static readonly Vector3 FIGURE_POS = new(0f, -56f, -40f);
    /// <summary>A three-quarter view, a little from above: the figure faces the player, turned slightly to its right.</summary>
    public static readonly Vector3 FIGURE_TURN = new(-12f, 208f, 0f);

    private static void BuildGrid(GameObject _ui, SpriteCollection _art, Scene_SkinSelect _scene)
    {
        var rowsMid = GRID_TOP_ROW_Y - ROW_GAP / 2f;
        var panelObj = Scene.Child(_ui, "GridPanel", new Vector3(0f, rowsMid, 10f));
        panelObj.Layer = BACK_LAYER;
        var panel = panelObj.AddComponent<SlicedSprite>();
        panel.SetSprite(_art, "grid_panel");
        panel.Dimensions = new Vector2(740f, ROW_GAP * 2f + 30f);
        panel.SortingOrder = ORDER_PANEL;

        // The scroll view: its own object at the grid's centre holds the touch area; the content moves inside it.
        var scrollObj = Scene.Child(_ui, "SkinScroll", new Vector3(0f, rowsMid, 0f));
        var scroll = scrollObj.AddComponent<ScrollManager>();
        scroll.scrollTypeHorizon = ScrollManager.SCROLL_TYPE.LEFT;
        scroll.scrollTourchArea = new ScrollManager.ScrollTourchArea(ROW_GAP + 15f, -ROW_GAP - 15f, -375f, 375f);
        scroll.scrollOverLength = new Vector3(60f, 0f, 0f);
        var content = Scene.Child(scrollObj, "GridContent");
        scroll.scrollObj = content;
        var anchor = Scene.Child(content, "SkinBtnCreateAnchor", new Vector3(-1.5f * COLUMN_GAP, ROW_GAP / 2f, 0f));
        _scene.skinBtnCreateAnchor = anchor;
        _scene.scrollManager = scroll;

        var templates = Scene.Child(_ui, "Templates");
        _scene.selectSkinBtnPref = CellTemplate(templates, _art);
        _scene.comingSoonPref = PlaceholderTemplate(templates, _art);
        templates.SetActive(false);

        var frame = Sprite(_ui, "SelectSkinFrame", _art, "select_frame", Vector3.Zero, FRONT_LAYER, ORDER_FRAME);
        frame.GameObject.SetActive(false);
        _scene.selectSkinFrame = frame.GameObject;

        _scene.scrollBar = ScrollBar(_ui, _art, scroll, GRID_TOP_ROW_Y - ROW_GAP - ROW_GAP / 2f - 40f);
    }

    /// <summary>One cell: the card (the button), its figure, and the lock with its padlock, price and coin or video caption.</summary>
    private static SkinSelectBtn CellTemplate(GameObject _parent, SpriteCollection _art)
    {
        var cell = Scene.Child(_parent, "SkinSelectBtn");
        cell.Layer = BACK_LAYER;
        var button = cell.AddComponent<SkinSelectBtn>();
        var card = Sprite(cell, "Frame", _art, "card", Vector3.Zero, BACK_LAYER, ORDER_CARD);
        button.frame = Tappable(card);

        var figure = Scene.Child(card.GameObject, "Figure", FIGURE_POS);
        figure.Layer = FIGURE_LAYER;
        figure.Transform.LocalScale = new Vector3(FIGURE_SCALE, FIGURE_SCALE, FIGURE_SCALE);
        figure.Transform.LocalEulerAngles = FIGURE_TURN;
        // Fifty-odd figures are on the screen at once: each is a baked, light copy of the model (no blob shadow either:
        // the card is its floor).
        button.character = FigureBaker.Bake(figure);

        var veil = Sprite(card.GameObject, "Lock", _art, "lock_veil", Vector3.Zero, FRONT_LAYER, ORDER_VEIL);
        button.lockObjBack = veil.GameObject;
        var padlock = Sprite(veil.GameObject, "LockMark", _art, SkinSelectBtn.LOCK_SPRITE, new Vector3(0f, 16f, 0f), FRONT_LAYER, ORDER_LOCK);
        button.lockObj = padlock.GameObject.AddComponent<SpriteController>();

        var price = Sprite(veil.GameObject, "Price", _art, "price_back", new Vector3(0f, -64f, 0f), FRONT_LAYER, ORDER_LOCK);
        price.Scale = new Vector3(1.25f, 1f, 1f);
        button.coinObj = Sprite(price.GameObject, "Coin", _art, "coin", new Vector3(-44f, 0f, 0f), FRONT_LAYER, ORDER_PRICE).GameObject;
        var priceText = Text(price.GameObject, "PriceText", "0", new Vector3(14f, 1f, 0f), 30f, Color.White, ORDER_PRICE);
        button.priceText = priceText;

        var condition = Sprite(veil.GameObject, "Condition", _art, "price_back", new Vector3(0f, -64f, 0f), FRONT_LAYER, ORDER_LOCK);
        condition.Scale = new Vector3(1.3f, 1f, 1f);
        Text(condition.GameObject, "Text", "動画で獲得", new Vector3(0f, 1f, 0f), 24f, Color.White, ORDER_PRICE);
        button.conditionObj = condition.GameObject;

        var fade = Sprite(card.GameObject, "NoUseFade", _art, "lock_veil", Vector3.Zero, FRONT_LAYER, ORDER_VEIL);
        button.noUseFade = fade.GameObject.AddComponent<SpriteController>();
        fade.GameObject.SetActive(false);
        return button;
    }

    private static GameObject PlaceholderTemplate(GameObject _parent, SpriteCollection _art)
        => Sprite(_parent, "ComingSoon", _art, "card_placeholder", Vector3.Zero, BACK_LAYER, ORDER_CARD).GameObject;

    /// <summary>The bar under the grid: a track and a knob the finger can drag; tapping the track jumps there.</summary>
    private static ScrollBarManager ScrollBar(GameObject _ui, SpriteCollection _art, ScrollManager _scroll, float _y)
    {
        const float length = 560f;
        var obj = Scene.Child(_ui, "ScrollBar", new Vector3(0f, _y, 0f));
        var bar = obj.AddComponent<ScrollBarManager>();
        var track = Scene.Child(obj, "Background");
        var trackSprite = track.AddComponent<SlicedSprite>();
        trackSprite.SetSprite(_art, "scroll_track");
        trackSprite.Dimensions = new Vector2(length + 40f, 20f);
        trackSprite.SortingOrder = ORDER_HEADER;
        track.AddComponent(new BoxCollider { Size = new Vector3(length + 40f, 56f, 4f), IsTrigger = true });
        bar.background = track;
        bar.scrollStartAnchor = Scene.Child(obj, "Start", new Vector3(-length / 2f, 0f, 0f));
        bar.scrollEndAnchor = Scene.Child(obj, "End", new Vector3(length / 2f, 0f, 0f));
        var knob = Scene.Child(obj, "Knob", new Vector3(-length / 2f, 0f, -2f));
        var knobSprite = knob.AddComponent<SlicedSprite>();
        knobSprite.SetSprite(_art, "scroll_knob");
        knobSprite.Dimensions = new Vector2(96f, 30f);
        knobSprite.SortingOrder = ORDER_HEADER + 1;
        knob.AddComponent(new BoxCollider { Size = new Vector3(110f, 64f, 4f), IsTrigger = true });
        bar.knob = knob;
        _scroll.isScrollBar = true;
        _scroll.scrollBarManager = bar;
        return bar;
    }
}
