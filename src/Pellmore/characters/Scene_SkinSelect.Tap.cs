using System.Globalization;
using Pellmore.Ads;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Rendering;
using Pellmore.Framework;
using Pellmore.Game;

namespace Pellmore.Characters;

public sealed partial class Scene_SkinSelect
{
    /// <summary>Grid drags of this many units or more since the finger went down make a release on a cell no tap.</summary>
    public const float TAP_MOVE_LIMIT = 50f;

    /// <summary>Seconds after the purchase that the unlock chime sounds.</summary>
    public const float UNLOCK_SE_DELAY = 0.3f;

    /// <summary>
    /// A cell's click: an owned skin, or a locked one not yet in the preview, is selected (owned: saved too); a locked
    /// skin tapped while it is in the preview opens its dialog. Ignored, silently, while a dialog is up, after a drag
    /// of the grid of 50 units or more, or when the grid was still moving as the finger went down.
    /// </summary>
    public void ClickSkinSelectBtn(int _no, int _skinNo)
    {
        if (IsDialogUp() || scrollManager?.IsScrollMove() == true || wasScrollingAtTouchDown) return;
        if (_no < 0 || _no >= selectSkinBtn.Count) return;
        var button = selectSkinBtn[_no];
        if (button.IsUnlock() || _skinNo != skinSelectManager?.selectUniformNo)
        {
            SelectSkin(_no, _skinNo, button.IsUnlock());
        }
        else
        {
            tempSelectButtonNo = _no;
            tempSelectSkinNo = _skinNo;
            if (!Define.IsEnglishLanguage()) OpenUnlockDialog(_skinNo);
        }
        PlayButtonSe();
    }

    private void OpenUnlockDialog(int _skinNo)
    {
        var skins = SkinListManager.Instance;
        if (skins == null) return;
        string[] text;
        Action yes;
        if (skins.IsAdSkin(_skinNo))
        {
            text = ["動画を見てスキンを", "獲得しますか？", ""];
            yes = AdSkinGet;
        }
        else if (GameSaveData.GetHavePoint() < skins.GetPrice(_skinNo))
        {
            text = ["ポイントが足りません", "動画を見てポイントを", "獲得しますか？", ""];
            yes = ProcessAd;
        }
        else
        {
            text = [skins.GetPrice(_skinNo).ToString(CultureInfo.InvariantCulture) + "Pで", "スキンを", "購入しますか？", ""];
            yes = PurchaseSkin;
        }
        DM.Instance?.OpenDialog(
            DM.PARAM_LIST.DIALOG_TEXT, text,
            DM.PARAM_LIST.BUTTON_TEXT, DM.List("はい", "いいえ"),
            DM.PARAM_LIST.BUTTON_CHAR_SIZE, 335f,
            DM.PARAM_LIST.CALL_BACK, DM.List(yes, null),
            DM.PARAM_LIST.SHOW_BACK_FADE, true);
    }

    /// <summary>"はい" on the purchase dialog: unlock, pay, select, and celebrate.</summary>
    public void PurchaseSkin()
    {
        var no = tempSelectButtonNo;
        var skin = tempSelectSkinNo;
        var price = SkinListManager.Instance?.GetPrice(skin) ?? 0;
        // The dialog checked the balance; a balance that fell in the meantime must never buy the skin for less.
        if (no < 0 || no >= selectSkinBtn.Count || price < 0 || GameSaveData.GetHavePoint() < price) return;
        GameSaveData.SetUnlockSkin(skin, true);
        selectSkinBtn[no].Unlock();
        GameSaveData.ReduceHavePoint(price, true);
        UpdatePoint();
        SelectSkin(no, skin, true);
        PlayUnlockEffect();
        AudioManager.Instance?.SePlay(SE_INDEX.UNLOCK, false, 0f, 1f, 1f, UNLOCK_SE_DELAY);
    }

    /// <summary>"はい" on the video-skin dialog: a rewarded video; watched to the end, it unlocks and selects the skin.</summary>
    public void AdSkinGet()
    {
        // The cell is taken now: the answer of a real video arrives later, when the fields may name another one.
        var no = tempSelectButtonNo;
        var skin = tempSelectSkinNo;
        AdManager.Instance?.PlayVideoAds(success =>
        {
            if (!success || no < 0 || no >= selectSkinBtn.Count) return;
            GameSaveData.SetUnlockSkin(skin, true);
            selectSkinBtn[no].Unlock();
            SelectSkin(no, skin, true);
            PlayUnlockEffect();
        }, true);
    }

    /// <summary>"はい" on the short-of-points dialog, and the points button: a rewarded video that earns 50 points.</summary>
    public void ProcessAd()
    {
        AdManager.Instance?.PlayVideoAds(success =>
        {
            if (!success) return;
            if (PointGetProduction.Instance is { } award) award.Play(GameDataParams.VIDEO_AD_POINT, true, null, 0f, true);
            UpdatePoint();
        }, false);
    }

    private void PlayUnlockEffect()
    {
        if (unlockEffect == null) return;
        // The burst may carry further systems (sparkles) on its children: all restart together.
        foreach (var ps in unlockEffect.GameObject.GetComponentsInChildren<ParticleSystem>(includeHidden: true))
        {
            ps.Stop(true);
            ps.Play();
        }
    }
}
