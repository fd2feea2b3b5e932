using System.Numerics;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Rendering.Text;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.UI;
using Pellmore.Online;

namespace Pellmore.Content;

/// <summary>
/// Builds the ranking screen into the main scene: a dimmed, full-height panel with the heading, the recycled list of
/// rows (light bands alternating, crowns for 1–3, the own row banded in the accent colour), the own row pinned under
/// the list and the return button.
/// </summary>
public static class RankingScreen
{
    public const float ROW_HEIGHT = 100f;
    public const float LIST_WIDTH = 640f;
    public const float LIST_HEIGHT = 800f;
    /// <summary>Canvases of the overlay-side screens; the name dialog sits above the ranking.</summary>
    public const int CANVAS_ORDER = 10;

    /// <summary>Adds the screen under <paramref name="_parent"/>; answers its manager.</summary>
    public static RankingManager AddTo(GameObject _parent)
    {
        var art = RankingArt.Collection;
        var ui = UiArt.Collection;
        var canvas = UiCanvas.Canvas(_parent, "RankingCanvas", CANVAS_ORDER);
        var managerObj = canvas.GameObject;
        var root = UiCanvas.Element(managerObj, "Root", Vector2.Zero, Vector2.Zero);
        root.Stretch = true;
        root.GameObject.SetActive(false);

        UiCanvas.Fill(root.GameObject, "Dimmer", null, Color.Black with { A = 0.55f });
        // The panel ends above the bottom banner (the design's lowest 84 units), which is drawn over every screen.
        var panel = UiCanvas.Image(root.GameObject, "Panel", ui.Get("dialog_frame"), new Vector2(700f, 1170f), new Vector2(0f, 10f));
        var logo = UiCanvas.Image(root.GameObject, "Logo", art.Get("total_ranking"), new Vector2(520f, 112f), new Vector2(0f, 590f));

        // The list: a masked viewport that scrolls a content of pitch × rows.
        var viewport = Scene.Child(panel.GameObject, "List");
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Size = new Vector2(LIST_WIDTH, LIST_HEIGHT);
        scroll.Transform.LocalPosition = new Vector3(0f, 55f, 0f);
        viewport.AddComponent<RectMask>();
        var content = UiCanvas.Element(viewport, "Content", new Vector2(LIST_WIDTH, 0f), Vector2.Zero);
        content.Anchor = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        var template = Row(viewport, "Row", art, withRowBand: true);
        var list = viewport.AddComponent<RecyclingListView>();
        list.Template = template.GameObject;
        template.GameObject.SetActive(false);

        // The own row, pinned under the list.
        var mine = Row(panel.GameObject, "MyRankRow", art, withRowBand: false);
        mine.Transform.LocalPosition = new Vector3(0f, -410f, 0f);
        mine.mRank!.GameObject.Name = Ranking_Item.MY_RANK_NAME;

        var items = viewport.AddComponent<Ranking_ItemManager>();
        items.scrollRect = scroll;
        items.mListControl = list;
        items.mMyRankBandTex = [art.Get("my_rank_band")];
        items.mMyRank = mine;

        var manager = managerObj.AddComponent<RankingManager>();
        items.rankingManager = manager;
        manager.rootObj = root.GameObject;
        manager.rankingItemManager = items;
        manager.logoSprite = logo;
        manager.logoCollection = art;
        manager.tabOn = art.Get("tab_on");
        manager.tabOff = art.Get("tab_off");

        UiCanvas.Button(panel.GameObject, "ReturnButton", ui.Get("pause_back_button"), new Vector2(223f, 100f), new Vector2(0f, -520f), manager.ReturnButtonDown);
        var privacy = UiCanvas.Button(panel.GameObject, "PrivacyPolicyButton", null, new Vector2(200f, 60f), new Vector2(220f, -530f), manager.PrivacyPolicyButtonDown);
        privacy.GetComponent<Image>()!.Color = Color.Clear with { A = 0.001f };
        UiCanvas.Text(privacy.GameObject, "Label", "プライバシーポリシー", 22f, new Vector2(200f, 60f), Vector2.Zero, AnchorPoint.MiddleCenter, Color.FromHex("#3C8FCC"));
        manager.privacyPolicyButton = privacy.GameObject;
        return manager;
    }

    /// <summary>One row: band, underline, crown or rank, name and distance.</summary>
    private static Ranking_Item Row(GameObject _parent, string _name, SpriteCollection _art, bool withRowBand)
    {
        var row = UiCanvas.Element(_parent, _name, new Vector2(LIST_WIDTH, ROW_HEIGHT), Vector2.Zero);
        var item = row.GameObject.AddComponent<Ranking_Item>();
        // The pinned own row always wears the accent band; list rows get it only on the player's rank.
        if (!withRowBand) Inset(UiCanvas.Fill(row.GameObject, "PinnedBand", _art.Get("my_rank_band")), 4f);
        if (withRowBand)
        {
            item.mRowBand = Inset(UiCanvas.Fill(row.GameObject, "RowBand", _art.Get("row_band_odd")), 4f);
            item.mRowBandOdd = _art.Get("row_band_odd");
            item.mRowBandEven = _art.Get("row_band_even");
        }
        item.mMyRankBand = Inset(UiCanvas.Fill(row.GameObject, "MyRankBand", _art.Get("my_rank_band")), 4f);
        item.mMyRankBand.GameObject.SetActive(false);
        item.mUnderLine = UiCanvas.Image(row.GameObject, "UnderLine", _art.Get("row_underline"), new Vector2(LIST_WIDTH - 40f, 3f), new Vector2(0f, -ROW_HEIGHT / 2 + 2f));
        item.crown = UiCanvas.Image(row.GameObject, "Crown", _art.Get("crown_gold"), new Vector2(78f, 65f), new Vector2(-255f, 0f));
        item.goldCrown = _art.Get("crown_gold");
        item.silverCrown = _art.Get("crown_silver");
        item.bronzeCrown = _art.Get("crown_bronze");
        item.mRank = UiCanvas.Text(row.GameObject, "Rank", "", 40f, new Vector2(140f, 80f), new Vector2(-245f, 0f));
        item.mName = UiCanvas.Text(row.GameObject, "Name", "", 38f, new Vector2(260f, 80f), new Vector2(-40f, 0f), AnchorPoint.MiddleLeft);
        item.mScore = UiCanvas.Text(row.GameObject, "Score", "", 38f, new Vector2(220f, 80f), new Vector2(195f, 0f), AnchorPoint.MiddleRight);
        item.mScore.Color = Palette.BAD;
        return item;
    }

    private static Image Inset(Image _image, float _margin)
    {
        _image.Size = new Vector2(_margin, _margin);
        return _image;
    }
}
