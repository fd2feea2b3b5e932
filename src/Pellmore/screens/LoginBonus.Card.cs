/*
 * Runs the visible course of the login bonus, from the card popping in to the video that doubles
 * the points. OpenListDialog pays first and then builds the cells; a timed chain leads on through
 * StampToday to OpenGetPointDialog, which unlocks closing. Both the payment and the dialogs read
 * saveGetPoint, while isCanClose, isCanCloseGetPointDialog and isWatchedVideoAd decide which
 * clicks count. Tweens take this object as their target, so the kill in OnDisable stops them with
 * it. Closing the points dialog leads to End only after a watched video; otherwise CloseListDialog
 * finishes the job.
 */
using System.Numerics;
using Pellmore.Ads;
using Pellmore.Audio;
using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Engine.Tweening;
using Pellmore.Framework;

namespace Pellmore.Screens;

public sealed partial class LoginBonus
{
    /// <summary>Music volume after a video.</summary>
    public const float BGM_VOLUME = 0.85f;
    /// <summary>Seconds from the card's opening to the stamp.</summary>
    public const float STAMP_WAIT = 2f;

    /// <summary>The colours of the cells' points, by cell (0-based).</summary>
    public static Color CellColor(int _cell) => _cell switch
    {
        0 or 14 => new Color(1f, 0.48f, 0f),
        4 or 9 => new Color(0.95f, 0.71f, 0.03f),
        19 or 24 => new Color(0.93f, 0.2f, 0.07f),
        6 or 12 or 18 => new Color(0.29f, 0.34f, 0.9f),
        _ => new Color(0.1f, 0.61f, 0.16f),
    };

    /// <summary>Opens the card of <paramref name="_nowMonth"/>, paying today's cell before any animation.</summary>
    public void OpenListDialog(int _nowMonth)
    {
        // The layer has to be registered first, because IsActive, which guards the buttons, is
        // false without it.
        OpenLayer();
        dialogBack?.SetActive(true);
        if (listDialog != null)
        {
            listDialog.Transform.LocalScale = ScaleZero;
            World.Tweens.ScaleLocal(listDialog.Transform, Vector3.One, 0.4f).WithDelay(0.4f).WithEase(Ease.OutBounce).WithTarget(this);
        }
        // Must run before CreateCellObj: it raises the login count, and the cells are laid out
        // from a count that already includes today.
        GiveRoginBonus();
        if (monthSprite != null)
            monthSprite.TextureName = "login_" + Math.Clamp(_nowMonth, 1, 12) + (Define.IsEnglishLanguage() ? Define.TEXTURE_ENGLISH_NAME : "");
        CreateCellObj();
    }

    /// <summary>Lays out the 25 cells: points on today's cell and the later ones, stamps on the paid ones.</summary>
    public void CreateCellObj()
    {
        // Today is cell index count - 1. With a count of 7, indexes 0 to 6 get stamps and 6 to 24
        // get points, so only index 6 has both.
        var count = GetRoginCount();
        var parent = cellParentObj?.Transform ?? Transform;
        var basePos = cellBaseAnchor?.Transform.LocalPosition ?? Vector3.Zero;
        var pointTemplate = World.Resources.Contains(POINT_TEXT_PATH) ? World.Resources.Load<GameObject>(POINT_TEXT_PATH) : null;
        var checkTemplate = World.Resources.Contains(CHECK_MARK_PATH) ? World.Resources.Load<GameObject>(CHECK_MARK_PATH) : null;
        for (var i = 0; i < CELL_MAX_NUM; i++)
        {
            var x = i % 5 * CELL_INTERVAL + basePos.X;
            // The integer division gives the row before the float multiplication. Index 7 is
            // column 2, row 1: x is base + 224 and y is base - 112 - 6 = base - 118.
            var y = basePos.Y - i / 5 * CELL_INTERVAL - POINT_OFFSET;
            if (i + 1 >= count && pointTemplate != null)
            {
                var obj = Place(pointTemplate, parent, new Vector3(x, y, -1f));
                if (obj.GetComponent<TextMesh>() is { } text)
                {
                    text.Text = bonusPointList[i] + "P";
                    text.Color = CellColor(i);
                    cellText[i] = text;
                }
            }
            if (i < count && checkTemplate != null)
            {
                var obj = Place(checkTemplate, parent, new Vector3(x, y, -2f));
                checkSprite[i] = obj;
                if (i + 1 == count)
                {
                    // Today's stamp stays hidden so that its points can be read until StampToday
                    // reveals it.
                    obj.SetActive(false);
                    // The copy is needed because a for loop shares one variable among its lambdas;
                    // by the time the wait ends, i would be 25, past the end of checkSprite.
                    var today = i;
                    WaitAfterExec(STAMP_WAIT, () => StampToday(today));
                }
            }
        }
    }

    private GameObject Place(GameObject _template, Transform _parent, Vector3 _pos)
    {
        var obj = World.Spawn(_template, _parent);
        obj.Transform.LocalPosition = _pos;
        obj.Transform.LocalScale = Vector3.One;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>The stamp lands on today's cell: it shrinks in from five times its size, sparkles, and the points dialog follows.</summary>
    private void StampToday(int _cell)
    {
        if (checkSprite[_cell] is not { } check) return;
        check.SetActive(true);
        check.Transform.LocalScale = new Vector3(5f, 5f, 1f);
        if (checkEffect != null)
        {
            var p = check.Transform.Position;
            // Only X and Y follow the stamp; the effect keeps its own depth.
            checkEffect.Transform.Position = checkEffect.Transform.Position with { X = p.X, Y = p.Y };
        }
        cellText[_cell]?.GameObject.SetActive(false);
        AudioManager.Instance?.SePlay(SE_INDEX.LOGINBONUS_CHECK);
        World.Tweens.ScaleLocal(check.Transform, Vector3.One, 0.2f).WithEase(Ease.OutBack).WithTarget(this).OnComplete(() =>
        {
            checkEffect?.Play();
            WaitAfterExec(0.5f, OpenGetPointDialog);
        });
    }

    /// <summary>The dialog with today's points; from now on the card may close.</summary>
    public void OpenGetPointDialog()
    {
        if (getPointText != null) getPointText.Text = saveGetPoint + "P";
        getPointFade?.SetActive(true);
        if (getPointDialog != null)
        {
            getPointDialog.SetActive(true);
            getPointDialog.Transform.LocalScale = ScaleZero;
            World.Tweens.ScaleLocal(getPointDialog.Transform, Vector3.One, 0.4f).WithEase(Ease.OutBounce).WithTarget(this);
        }
        // CloseListDialog also refuses while the points dialog is active, so the card itself can
        // close only after that dialog has gone.
        isCanClose = true;
        AudioManager.Instance?.SePlay(SE_INDEX.ONLINE_WIN);
        // The dialog's own close unlocks after one second, well after its 0.4 second pop-in.
        WaitAfterExec(1f, () => isCanCloseGetPointDialog = true);
    }

    /// <summary>The points dialog's close button: after a video the whole login bonus ends, otherwise the card stays.</summary>
    public void ClickCloseGetPointDialog()
    {
        if (!isCanCloseGetPointDialog || mEnded || !IsActive()) return;
        // Cleared at once so that a second click or back key during the shrink does nothing.
        isCanCloseGetPointDialog = false;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        if (getPointDialog == null)
        {
            AfterPointDialog();
            return;
        }
        World.Tweens.ScaleLocal(getPointDialog.Transform, ScaleZero, 0.2f).WithEase(Ease.OutQuad).WithTarget(this).OnComplete(AfterPointDialog);
    }

    /// <summary>
    /// Without a watched video it returns with the card still up, waiting for its own close button
    /// or the back key.
    /// </summary>
    private void AfterPointDialog()
    {
        getPointDialog?.SetActive(false);
        getPointFade?.SetActive(false);
        if (!isWatchedVideoAd) return;
        listDialog?.SetActive(false);
        End();
    }

    /// <summary>The double-points button: a rewarded video pays today's points once more.</summary>
    public void ClickVideoAdButton()
    {
        // A missing points dialog counts as closed here, so the video can start only while the
        // points are on show.
        if (isWatchedVideoAd || mEnded || !IsActive() || getPointDialog is not { ActiveSelf: true }) return;
        AudioManager.Instance?.SePlay(SE_INDEX.BUTTON_COMMON);
        var ads = AdManager.Instance;
        if (World.Device.InternetReachability == Engine.Device.NetworkReachability.NotReachable || ads == null || !ads.IsCanPlayVideoAds(false))
        {
            ShowNetworkError();
            return;
        }
        ads.PlayVideoAds(VideoEnded, true);
    }

    private void VideoEnded(bool _watched)
    {
        // The login bonus may have ended while the video ran; a late answer then pays nothing.
        if (mEnded) return;
        // A repeated success falls through both branches: no second payment and no error message.
        if (_watched && !isWatchedVideoAd) PayDouble();
        else if (!_watched) ShowNetworkError();
        AudioManager.Instance?.BgmVolumeChange(BGM_VOLUME);
    }

    /// <summary>Today's points a second time, and the dialog shows the doubled amount in red.</summary>
    private void PayDouble()
    {
        // Set before paying, so this flag blocks further videos and makes AfterPointDialog end the
        // login bonus.
        isWatchedVideoAd = true;
        // Adds the single amount, since GiveRoginBonus has already paid it once. For a 300 point
        // cell the total gain is 600, and the text shows 600P while saveGetPoint stays 300.
        GameSaveData.AddHavePoint(saveGetPoint, true);
        FrameworkLog.Debug(World, "point:" + saveGetPoint);
        if (getPointText != null)
        {
            getPointText.Text = 2 * saveGetPoint + "P";
            getPointText.Color = DOUBLE_POINT_COLOR;
            getPointText.Transform.LocalPosition = getPointText.Transform.LocalPosition with { Y = 35f };
        }
        if (getPointInfo != null) getPointInfo.Transform.LocalPosition = getPointInfo.Transform.LocalPosition with { Y = -35f };
        if (getPointDialog?.Transform.Find("Frame")?.GameObject.GetComponent<SlicedSprite>() is { } frame) frame.Dimensions = new Vector2(650f, 400f);
        videoAdButton?.SetActive(false);
        videoAdInfoText?.GameObject.SetActive(false);
        if (getPointCloseBtn != null) getPointCloseBtn.Transform.LocalPosition = getPointCloseBtn.Transform.LocalPosition with { Y = 175f };
    }

    /// <summary>
    /// Changes no state of the card, so the player can press the video button again after a
    /// failure.
    /// </summary>
    private static void ShowNetworkError()
    {
        DM.Instance?.OpenDialog(
            DM.PARAM_LIST.DIALOG_TEXT, Define.IsEnglishLanguage() ? "Network error" : "通信に失敗しました",
            DM.PARAM_LIST.CALL_BACK, (Action)(() => { }),
            DM.PARAM_LIST.SHOW_BACK_FADE, true);
    }
}
