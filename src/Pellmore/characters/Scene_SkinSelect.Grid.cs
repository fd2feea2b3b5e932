using System.Numerics;
using Pellmore.Ads;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Characters;

public sealed partial class Scene_SkinSelect
{
    /// <summary>Columns that fit the view; 3.99 rather than 4 keeps a sliver of scroll when exactly four columns exist.</summary>
    public const float VISIBLE_COLUMNS = 3.99f;

    /// <summary>Where display position <paramref name="_p"/> sits under the grid origin: columns of two, top cell first.</summary>
    public Vector3 CellPosition(int _p) => new(BUTTON_HORIZONTAL_GAP * (_p / 2), -BUTTON_VERTICAL_GAP * (_p % 2), 0f);

    /// <summary>The x of the grid's scroll end for <paramref name="_count"/> skins (0 while everything fits).</summary>
    public float ScrollEndX(int _count) => -MathF.Max(0f, (_count + 1) / 2 - VISIBLE_COLUMNS) * BUTTON_HORIZONTAL_GAP;

    /// <summary>The cell that shows skin <paramref name="_skinNo"/>, or null.</summary>
    public SkinSelectBtn? ButtonOfSkin(int _skinNo) => selectSkinBtn.Find(b => b.uniformNo == _skinNo);

    /// <summary>Builds the grid once: a cell per skin in display order, the placeholder in a free last cell, the frame, the scroll range.</summary>
    private void BuildGrid()
    {
        if (isGridBuilt || SkinListManager.Instance is not { } skins || selectSkinBtnPref == null || skinBtnCreateAnchor == null) return;
        isGridBuilt = true;
        var order = skins.GetSelectSkinOrder();
        var n = order.Length;
        for (var p = 0; p < n; p++)
        {
            var copy = World.Spawn(selectSkinBtnPref.GameObject, skinBtnCreateAnchor.Transform);
            copy.Name = "SkinSelectBtn" + p;
            copy.Transform.LocalPosition = CellPosition(p);
            copy.SetActive(true);
            var button = copy.GetComponent<SkinSelectBtn>()!;
            button.SetData(p, order[p], ClickSkinSelectBtn, GameSaveData.IsUnlockSkin(order[p]));
            selectSkinBtn.Add(button);
        }
        if (n % 2 == 1 && comingSoonPref != null)
        {
            comingSoon = World.Spawn(comingSoonPref, skinBtnCreateAnchor.Transform);
            comingSoon.Transform.LocalPosition = new Vector3(BUTTON_HORIZONTAL_GAP * (n / 2), -BUTTON_VERTICAL_GAP, 0f);
            comingSoon.SetActive(true);
        }
        var saved = GameSaveData.GetSelectSkinNo();
        PutFrameOn(ButtonOfSkin(saved));
        scrollManager?.SetEndAnchorPos(ScrollEndX(n), 0f, 0f);
        UpdatePoint();
        if (ButtonOfSkin(saved) is { } savedButton) SelectSkin(savedButton.btnNo, saved, true);
        haveText?.SetActive(!Define.IsEnglishLanguage());
    }

    /// <summary>Shows the cells near the view and hides the rest (after this frame's scroll).</summary>
    private void ShowCellsInView()
    {
        if (!isGridBuilt || skinBtnCreateAnchor == null) return;
        // The grid's middle, in the anchor's space: the scroll view's own position (the content's parent).
        var parent = scrollManager?.GetScrollObjParent() ?? skinBtnCreateAnchor.Transform.Parent?.GameObject;
        var middle = parent != null ? skinBtnCreateAnchor.Transform.InverseTransformPoint(parent.Transform.Position).X : 0f;
        foreach (var button in selectSkinBtn) ShowIfNear(button.GameObject, middle);
        if (comingSoon != null) ShowIfNear(comingSoon, middle);
    }

    private void ShowIfNear(GameObject _cell, float _middle)
    {
        var near = MathF.Abs(_cell.Transform.LocalPosition.X - _middle) <= CELL_SHOW_HALF_WIDTH;
        if (_cell.ActiveSelf != near) _cell.SetActive(near);
    }

    /// <summary>Each arrival: the saved skin in the preview and under the frame, fresh locks and points, ads, and the grid at its start.</summary>
    private void Arrive()
    {
        skinNoBuf = GameSaveData.GetSelectSkinNo();
        skinSelectManager?.SetUniformNo(skinNoBuf, 0);
        if (isGridBuilt)
        {
            PutFrameOn(ButtonOfSkin(skinNoBuf));
            foreach (var button in selectSkinBtn) button.SetUnlockData(GameSaveData.IsUnlockSkin(button.uniformNo));
        }
        scrollBar?.GameObject.SetActive(GameSaveData.CheckSelectMainGameMode(GameSaveData.MainGameMode.SINGLE));
        UpdatePoint();
        UpdatePreviewCaption();
        PlayMenuMusic();
        AdManager.Instance?.ShowInterstitial(0);
        AdManager.Instance?.ShowBanner(AdManager.BANNER_POS.BOTTOM, true);
        scrollManager?.SetScrollPosPer(ScrollManager.SCROLL_DIR.HORIZONTAL, 0f);
    }

    /// <summary>The menu tune goes on from the title; it starts here when the screen is the first one shown.</summary>
    private static void PlayMenuMusic()
    {
        if (AudioManager.Instance is not { } audio || audio.IsBgmPlaying(BGM_INDEX.MENU)) return;
        audio.BgmStop(BGM_INDEX.MAX_NUM, true);
        audio.BgmPlay(BGM_INDEX.MENU, true, 0f, GameDataParams.BGM_VOLUME, 1f, 0f);
    }

    /// <summary>Puts the highlight frame on <paramref name="_button"/>'s card at its centre, scale 1, and shows it.</summary>
    private void PutFrameOn(SkinSelectBtn? _button)
    {
        if (selectSkinFrame == null || _button?.frame == null) return;
        selectSkinFrame.Transform.SetParent(_button.frame.Transform, worldPositionStays: false);
        selectSkinFrame.Transform.LocalPosition = Vector3.Zero;
        selectSkinFrame.Transform.LocalScale = Vector3.One;
        selectSkinFrame.SetActive(true);
    }

    /// <summary>Previews <paramref name="_skinNo"/>; saves it as the selected skin when <paramref name="_unlock"/>; moves the frame onto cell <paramref name="_no"/>.</summary>
    public void SelectSkin(int _no, int _skinNo, bool _unlock)
    {
        skinSelectManager?.SetUniformNo(_skinNo, 0);
        if (_unlock) GameSaveData.SetSelectSkinNo(_skinNo, true);
        if (_no >= 0 && _no < selectSkinBtn.Count) PutFrameOn(selectSkinBtn[_no]);
        UpdatePreviewCaption();
    }

    /// <summary>Says under the preview what the shown skin is to the player: in use, or what a second tap does.</summary>
    private void UpdatePreviewCaption()
    {
        if (previewCaption == null || skinSelectManager == null) return;
        var skin = skinSelectManager.selectUniformNo;
        var skins = SkinListManager.Instance;
        if (GameSaveData.IsUnlockSkin(skin)) previewCaption.Text = skin == GameSaveData.GetSelectSkinNo() ? "このスキンで遊びます" : "タップで選ぶ";
        else if (skins?.IsAdSkin(skin) == true) previewCaption.Text = "もう一度タップで動画を見て獲得";
        else previewCaption.Text = "もう一度タップで購入";
    }
}
