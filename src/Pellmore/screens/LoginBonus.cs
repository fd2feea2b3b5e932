using Pellmore.Data;
using Pellmore.Engine.Core;
using Pellmore.Engine.Rendering;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;
using Pellmore.Online;

namespace Pellmore.Screens;

/// <summary>
/// The daily login bonus: once per server day a stamp on the month's card of 25 cells, the n-th login day of the month
/// paying the n-th cell's points, then a dialog with the points won, which a rewarded video doubles. The day is the
/// ranking server's, never the device's, so winding the device clock on pays nothing.
/// </summary>
/// <remarks>
/// Spawned by the title the first time it is shown after launch; it removes itself when it is done, and
/// <see cref="callBackEndProcess"/> is called exactly once, whichever way it ends (no network, a failed request,
/// nothing to pay, or the card closed). While the card is up it is the top layer, so the title under it takes no taps.
/// </remarks>
public sealed partial class LoginBonus : BehaviourExtension
{
    /// <summary>The resource path of the login bonus dialog's template.</summary>
    public const string TEMPLATE_PATH = "LoginBonus/LoginBonusDialog";
    /// <summary>The template of a cell's points.</summary>
    public const string POINT_TEXT_PATH = "LoginBonus/LoginBonusPointText";
    /// <summary>The template of a cell's stamp.</summary>
    public const string CHECK_MARK_PATH = "LoginBonus/LoginBonusCheckMark";

    /// <summary>Cells on the card, and the most login days paid in one month.</summary>
    public const int CELL_MAX_NUM = 25;
    /// <summary>Distance between cell centres, horizontally and vertically.</summary>
    public const float CELL_INTERVAL = 112f;
    /// <summary>The cells' point texts and check marks sit this far below the row line.</summary>
    public const float POINT_OFFSET = 6f;

    /// <summary>Points of cells 1 to 25: cell n is paid on the n-th login day of the month (3100 in all).</summary>
    public static readonly int[] bonusPointList =
    [
        300, 50, 50, 50, 200,
        50, 100, 50, 50, 200,
        50, 50, 100, 50, 300,
        50, 50, 50, 100, 500,
        50, 50, 50, 50, 500,
    ];

    /// <summary>The colour of the doubled points.</summary>
    public static readonly Color DOUBLE_POINT_COLOR = Color.FromHex("#FD3F3FFF");

    /// <summary>Called once when the login bonus has ended.</summary>
    public Action? callBackEndProcess;

    public int saveGetPoint;
    public bool isCanClose;
    public bool isCanCloseGetPointDialog;
    public bool isWatchedVideoAd;
    public TextMesh?[] cellText = [];
    public GameObject?[] checkSprite = [];

    public GameObject? listDialog;
    public GameObject? dialogBack;
    public SpriteController? monthSprite;
    public GameObject? cellBaseAnchor;
    public GameObject? cellParentObj;
    public ParticleSystem? checkEffect;
    public GameObject? getPointDialog;
    public GameObject? getPointFade;
    public TextMesh? getPointText;
    public TextMesh? getPointInfo;
    public GameObject? getPointCloseBtn;
    public GameObject? videoAdButton;
    public TextMesh? videoAdInfoText;
    public GameObject? listCloseBtn;

    private bool mEnded;
    private bool mLayerOpen;

    /// <summary>Sets the end callback.</summary>
    public void SetCallBackEndProcess(Action? _callBack) => callBackEndProcess = _callBack;

    /// <summary>Adds to the end callback.</summary>
    public void AddCallBackEndProcess(Action? _callBack) => callBackEndProcess += _callBack;

    /// <summary>Clears the end callback.</summary>
    public void ResetCallBackEndProcess() => callBackEndProcess = null;

    protected override void Start()
    {
        cellText = new TextMesh?[CELL_MAX_NUM];
        checkSprite = new GameObject?[CELL_MAX_NUM];
        getPointFade?.SetActive(false);
        if (getPointDialog != null)
        {
            getPointDialog.SetActive(false);
            getPointDialog.Transform.LocalScale = ScaleZero;
        }
        if (listDialog != null) listDialog.Transform.LocalScale = ScaleZero;
        dialogBack?.SetActive(false);
        if (Define.IsEnglishLanguage())
        {
            if (getPointInfo != null) getPointInfo.Text = "GET!";
            if (videoAdInfoText != null)
            {
                videoAdInfoText.Text = "You get double points\nfor watching the video!!";
                videoAdInfoText.CharacterSize = 7.5f;
            }
        }
        if (World.Device.InternetReachability == Engine.Device.NetworkReachability.NotReachable || NiftyNetwork.Instance is not { } net)
        {
            End();
            return;
        }
        net.CallLogin(true, CallbackTime);
        // A client busy with another request drops this one without an answer; the title must not wait for it.
        if (!net.GetAccessFlg()) End();
    }

    protected override void OnDisable()
    {
        World.Tweens.Kill(this);
        StopAllRoutines();
    }

    protected override void OnDestroy()
    {
        // Removed before its course ran out (the title destroyed with it): the title still hears the end.
        if (!mEnded) End();
    }

    /// <summary>The server's answer: the house-ad settings, then the card when today has not been paid yet.</summary>
    public void CallbackTime(NiftyNetwork.ReturnServer _data)
    {
        if (mEnded) return;
        if (!_data.success)
        {
            End();
            return;
        }
        // The same answer carries the house-ad numbers and lists for this launch.
        Ads.HouseAdManager.Instance?.SetServerData(_data.appNum, _data.appTextNum, _data.nativeNum, _data.showAppData, _data.showNativeData);
        var today = NiftyNetwork.Instance?.GetClock() ?? default;
        if (today != default && !CheckRoginToday(today) && GetRoginCount() < CELL_MAX_NUM)
        {
            SetDate(today);
            OpenListDialog(today.Month);
            return;
        }
        End();
    }

    /// <summary>The card's close button; ignored until the points have been shown.</summary>
    public void CloseListDialog()
    {
        if (!isCanClose || mEnded || !IsActive() || getPointDialog is { ActiveSelf: true }) return;
        isCanClose = false;
        Audio.AudioManager.Instance?.SePlay(Audio.SE_INDEX.BUTTON_COMMON);
        if (listDialog == null)
        {
            End();
            return;
        }
        World.Tweens.ScaleLocal(listDialog.Transform, ScaleZero, 0.2f).WithEase(Engine.Tweening.Ease.Linear).WithTarget(this).OnComplete(End);
    }

    /// <summary>Ends once: the dimmer goes, the title hears it, and the login bonus removes itself.</summary>
    private void End()
    {
        if (mEnded) return;
        mEnded = true;
        dialogBack?.SetActive(false);
        CloseLayer();
        var callBack = callBackEndProcess;
        callBackEndProcess = null;
        callBack?.Invoke();
        if (!GameObject.IsDestroyed) World.Destroy(GameObject);
    }

    private void OpenLayer()
    {
        if (mLayerOpen || SceneManager.Instance is not { } scenes) return;
        mLayerOpen = true;
        scenes.AddNowLayerCloseCallBack(LayerEnd);
    }

    private void CloseLayer()
    {
        if (!mLayerOpen) return;
        mLayerOpen = false;
        if (SceneManager.Instance is { } scenes && scenes.IsTopLayer(LayerEnd)) scenes.CloseComplete();
    }

    /// <summary>The back key while the card is on top: closes the points dialog, then the card, when each may close.</summary>
    public void LayerEnd(SceneManager.LayerCloseType _closeType)
    {
        if (getPointDialog is { ActiveSelf: true }) ClickCloseGetPointDialog();
        else CloseListDialog();
    }

    /// <summary>Whether the card takes input: it is the top layer and no message dialog is over it.</summary>
    public bool IsActive() => mLayerOpen && (SceneManager.Instance?.IsTopLayer(LayerEnd) ?? false);

    private static System.Numerics.Vector3 ScaleZero => new(0f, 0f, 1f);
}
