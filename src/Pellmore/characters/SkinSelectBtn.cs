using System.Globalization;
using Pellmore.Engine.Core;
using Pellmore.Engine.Sprites;
using Pellmore.Framework;

namespace Pellmore.Characters;

/// <summary>One cell of the skin grid: a tappable card with a small figure dressed in its skin, veiled with a lock while the skin is not owned.</summary>
/// <remarks>A cell counts as unlocked exactly when its lock overlay is hidden.</remarks>
public sealed class SkinSelectBtn : BehaviourExtension
{
    /// <summary>Frame name of the lock mark on a point skin.</summary>
    public const string LOCK_SPRITE = "lock";
    /// <summary>Frame name of the lock mark on a video skin.</summary>
    public const string VIDEO_LOCK_SPRITE = "video_lock";

    // Set on the template.
    /// <summary>The tappable card; also the parent of the highlight frame while this cell is selected.</summary>
    public ButtonController? frame;
    /// <summary>The lock overlay; shown = locked.</summary>
    public GameObject? lockObjBack;
    public SpriteController? lockObj;
    public TextMesh? priceText;
    public GameObject? coinObj;
    /// <summary>The caption shown instead of price and coin on a video skin.</summary>
    public GameObject? conditionObj;
    /// <summary>A dimmer that is always hidden.</summary>
    public SpriteController? noUseFade;
    public CharacterStyle? character;

    // State.
    /// <summary>Display position in the grid.</summary>
    public int btnNo;
    /// <summary>The skin shown.</summary>
    public int uniformNo;
    /// <summary>The unlock flag passed at set-up.</summary>
    public bool isUnlock;

    /// <summary>Sets the cell up: its skin on the figure, the price, the click that reports (position, skin), the lock overlay and marks.</summary>
    public void SetData(int _no, int _skinNo, Action<int, int> _btnCallBack, bool _unlock)
    {
        btnNo = _no;
        uniformNo = _skinNo;
        isUnlock = _unlock;
        character?.SetSkin(_skinNo);
        var skins = SkinListManager.Instance;
        if (priceText != null) priceText.Text = (skins?.GetPrice(_skinNo) ?? 0).ToString(CultureInfo.InvariantCulture);
        if (frame != null)
        {
            frame.RemoveClickEvent(null);
            frame.AddClickEvent(() => _btnCallBack(btnNo, uniformNo));
        }
        lockObjBack?.SetActive(!_unlock);
        noUseFade?.GameObject.SetActive(false);
        // The marks are set whether or not the skin is owned, so a veil shown again later always carries the right ones.
        SetLockMarks(skins?.IsAdSkin(_skinNo) ?? false);
    }

    private void SetLockMarks(bool _isVideo)
    {
        if (lockObj != null) lockObj.TextureName = _isVideo ? VIDEO_LOCK_SPRITE : LOCK_SPRITE;
        priceText?.Transform.Parent?.GameObject.SetActive(!_isVideo);
        coinObj?.SetActive(!_isVideo);
        conditionObj?.SetActive(_isVideo);
    }

    /// <summary>Shows the lock overlay exactly when <paramref name="_unlock"/> is false.</summary>
    public void SetUnlockData(bool _unlock) => lockObjBack?.SetActive(!_unlock);

    /// <summary>Hides the lock overlay.</summary>
    public void Unlock() => lockObjBack?.SetActive(false);

    /// <summary>True when the lock overlay is hidden.</summary>
    public bool IsUnlock() => lockObjBack == null || !lockObjBack.ActiveSelf;
}
