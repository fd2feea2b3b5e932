using Pellmore.Engine.Core;
using Pellmore.Framework;

namespace Pellmore.Ads;

/// <summary>The communicating overlay shown while the backend client waits for an answer: a frame with three growing dots.</summary>
public class AccessDialog : SingletonCustom<AccessDialog>
{
    /// <summary>The overlay; shown while communicating.</summary>
    public GameObject? frame;

    /// <summary>The three dots that grow one, two, three.</summary>
    public GameObject?[] dotObj = new GameObject?[3];

    public int textAnimeNum;

    public float textAnimeInterval = 0.3f;

    public bool isShow;

    public bool shiftFlg;

    /// <summary>True while the overlay is shown.</summary>
    public bool IsShow => isShow;

    protected override void Awake() => Hide();

    /// <summary>Shows the overlay and restarts the dots (nothing happens when it is already shown).</summary>
    public void Show()
    {
        if (isShow) return;
        isShow = true;
        frame?.SetActive(true);
        shiftFlg = false;
        textAnimeNum = 0;
        textAnimeInterval = 0.3f;
    }

    /// <summary>Hides the overlay.</summary>
    public void Hide()
    {
        isShow = false;
        frame?.SetActive(false);
    }

    /// <summary>Marks the overlay as shifted; no visible effect.</summary>
    public void Shift() => shiftFlg = true;

    protected override void Update()
    {
        if (!isShow) return;
        if (textAnimeInterval < 0.4f)
        {
            textAnimeInterval += World.Time.DeltaTime;
            if (textAnimeInterval < 0.4f) return;
        }
        for (var i = 0; i < dotObj.Length; i++) dotObj[i]?.SetActive(i <= textAnimeNum);
        textAnimeInterval = 0f;
        textAnimeNum = (textAnimeNum + 1) % 3;
    }
}
